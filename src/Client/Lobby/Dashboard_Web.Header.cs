/*
 * Builds, wires and fills the band across the top of this dashboard: the player's picture, name
 * and level, three balances and a row of buttons. BuildHeader creates the views and WireHeader
 * attaches their handlers, so they run in that order, before any callback writes to the header. A
 * player record enters through PlayerInfoCallback, which stores it in
 * Context.Global.PlayerInfoData; SetUserChips reads it back from there for the header and then has
 * the open tables refresh. A practice chip refresh changes the wallet inside that stored record
 * and reaches the screen through SetUserChips as well.
 */
using System.Numerics;
using Rummy.Client.Onboarding;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Art;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

public sealed partial class Dashboard_Web
{
    /// <summary>Degrees a second the chip turns while the practice chips are refreshed.</summary>
    public const float ChipTurnSpeed = 360f;

    /// <summary>
    /// True from the start of a practice chip refresh until its answer or the timeout; it blocks a
    /// second request and lets TurnChip move the chip.
    /// </summary>
    private bool _refreshingChips;

    /// <summary>
    /// BuildHeader sets this and the header's other views; until it has run they hold null despite
    /// their non-nullable types.
    /// </summary>
    public ImageView ImgProfilePic { get; private set; } = null!;

    public TextView TxtUserName { get; private set; } = null!;

    /// <summary>
    /// Empty when the record has no level; a level of "Gold" reads "Level: Gold".
    /// </summary>
    public TextView TxtLevel { get; private set; } = null!;

    /// <summary>The player's club level: its badge and name, as one button.</summary>
    public ButtonView BtnLevel { get; private set; } = null!;

    public ImageView ImgLevel { get; private set; } = null!;

    public TextView TxtPracticeChips { get; private set; } = null!;

    public TextView TxtCash { get; private set; } = null!;

    public TextView TxtBonus { get; private set; } = null!;

    public ButtonView BtnOnlinePlayer { get; private set; } = null!;

    public TextView TxtOnlinePlayers { get; private set; } = null!;

    public ButtonView BtnAddFunChips { get; private set; } = null!;

    /// <summary>The practice chip at rest, and the one that turns while a refresh is under way.</summary>
    public ImageView ImgChips { get; private set; } = null!;

    /// <summary>
    /// Shares its picture with ImgChips, so hiding one and showing the other looks like a single
    /// chip that starts to turn.
    /// </summary>
    public ImageView ImgChipsSpinning { get; private set; } = null!;

    public ButtonView BtnAddCash { get; private set; } = null!;

    /// <summary>
    /// Opens the deposit page, as BtnAddCash does, but is logged under its own event.
    /// </summary>
    public ButtonView BtnRedeemBonus { get; private set; } = null!;

    public ButtonView BtnAlreadyJoinedGames { get; private set; } = null!;

    public ButtonView BtnProfile { get; private set; } = null!;

    public ButtonView BtnLogout { get; private set; } = null!;

    /// <summary>The player's record: his name, balances and level; every open table's balance line follows.</summary>
    public override void PlayerInfoCallback(PlayerInfoResponse info)
    {
        ArgumentNullException.ThrowIfNull(info);
        // A reply without a packet must not replace the stored record, which SetUserChips and the
        // requests read.
        if (info.responsePacket is not null)
        {
            Context.Global.PlayerInfoData = info;
        }

        // A record without a username is stored but not shown: the header keeps its earlier texts
        // and the open tables are not told.
        if (string.IsNullOrEmpty(info.responsePacket?.username))
        {
            return;
        }

        TxtUserName.Text = info.responsePacket.getDisplayName();
        // Reads the stored record, not the argument, so the assignment above has to come first.
        SetUserChips();
        PlayerFaces.Show(ImgProfilePic, info.responsePacket.access_token, info.responsePacket.profile_pic, info.responsePacket.getDisplayName(), Context.Media);
    }

    /// <summary>Shows the balances as the server wrote them (read as decimals) and the level; the open tables' balance lines follow.</summary>
    public void SetUserChips()
    {
        var record = Context.Global.PlayerInfoData?.responsePacket;
        var wallet = record?.wallet_account;
        TxtPracticeChips.Text = LobbyText.Amount(wallet?.fun_chips);
        TxtCash.Text = LobbyText.Amount(wallet?.total_cash_balance);
        TxtBonus.Text = LobbyText.Amount(wallet?.total_bonus);
        TxtLevel.Text = string.IsNullOrWhiteSpace(record?.expertise_level) ? "" : "Level: " + record.expertise_level;
        LevelBadge.Show(ImgLevel, record);
        // The open tables show the player's balance too and would keep the old amount if they were
        // not told in the same pass.
        for (var i = 0; i < GamePlayList.Count; i++)
        {
            GamePlayList[i].SetUserProfile();
        }
    }

