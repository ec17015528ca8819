using System.Numerics;
using Rummy.Client.Cards;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Table;

/// <summary>
/// One player's row of a deal's result: name, result, his groups laid out by a hand view that takes
/// no taps, points and winnings (or the pool total), a trophy for the winner. While his groups have
/// not arrived the row says so.
/// </summary>
public sealed class ResultCell : BaseGame
{
    /// <summary>How big the laid-out hand is beside the table's own, on a row of one line and on a row with a line of its own for the hand.</summary>
    public const float HandScale = 0.56f;

    public const float TallHandScale = 0.62f;

    public ResultCell()
        : base(nameof(ResultCell))
    {
        ImgCardsBg = AddChild(new ImageView(nameof(ImgCardsBg)) { CornerRadius = 16f });
        ImgCardsBg.StretchToParent();
        imgTrophy = AddChild(new ImageView(nameof(imgTrophy)) { PreserveAspect = true, Size = new Vector2(48f, 48f), Active = false });
        ImgFace = AddChild(new ImageView(nameof(ImgFace)) { PreserveAspect = true, Size = new Vector2(52f, 52f) });
        TxtName = AddChild(Label(nameof(TxtName), 28f, FontWeight.SemiBold, HorizontalAlign.Left));
        TxtStatus = AddChild(Label(nameof(TxtStatus), 22f, FontWeight.Regular, HorizontalAlign.Left));
        TxtResult = AddChild(Label(nameof(TxtResult), 26f, FontWeight.Bold, HorizontalAlign.Center));
        UserCardsContainerObj = AddChild(new UserCardsContainer { Scale = new Vector2(HandScale) });
        tvWaiting = AddChild(Label(nameof(tvWaiting), 24f, FontWeight.Regular, HorizontalAlign.Center));
        tvWaiting.Text = "Waiting for the cards";
        TxtScore = AddChild(Label(nameof(TxtScore), 30f, FontWeight.SemiBold, HorizontalAlign.Center));
        TxtScore.Style = TxtScore.Style with { TabularFigures = true };
        TxtWon = AddChild(Label(nameof(TxtWon), 30f, FontWeight.Bold, HorizontalAlign.Center));
        TxtWon.Style = TxtWon.Style with { TabularFigures = true };
    }

    public TextView TxtName { get; }

    /// <summary>The player's face: his picture, or his initials on his colour.</summary>
    public ImageView ImgFace { get; }

    /// <summary>How the player left the deal, beside his result: dropped, middle drop, wrong show.</summary>
    public TextView TxtStatus { get; }

    public TextView TxtResult { get; }

    public ImageView ImgCardsBg { get; }

    public UserCardsContainer UserCardsContainerObj { get; }

    public TextView TxtScore { get; }

    public TextView TxtWon { get; }

    public TextView tvWaiting { get; }

    public ImageView imgTrophy { get; }

    /// <summary>Row number from 0.</summary>
    public int index { get; set; }

    /// <summary>Every text the row shows.</summary>
    public IEnumerable<string> Texts
    {
        // The order is fixed: name, status, result, score, won. The waiting text is not included.
        get
        {
            yield return TxtName.Text;
            yield return TxtStatus.Text;
            yield return TxtResult.Text;
            yield return TxtScore.Text;
            yield return TxtWon.Text;
        }
    }

    /// <summary>Places the parts for a row of <paramref name="width"/> units; narrow rows put the hand on a line of its own.</summary>
    public void Arrange(float width, bool twoLines)
    {
        var height = Height;
        var half = width / 2f;
        if (!twoLines)
        {
            Place(imgTrophy, -half + 40f, 0f, 48f, 48f);
            Place(ImgFace, -half + 102f, 0f, 52f, 52f);
            Place(TxtName, -half + 240f, -16f, 200f, 38f);
            Place(TxtStatus, -half + 240f, 20f, 200f, 30f);
            Place(TxtResult, -half + 400f, 0f, 120f, 40f);
            Place(TxtScore, half - 250f, 0f, 150f, 44f);
            Place(TxtWon, half - 90f, 0f, 170f, 44f);
            var handWidth = width - 460f - 340f;
            HandArea(-half + 460f + (handWidth / 2f), 4f, handWidth, HandScale);
            return;
        }

        var top = (-height / 2f) + 26f;
        Place(imgTrophy, -half + 34f, top, 40f, 40f);
        Place(ImgFace, -half + 82f, top, 40f, 40f);
        Place(TxtName, -half + 212f, top, 210f, 36f);
        Place(TxtStatus, -half + 60f + 130f + 250f, top, 220f, 30f);
        Place(TxtResult, half - 330f, top, 110f, 36f);
        Place(TxtScore, half - 200f, top, 110f, 40f);
        Place(TxtWon, half - 75f, top, 140f, 40f);
        HandArea(0f, 24f, width - 40f, TallHandScale);
    }

