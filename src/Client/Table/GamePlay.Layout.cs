using System.Numerics;
using Rummy.Engine;
using Rummy.Engine.Platform;

namespace Rummy.Client.Table;

public sealed partial class GamePlay
{
    // Seat centres on the rail, screen seat 0 (the own) to 5, landscape then portrait. Seat 3 faces
    // the own seat; 2 and 4 stand beside it; 1 and 5 are nearest the own seat.
    private static readonly Vector2[] LandscapeSeats =
    [
        new(960f, 712f), new(330f, 640f), new(420f, 300f), new(960f, 226f), new(1500f, 300f), new(1590f, 640f),
    ];

    private static readonly Vector2[] PortraitSeats =
    [
        new(540f, 1230f), new(190f, 980f), new(200f, 520f), new(540f, 300f), new(880f, 520f), new(890f, 980f),
    ];

    /// <summary>The felt's oval, in canvas units, for the orientation the table is laid out for.</summary>
    public Rect TableOval { get; private set; }

    private void ApplyLayout(Orientation orientation)
    {
        _laidOutFor = orientation;
        var landscape = orientation == Orientation.Landscape;
        var size = landscape ? UiCanvas.LandscapeSize : UiCanvas.PortraitSize;
        Size = size;
        TableOval = landscape ? new Rect(150f, 118f, 1620f, 690f) : new Rect(36f, 190f, 1008f, 1210f);
        _background.Oval = TableOval;
        LayoutHeader(landscape, size);

        var seats = landscape ? LandscapeSeats : PortraitSeats;
        for (var i = 0; i < PlayerContainerObj.PlayerList.Count; i++)
        {
            PlayerContainerObj.PlayerList[i].LocalPosition = seats[i];
        }

        var deck = landscape ? new Vector2(960f, 500f) : new Vector2(540f, 790f);
        var cards = CardsContainerObj;
        cards.DeckCardsContainerObj.LocalPosition = deck;
        cards.DiscardSlotObj.LocalPosition = deck;
        cards.FinishSlotObj.LocalPosition = deck + new Vector2(DeckCardsContainer.PileGap, 0f);
        cards.meldCardPanel.LocalPosition = deck;
        InfoMsgObj.Size = landscape ? new Vector2(1000f, 56f) : new Vector2(460f, 56f);
        InfoMsgObj.LocalPosition = landscape ? new Vector2(960f, 360f) : new Vector2(540f, 612f);
        InfoMsgObj.TxtMsg.Size = InfoMsgObj.Size - new Vector2(40f, 4f);
        _infoMaxWidth = InfoMsgObj.Width;
        _fittedInfoText = null;

        var hand = cards.UserCardsContainerObj;
        hand.AllowWrap = !landscape;
        hand.Size = landscape ? new Vector2(1280f, 240f) : new Vector2(1040f, 440f);
        hand.LocalPosition = landscape ? new Vector2(900f, 915f) : new Vector2(540f, 1690f);
        hand.SetLayoutDirty();
        cards.NewGroupObj.LocalPosition = landscape ? new Vector2(1480f, 956f) : new Vector2(980f, 1821f);

        LayoutButtons(landscape);
    }

    private void LayoutHeader(bool landscape, Vector2 size)
    {
        var height = landscape ? 100f : 116f;
        _header.Size = new Vector2(size.X, height);
        _header.LocalPosition = Vector2.Zero;
        Place(BtnOpenLeftDrawer, landscape ? new Vector2(95f, 50f) : new Vector2(80f, 58f), new Vector2(140f, 64f));
        Place(BtnLeaveTable, landscape ? new Vector2(255f, 50f) : new Vector2(235f, 58f), new Vector2(140f, 64f));
        var centre = size.X / 2f;
        var lineTwo = landscape ? 76f : 88f;
        var lineWidth = landscape ? 260f : 200f;
        Place(TxtTableId, new Vector2(centre - (lineWidth / 2f) - 110f, lineTwo), new Vector2(lineWidth, 32f));
        Place(TxtRound, new Vector2(centre, lineTwo), new Vector2(200f, 32f));
        Place(TxtGameTimer, new Vector2(centre + (lineWidth / 2f) + 110f, lineTwo), new Vector2(lineWidth, 32f));
        var boxY = landscape ? 50f : 160f;
        Place(BtnBalance, landscape ? new Vector2(1440f, boxY) : new Vector2(900f, boxY), new Vector2(290f, 64f));
        Place(BtnTrophy, landscape ? new Vector2(470f, boxY) : new Vector2(180f, boxY), new Vector2(250f, 64f));
        LayoutBox(BtnBalance, imgCashChips, TxtBalance);
        LayoutBox(BtnTrophy, imgTrophy, TxtTrophyAmount);
        Place(BtnRefreshServerConnection, landscape ? new Vector2(1760f, 150f) : new Vector2(900f, 236f), new Vector2(220f, 64f));
        LayoutHeaderTitle();
    }