    /// <summary>Asks once how many players are online.</summary>
    public void ServerStaticsRequest()
    {
        // Before a record has arrived the request goes out with an empty id and name instead of
        // failing.
        var record = Context.Global.PlayerInfoData?.responsePacket;
        Context.Link.ServerStaticsRequest(
            new Protocol.ServerStaticsRequest { userId = record?.access_token ?? "", userName = record?.username ?? "" },
            ServerStaticsCallback);
    }

    /// <summary>The count of players online.</summary>
    public void ServerStaticsCallback(ServerStaticsResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        // A blank count reads "0 online", and " 152 " becomes "152 online".
        TxtOnlinePlayers.Text = (string.IsNullOrWhiteSpace(response.totalOnlinePlayers) ? "0" : response.totalOnlinePlayers.Trim()) + " online";
    }

    /// <summary>Fills the practice chips up again; the chip turns until the server answers.</summary>
    public void RefreshFunChips()
    {
        // The sound and the event come before the guard, so a call during a running refresh is
        // still logged but sends no second request.
        Context.Sound.Play_AS_Click();
        Context.Analytics.LogUserEvent(AnalyticEvents.BtnAddFunChips_clicked);
        if (_refreshingChips)
        {
            return;
        }

        SetChipsTurning(true);
        // Shared by the two callbacks below: the timer must not act once the answer has been
        // handled.
        var answered = false;
        this.After(AnswerTimeoutSeconds, () =>
        {
            if (!answered)
            {
                // No answer in time, so the button works again. The request itself is not
                // cancelled, and a later answer is still applied below.
                SetChipsTurning(false);
            }
        });
        RefreshPracticeChips(response =>
        {
            // Set before the destroyed check, so after an answer the timer leaves the views of a
            // destroyed dashboard alone too.
            answered = true;
            if (IsDestroyed)
            {
                return;
            }

            // Stops the turning before the result is looked at, so success and failure both free
            // the button.
            SetChipsTurning(false);
            if (response.errorCode != ResultCode.API_SUCCESS)
            {
                ZuCommon_Mono_Functions.CreateAlert(Popups).Show(string.IsNullOrWhiteSpace(response.message) ? Message.SOME_ERROR_OCCURRED : response.message, null);
                return;
            }

            // The server's own text is kept: it is read as a decimal where it is shown, never rounded and written back.
            if (Context.Global.PlayerInfoData is { responsePacket.wallet_account: { } wallet } info && response.responsePacket?.fun_chips is { } chips)
            {
                // Changes the wallet inside the shared record, so later readers of PlayerInfoData
                // see the new amount; the whole record is then saved to the preferences.
                wallet.fun_chips = chips;
                Context.Prefs.Set_LoggedInUserData(info);
            }

            SetUserChips();
        });
    }

    /// <summary>Asks before logging out; "Yes" logs out at once, whatever the server says or does not say.</summary>
    public void logout()
    {
        Context.Sound.Play_AS_Click();
        Context.Analytics.LogUserEvent(AnalyticEvents.BtnLogout_clicked);
        var alert = ZuCommon_Mono_Functions.CreateAlert(Popups);
        alert.Show(
            "Yes",
            "Cancel",
            Message.LOGOUT_CONFIRMATION,
            () =>
            {
                alert.Hide(true);
                Session.Detach();
                ZuSession.LogOut(Context);
            },
            () => alert.Hide(true));
    }

    /// <summary>
    /// Takes a new player count for one table group. The game with the response's token is changed
    /// in place and the list goes through the filters again; with an unknown token no game changes,
    /// but the list is still refreshed.
    /// </summary>
    protected override void TableGroupStaticsCallback(TableGroupStaticsResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (GameListResponse.GetGameWithID(gameListResponse?.responsePacket, response.token) is { } game)
        {
            game.activePlayers = response.totalActivePlayers;
        }

        RefreshGameList();
    }

    /// <summary>
    /// Switches the flag, both icons and the button together, so exactly one of the two chips is
    /// active and the button is off while it turns.
    /// </summary>
    private void SetChipsTurning(bool turning)
    {
        _refreshingChips = turning;
        ImgChips.Active = !turning;
        ImgChipsSpinning.Active = turning;
        BtnAddFunChips.Interactable = !turning;
    }

