using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Table;

/// <summary>
/// The profile of a player at the table, opened from his seat during a running game: name, club
/// level and chips (hidden from others when he hides them). Contact details are the player's own
/// business: e-mail and mobile show on the own profile only. The hands-won line shows only when the
/// server sends such a figure, which it does not today, so it stays hidden.
/// </summary>
public sealed class UserProfileView : BaseGame
{
    public UserProfileView(GamePlay? table = null)
        : base(nameof(UserProfileView), table)
    {
        Pivot = Vector2.Zero;
        HitTestable = true;
        var scrim = AddChild(new ImageView("Scrim") { Color = ZuWidgetStyle.Scrim, HitTestable = true });
        scrim.StretchToParent();
        Panel = AddChild(new ImageView(nameof(Panel)) { Size = new Vector2(760f, 560f), CornerRadius = 28f, Color = ZuWidgetStyle.Panel, OutlineColor = ZuWidgetStyle.PanelEdge, OutlineThickness = 5f, HitTestable = true });
        Panel.CentreOn(new Vector2(0.5f), new Vector2(760f, 560f));
        ImgProfilePic = ZuWidgetStyle.At(Panel, new ImageView(nameof(ImgProfilePic)) { PreserveAspect = true }, -270f, -150f, 150f, 150f);
        TxtUserName = Line(nameof(TxtUserName), -200f, 40f, FontWeight.Bold);
        TxtClubLevel = Line(nameof(TxtClubLevel), -140f, 28f, FontWeight.SemiBold);
        TxtRealChips = Line(nameof(TxtRealChips), -80f, 28f, FontWeight.Regular);
        TxtPracticeChips = Line(nameof(TxtPracticeChips), -30f, 28f, FontWeight.Regular);
        TxtEmail = Line(nameof(TxtEmail), 20f, 26f, FontWeight.Regular);
        TxtMobile = Line(nameof(TxtMobile), 66f, 26f, FontWeight.Regular);
        TxtHandsWon = Line(nameof(TxtHandsWon), 112f, 26f, FontWeight.Regular);
        TxtHandsWon.Active = false;
        BtnMessage = ZuWidgetStyle.At(Panel, ZuWidgetStyle.Button(nameof(BtnMessage), "Message", ZuWidgetStyle.OnPanel), -250f, 200f, 220f, 86f);
        BtnGift = ZuWidgetStyle.At(Panel, ZuWidgetStyle.Button(nameof(BtnGift), "Gift", ZuWidgetStyle.OnPanel), 0f, 200f, 220f, 86f);
        BtnClose = ZuWidgetStyle.At(Panel, ZuWidgetStyle.Button(nameof(BtnClose), "Close", ButtonStyles.Primary), 250f, 200f, 220f, 86f);
        BtnClose.Click += Close;

        BtnMessage.Click += OnMessage;
        BtnGift.Click += OnGift;
        Active = false;
    }

    public ImageView Panel { get; }

    /// <summary>The player's face: his picture, or his initials until it comes or when it cannot.</summary>
    public ImageView ImgProfilePic { get; }

    public TextView TxtUserName { get; }

    public TextView TxtClubLevel { get; }

    public TextView TxtRealChips { get; }

    public TextView TxtPracticeChips { get; }

    public TextView TxtEmail { get; }

    public TextView TxtMobile { get; }

    public TextView TxtHandsWon { get; }

    public ButtonView BtnMessage { get; }

    public ButtonView BtnGift { get; }

    public ButtonView BtnClose { get; }

    public string SenderId { get; private set; } = "";

    public string ReceiverId { get; private set; } = "";

    /// <summary>Fills the view from a player at the table and shows it.</summary>
    public void Open(GameTableResponse.PlayerModel player, bool isSelf)
    {
        ArgumentNullException.ThrowIfNull(player);
        var details = player.userDetails;
        SenderId = State?.SelfRecordId ?? "";
        ReceiverId = details?.access_token ?? "";
        TxtUserName.Text = details?.getDisplayName() ?? "";
        PlayerFaces.Show(ImgProfilePic, details?.access_token, details?.profile_pic, TxtUserName.Text, Context?.Media);
        TxtClubLevel.Text = "Club level : " + (details?.expertise_level ?? "");
        var showChips = isSelf || details?.getShowChips() == true;
        var wallet = details?.wallet_account;
        TxtRealChips.Text = "Real chips : " + (showChips ? TableMoney.Show(wallet?.total_cash_balance) : "***");
        TxtPracticeChips.Text = "Practice chips : " + (showChips ? (wallet?.fun_chips is null ? "" : TableMoney.Show(wallet.fun_chips)) : "***");
        TxtEmail.Text = isSelf ? details?.email ?? "" : "";
        TxtMobile.Text = isSelf ? details?.mobile ?? "" : "";
        TxtEmail.Active = isSelf && TxtEmail.Text.Length > 0;
        TxtMobile.Active = isSelf && TxtMobile.Text.Length > 0;
        TxtHandsWon.Active = false;

        // Nobody sends himself a message or a gift.
        BtnMessage.Active = !isSelf;
        BtnGift.Active = !isSelf;
        SetAsLastSibling();
        Show();
    }

    public void Close()
    {
        Context?.Sound.Play_AS_Click();
        Hide(false);
    }

    /// <summary>Message opens the table's chat box for this player alone.</summary>
    private void OnMessage()
    {
        Close();
        if (Table is { } table && ReceiverId.Length > 0)
        {
            table.giftBox.Hide(false);
            table.chatBox.SetAddress(SenderId, ReceiverId, toAll: false);
            table.chatBox.Open();
        }
    }

    /// <summary>Gift opens the table's gift box for this player (the send-to-all box cleared).</summary>
    private void OnGift()
    {
        Close();
        if (Table is { } table && ReceiverId.Length > 0)
        {
            table.chatBox.Hide(false);
            table.giftBox.SetAddress(SenderId, ReceiverId);
            table.giftBox.Open();
        }
    }

    private TextView Line(string name, float y, float size, FontWeight weight) =>
        ZuWidgetStyle.At(Panel, ZuWidgetStyle.Text(name, "", size, ZuWidgetStyle.Ink, weight), 90f, y, 520f, size * 1.5f);
}