    /// <summary>The game line of the header: the game and its description side by side, centred together.</summary>
    private void LayoutHeaderTitle()
    {
        var fonts = _context.Host.Fonts;
        var game = TxtGameType.Text.Length == 0 ? 0f : fonts.Measure(TxtGameType.Text, TxtGameType.FontSize, TxtGameType.Weight).X;
        var description = TextGameTypeDescription.Text.Length == 0 ? 0f : fonts.Measure(TextGameTypeDescription.Text, TextGameTypeDescription.FontSize, TextGameTypeDescription.Weight).X;
        var total = game + description;
        var centre = Size.X / 2f;
        var y = _laidOutFor == Orientation.Portrait ? 38f : 32f;
        var left = centre - (total / 2f);
        Place(TxtGameType, new Vector2(left + (game / 2f), y), new Vector2(Math.Max(1f, game + 4f), 44f));
        Place(TextGameTypeDescription, new Vector2(left + game + (description / 2f), y), new Vector2(Math.Max(1f, description + 4f), 44f));
    }

    private void LayoutButtons(bool landscape)
    {
        var b = buttonStats;
        if (landscape)
        {
            var size = new Vector2(156f, 74f);
            Place(b.BtnSort, new Vector2(1668f, 842f), size);
            Place(b.BtnGroup, new Vector2(1836f, 842f), size);
            Place(b.BtnDiscard, new Vector2(1668f, 930f), size);
            Place(b.BtnFinish, new Vector2(1836f, 930f), size);
            Place(b.BtnChat, new Vector2(1668f, 1018f), size);
            Place(b.BtnGift, new Vector2(1836f, 1018f), size);
            Place(b.BtnDrop, new Vector2(140f, 916f), new Vector2(200f, 78f));
            b.toggleBoxAutoDrop.LocalPosition = new Vector2(150f, 1010f);
            return;
        }

        var row = new Vector2(186f, 76f);
        var y = 1400f;
        Place(b.BtnDrop, new Vector2(106f, y), row);
        Place(b.BtnSort, new Vector2(323f, y), row);
        Place(b.BtnGroup, new Vector2(540f, y), row);
        Place(b.BtnDiscard, new Vector2(757f, y), row);
        Place(b.BtnFinish, new Vector2(974f, y), row);
        Place(b.BtnChat, new Vector2(840f, 1306f), new Vector2(130f, 60f));
        Place(b.BtnGift, new Vector2(986f, 1306f), new Vector2(130f, 60f));
        b.toggleBoxAutoDrop.LocalPosition = new Vector2(150f, 1306f);
    }

    private static void LayoutBox(View box, View icon, View text)
    {
        var h = box.Height;
        icon.Size = new Vector2(h - 16f, h - 16f);
        icon.LocalPosition = new Vector2((-box.Width / 2f) + 8f + ((h - 16f) / 2f), 0f);
        text.Size = new Vector2(box.Width - h - 8f, h);
        text.LocalPosition = new Vector2((-box.Width / 2f) + h + ((box.Width - h - 8f) / 2f), 0f);
    }

    private static void Place(View view, Vector2 centre, Vector2 size)
    {
        view.Size = size;
        view.LocalPosition = centre + ((view.Pivot - new Vector2(0.5f)) * size);
    }
}