    /// <summary>
    /// Turns the chip by the time passed, so its speed does not depend on the frame rate: 0.05
    /// seconds adds 18 degrees, and 350 becomes 368, which wraps to 8.
    /// </summary>
    private void TurnChip(float dt)
    {
        if (_refreshingChips)
        {
            ImgChipsSpinning.Rotation = (ImgChipsSpinning.Rotation + (ChipTurnSpeed * dt)) % 360f;
            // Asks for the next frame only while the refresh lasts, so the requests end with it.
            ImgChipsSpinning.RequestAnimationFrame();
        }
    }

    /// <summary>
    /// Creates the views under DashboardPanel, which must exist by then. Within a row, the order of
    /// the AddChild calls is the order from left to right.
    /// </summary>
    private void BuildHeader()
    {
        var header = DashboardPanel.AddChild(new ImageView("Header") { Color = Palette.Header, Pivot = Vector2.Zero, Size = new Vector2(Size.X, HeaderHeight) });

        // Left to right: the player (picture, name, level and players online), his three balances,
        // and his buttons at the right end.
        var row = header.AddChild(LobbyStyle.Row("HeaderRow", 0f, new Insets(32f, 0f, 24f, 0f)));
        row.StretchToParent();
        var player = row.AddChild(LobbyStyle.Row("Player", Space.Large - 4f));
        player.FitContent = true;
        player.Size = new Vector2(0f, HeaderHeight);
        // A radius of 44 is half of the 88 side, which makes the picture round.
        ImgProfilePic = player.AddChild(new ImageView(nameof(ImgProfilePic), Context.Resources.GetImage(ArtPaths.UserAvatar)) { Size = new Vector2(88f, 88f), CornerRadius = 44f, PreserveAspect = true });
        if (ImgProfilePic.Image is null)
        {
            ImgProfilePic.Color = Palette.Secondary;
        }

        var identity = player.AddChild(LobbyStyle.Column("Identity", 2f));
        // The name's 48, the status row's 36 and the 2 between them make 86, which fits the 88 of
        // the picture beside them.
        identity.Size = new Vector2(360f, 88f);
        identity.KeepsSize = true;
        TxtUserName = identity.AddChild(LobbyStyle.Cell(nameof(TxtUserName), TypeScale.Title, Palette.Text, new Vector2(360f, 48f)));
        var status = identity.AddChild(LobbyStyle.Row("Status", Space.XSmall));
        status.Size = new Vector2(360f, 36f);
        status.KeepsSize = true;
        BtnLevel = status.AddChild(new ButtonView(nameof(BtnLevel)) { Color = Color.Transparent, Size = new Vector2(210f, 36f), PressedTint = Color.White });

        // The level's name beside its badge, or alone while there is none.
        var level = BtnLevel.AddChild(LobbyStyle.Row("LevelRow", Space.XSmall));
        level.StretchToParent();
        ImgLevel = level.AddChild(new ImageView(nameof(ImgLevel)) { PreserveAspect = true, Size = new Vector2(36f, 36f), Active = false });
        TxtLevel = level.AddChild(LobbyStyle.Cell(nameof(TxtLevel), TypeScale.Caption, Palette.TextDim, new Vector2(0f, 36f)));
        TxtLevel.Grow = 1f;
        BtnOnlinePlayer = status.AddChild(new ButtonView(nameof(BtnOnlinePlayer)) { Color = Color.Transparent, Size = new Vector2(140f, 36f), PressedTint = Color.White });
        TxtOnlinePlayers = BtnOnlinePlayer.AddChild(LobbyStyle.Label(nameof(TxtOnlinePlayers), TypeScale.Caption, Palette.TextDim));
        TxtOnlinePlayers.StretchToParent();
        TxtOnlinePlayers.Text = "0 online";

        var balances = row.AddChild(LobbyStyle.Row("Balances", Space.Large - 4f));
        balances.FitContent = true;
        balances.Size = new Vector2(0f, HeaderHeight);
        var chips = Balance(balances, "PracticeChipsBox", Context.Resources.GetImage(ArtPaths.Chips), nameof(BtnAddFunChips), "+", 64f);
        ImgChips = chips.Icon;
        // Added to the icon's parent, not to the icon, because hiding ImgChips would otherwise
        // hide the turning chip with it.
        ImgChipsSpinning = ImgChips.Parent!.AddChild(new ImageView(nameof(ImgChipsSpinning), ImgChips.Image) { PreserveAspect = true, Active = false });
        ImgChipsSpinning.StretchToParent();
        TxtPracticeChips = chips.Amount;
        TxtPracticeChips.Name = nameof(TxtPracticeChips);
        BtnAddFunChips = chips.Button;

        var cash = Balance(balances, "CashBox", Context.Resources.GetImage(ArtPaths.Cash), nameof(BtnAddCash), "Add", 96f);
        TxtCash = cash.Amount;
        TxtCash.Name = nameof(TxtCash);
        BtnAddCash = cash.Button;

        var bonus = Balance(balances, "BonusBox", null, nameof(BtnRedeemBonus), "Redeem", 120f);
        TxtBonus = bonus.Amount;
        TxtBonus.Name = nameof(TxtBonus);
        BtnRedeemBonus = bonus.Button;

        // Takes the spare width and so pushes the buttons to the right end.
        row.AddChild(LobbyStyle.Filler());
        var right = row.AddChild(LobbyStyle.Row("HeaderButtons", Space.Small));
        right.Justify = Justify.End;
        // The buttons take 160 + 124 + 128 = 412 of the 436, which leaves 24 for the two gaps.
        right.Size = new Vector2(436f, 68f);
        right.KeepsSize = true;
        BtnAlreadyJoinedGames = right.AddChild(new ButtonView(nameof(BtnAlreadyJoinedGames), "My tables", ButtonStyles.Secondary) { Size = new Vector2(160f, 64f), ContentPadding = Space.Small });
        BtnProfile = right.AddChild(new ButtonView(nameof(BtnProfile), "Profile", ButtonStyles.Secondary) { Size = new Vector2(124f, 64f), ContentPadding = Space.Small });
        BtnLogout = right.AddChild(new ButtonView(nameof(BtnLogout), "Log out", ButtonStyles.Destructive) { Size = new Vector2(128f, 64f), ContentPadding = Space.Small });
    }