    /// <summary>Fills the row for a player of the result (see the class).</summary>
    /// <param name="final">The deal is over (a last deal): the row shows what it holds and waits for nothing.</param>
    public void SetCellInfo(bool IsSelfDropped, GameTableResponse.PlayerModel player, GamePlay? pGamePlay, bool final = false)
    {
        ArgumentNullException.ThrowIfNull(player);
        TxtName.Text = player.userDetails?.getDisplayName() ?? player.userDetails?.username ?? "";
        PlayerFaces.Show(ImgFace, player.userDetails?.access_token, player.userDetails?.profile_pic, TxtName.Text, pGamePlay?.Context.Media);
        TxtStatus.Text = player.playerStatus switch
        {
            PlayerStatusEnum.DROP => "Dropped",
            PlayerStatusEnum.MIDDLE_DROP => "Middle drop",
            PlayerStatusEnum.WRONG_SHOW => "Wrong show",
            _ => "",
        };
        var winner = player.playerStatus == PlayerStatusEnum.WINNER;
        if (!player.isMeldCardReceived && !final)
        {
            tvWaiting.Show();
            TxtResult.Text = "LOST";
            UserCardsContainerObj.Reset();
            TxtScore.Text = "0";
            TxtWon.Text = "";
            return;
        }

        tvWaiting.Hide();
        TxtResult.Text = winner ? "" : "LOST";
        if (UserCardsContainerObj.CardCount == 0)
        {
            UserCardsContainerObj.Reset();
            SetCardVisibilityOnDrop(IsSelfDropped, player, pGamePlay);
        }

        switch (pGamePlay?.GameDetails?.gameSubType)
        {
            case GameSubType.POINTS:
            case GameSubType.DEALS:
                TxtScore.Text = player.points ?? "0";
                var won = player.getWinnings();
                TxtWon.Text = winner && !won.StartsWith('-') ? "+" + won : won;
                break;
            case GameSubType.POOL:
                TxtScore.Text = player.points ?? "0";
                TxtWon.Text = player.totalPointsForPoolGame ?? "";
                break;
        }
    }

    /// <summary>
    /// Whose cards a row shows: when the own player dropped, only his own; otherwise everybody's but
    /// those who dropped.
    /// </summary>
    public void SetCardVisibilityOnDrop(bool IsSelfDropped, GameTableResponse.PlayerModel pPlayerModel, GamePlay? pGamePlay)
    {
        ArgumentNullException.ThrowIfNull(pPlayerModel);
        var own = pGamePlay?.IsSelf(pPlayerModel.userDetails?.access_token) == true;
        var dropped = pPlayerModel.playerStatus is PlayerStatusEnum.DROP or PlayerStatusEnum.MIDDLE_DROP;
        // If the own player dropped, an opponent's hand stays hidden even when he won. If not, a
        // wrong show is still laid out, because only the two drop states count as dropped here.
        var shows = IsSelfDropped ? own : !dropped;
        if (!shows)
        {
            return;
        }

        UserCardsContainerObj.SetCardsForResult(pPlayerModel.inHandCardList);
        UserCardsContainerObj.Show();
    }

    /// <summary>
    /// The row's colour: dark gold with gold text and a gold edge for the winner, the panel's dark
    /// felt (every other row a shade lighter) for the others. A pure green and a brown row read
    /// as loud olive and green on the table's dark felt.
    /// </summary>
    public void SetWinner(bool winner)
    {
        imgTrophy.Active = winner;
        ImgCardsBg.Color = winner ? ModalPanelStyle.WinnerRow : (index % 2 == 0 ? ModalPanelStyle.Row : ModalPanelStyle.RowAlternate);
        ImgCardsBg.OutlineColor = winner ? ModalPanelStyle.WinnerEdge : Color.Transparent;
        ImgCardsBg.OutlineThickness = winner ? 3f : 0f;
        var text = winner ? Engine.Theming.Palette.Gold : ZuWidgetStyle.OnDark;
        TxtName.Color = text;
        TxtScore.Color = text;
        TxtWon.Color = text;
    }

    private void HandArea(float x, float y, float width, float scale)
    {
        Place(tvWaiting, x, y, width, 40f);
        var hand = UserCardsContainerObj;
        hand.Scale = new Vector2(scale);
        hand.Size = new Vector2(width / scale, (Card.HandSize.Y + UserCardsContainer.HeadRoom) + 8f);
        hand.LocalPosition = new Vector2(x, y - 6f);
        hand.SetLayoutDirty();
    }

    private static void Place(View view, float x, float y, float width, float height)
    {
        view.Size = new Vector2(width, height);
        view.LocalPosition = new Vector2(x, y);
    }

    /// <summary>
    /// Texts start empty and are cut with an ellipsis when they outgrow the width Arrange gives
    /// them.
    /// </summary>
    private static TextView Label(string name, float size, FontWeight weight, HorizontalAlign align)
    {
        var label = ZuWidgetStyle.Text(name, "", size, ZuWidgetStyle.OnDark, weight);
        label.HorizontalAlign = align;
        label.Overflow = TextOverflow.Ellipsis;
        return label;
    }
}