    /// <summary>
    /// Needs the views of BuildHeader. The handlers are added with +=, so a second call would make
    /// each tap act twice.
    /// </summary>
    private void WireHeader()
    {
        BtnAddFunChips.Click += RefreshFunChips;
        BtnLogout.Click += logout;
        BtnProfile.Click += () => OpenPage(AnalyticEvents.BtnProfile_clicked, DashboardPages.Account);
        BtnAddCash.Click += () =>
        {
            // Logged before the edition is checked, so the tap counts even when only the notice
            // appears.
            Tapped(AnalyticEvents.BtnAddCash_clicked);
            OpenPaymentPage(DashboardPages.Deposit);
        };
        BtnRedeemBonus.Click += () =>
        {
            Tapped(AnalyticEvents.BtnReedeemBonus_clicked);
            OpenPaymentPage(DashboardPages.Deposit);
        };
        BtnOnlinePlayer.Click += () => Tapped(AnalyticEvents.BtnOnlinePlayer_clicked);
        BtnLevel.Click += () => Tapped(AnalyticEvents.BtnLevel_clicked);
    }

    /// <summary>A deposit or withdrawal page in the browser; the limited edition's notice instead.</summary>
    private void OpenPaymentPage(string path)
    {
        if (IsLimitedEdition)
        {
            ShowLimitedEditionNotice();
            return;
        }

        OpenServicePage(path);
    }

    /// <summary>
    /// Has no edition check, unlike OpenPaymentPage, so the limited edition reaches the page as
    /// well.
    /// </summary>
    private void OpenPage(string analyticsEvent, string path)
    {
        Tapped(analyticsEvent);
        OpenServicePage(path);
    }

    private void Tapped(string analyticsEvent)
    {
        Context.Sound.Play_AS_Click();
        Context.Analytics.LogUserEvent(analyticsEvent);
    }

    /// <summary>A balance box of the header: 300 by 80, its button 56 tall.</summary>
    private static BalanceBox Balance(View row, string name, Engine.Graphics.ImageData? icon, string buttonName, string title, float width)
    {
        // The boxes share one size and one button height; the caller sets the button's width. The
        // returned parts let BuildHeader keep the icon, amount and button as properties.
        var box = LobbyStyle.Balance(name, new Vector2(300f, 80f), icon, "Bonus", 80f, 0f, LobbyStyle.SmallButton(buttonName, title, new Vector2(width, 56f)));
        row.AddChild(box.Box);
        return box;
    }
}
