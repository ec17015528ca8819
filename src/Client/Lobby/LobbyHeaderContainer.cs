using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Art;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>
/// The top strip of the phone lobby: the player's picture, name and level, his practice chips (with
/// their refresh), cash (with Add cash) and bonus, and a row of his buttons: notifications, reward
/// points, settings, game information, joined games and the menu.
/// </summary>
public sealed class LobbyHeaderContainer : ZuBaseMono
{
    /// <summary>
    /// Must hold the lowest band: the balance boxes start at 216 and are 76 high, so they end at
    /// 292 and leave 8 below.
    /// </summary>
    public const float HeaderHeight = 300f;

    /// <summary>Where the row of the player's buttons starts, under his picture and name.</summary>
    public const float ActionRowY = 134f;

    /// <summary>Where the row of his balances starts, under his buttons.</summary>
    public const float BalanceRowY = 216f;

    /// <summary>
    /// Degrees for each second of frame time, so the icon makes one full turn a second.
    /// </summary>
    public const float ChipTurnSpeed = 360f;

    private readonly Dashboard_Mobile _dashboard;
    /// <summary>
    /// True from the start of a refresh until its answer or the timeout. Change it only through
    /// Turning, which keeps the icons and the button in step with it.
    /// </summary>
    private bool _refreshing;

    public LobbyHeaderContainer(Dashboard_Mobile dashboard, float width)
        : base(nameof(LobbyHeaderContainer))
    {
        ArgumentNullException.ThrowIfNull(dashboard);
        _dashboard = dashboard;
        Pivot = Vector2.Zero;
        Size = new Vector2(width, HeaderHeight);
        AddChild(new ImageView("Background") { Color = Palette.Header }).StretchToParent();
        var resources = dashboard.Context.Resources;

        // Three rows down the strip: the player (picture, name and level), his buttons, his balances.
        var rows = AddChild(LobbyStyle.Column("Rows", 0f, new Insets(24f, 30f, 24f, 0f)));
        rows.CrossAlign = Align.Stretch;
        rows.StretchToParent();
        var player = rows.AddChild(LobbyStyle.Row("Player", Space.Small - 2f, new Insets(16f, 0f, 0f, 0f)));
        player.Size = new Vector2(0f, 100f);
        player.CrossAlign = Align.Start;
        ImgProfilePic = player.AddChild(new ImageView(nameof(ImgProfilePic), resources.GetImage(ArtPaths.UserAvatar)) { PreserveAspect = true, CornerRadius = 50f, Size = new Vector2(100f, 100f) });
        BtnProfile = player.AddChild(new ButtonView(nameof(BtnProfile)) { Color = Color.Transparent, PressedTint = Color.White, Size = new Vector2(390f, 96f) });
        var identity = BtnProfile.AddChild(LobbyStyle.Column("Identity", 2f, new Insets(10f, 4f, 0f, 0f)));
        identity.StretchToParent();
        TxtUserName = identity.AddChild(LobbyStyle.Cell(nameof(TxtUserName), TypeScale.Title, Palette.Text, new Vector2(380f, 50f)));
        TxtLevel = identity.AddChild(LobbyStyle.Cell(nameof(TxtLevel), TypeScale.Caption, Palette.TextDim, new Vector2(380f, 36f)));

        // The player's buttons share the width by their words' length, clear of the network indicator at the top right.
        rows.AddChild(LobbyStyle.Gap(ActionRowY - 130f));
        var actions = rows.AddChild(LobbyStyle.Row("Actions", Space.Small));
        actions.Size = new Vector2(0f, 72f);
        ButtonView RowButton(string name, string title, float units) =>
            actions.AddChild(new ButtonView(name, title, ButtonStyles.Secondary) { Size = new Vector2(0f, 72f), Grow = units, ContentPadding = Space.XSmall });

        BtnNotification = RowButton(nameof(BtnNotification), "Inbox", 1f);
        BtnRps = RowButton(nameof(BtnRps), "RPS", 1f);
        BtnSettings = RowButton(nameof(BtnSettings), "Settings", 1.25f);
        BtnInfo = RowButton(nameof(BtnInfo), "Info", 1f);
        BtnMyGames = RowButton(nameof(BtnMyGames), "My tables", 1.25f);
        BtnMenu = RowButton(nameof(BtnMenu), "Menu", 1f);

        // The count's red mark straddles the inbox button's top right corner.
        ImgNotificationAlert = BtnNotification.AddChild(new ImageView(nameof(ImgNotificationAlert)) { Color = Palette.Destructive, CornerRadius = 20f, Active = false });
        ImgNotificationAlert.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-28f, -14f), new Vector2(12f, 26f));
        TxtNotificationCount = ImgNotificationAlert.AddChild(new TextView(nameof(TxtNotificationCount)) { Style = TypeScale.Caption with { Weight = Engine.Platform.FontWeight.Bold }, Color = Palette.Text, HorizontalAlign = HorizontalAlign.Center, VerticalAlign = VerticalAlign.Middle });
        TxtNotificationCount.StretchToParent();

        rows.AddChild(LobbyStyle.Gap(BalanceRowY - ActionRowY - 72f));
        var balances = rows.AddChild(LobbyStyle.Row("Balances", Space.Medium));
        balances.Size = new Vector2(0f, 76f);
        var chips = Balance(balances, "PracticeChipsBox", resources.GetImage(ArtPaths.Chips), nameof(BtnRefreshPracticeChips), "+", 70f);
        (ImgChips, TxtPracticeChips, BtnRefreshPracticeChips) = (chips.Icon, chips.Amount, chips.Button);
        ImgChipsSpinning = ImgChips.Parent!.AddChild(new ImageView(nameof(ImgChipsSpinning), ImgChips.Image) { PreserveAspect = true, Active = false });
        ImgChipsSpinning.StretchToParent();
        var cash = Balance(balances, "CashBox", resources.GetImage(ArtPaths.Cash), nameof(BtnAddCash), "Add", 100f);
        (TxtCash, BtnAddCash) = (cash.Amount, cash.Button);
        var bonus = Balance(balances, "BonusBox", null, nameof(BtnAddBonus), "Add", 100f);
        (TxtBonus, BtnAddBonus) = (bonus.Amount, bonus.Button);
        BtnRefreshPracticeChips.Click += RefreshPracticeChips;
        BtnAddCash.Click += AddCash;
        BtnAddBonus.Click += AddBonus;

        BtnMenu.Click += OpenMenu;
        BtnMyGames.Click += OpenMyGames;
        BtnProfile.Click += ShowProfile;
        BtnInfo.Click += ShowGameInfo;
        BtnSettings.Click += dashboard.GotoSettings;
        BtnRps.Click += dashboard.GotoRps;
        BtnNotification.Click += dashboard.GotoNotification;
    }

    public ButtonView BtnSettings { get; }

    public ButtonView BtnRps { get; }

    public ButtonView BtnNotification { get; }

    /// <summary>The red mark on the notifications button, with their number, shown while there are any.</summary>
    public ImageView ImgNotificationAlert { get; }

    public TextView TxtNotificationCount { get; }

    /// <summary>Shows how many notifications the player has.</summary>
    public void SetNotificationCount(int count)
    {
        // 99 is shown as "99" and 100 as "99+", which keeps the text to three characters for large
        // counts. For zero the text is still written, but the mark around it is hidden.
        TxtNotificationCount.Text = count > 99 ? "99+" : count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ImgNotificationAlert.Active = count > 0;
    }

    public ImageView ImgProfilePic { get; }

    public TextView TxtUserName { get; }

    public TextView TxtLevel { get; }

    public TextView TxtPracticeChips { get; }

    public TextView TxtCash { get; }

    public TextView TxtBonus { get; }

    public ImageView ImgChips { get; }

    public ImageView ImgChipsSpinning { get; }

    public ButtonView BtnRefreshPracticeChips { get; }

    public ButtonView BtnAddCash { get; }

    public ButtonView BtnAddBonus { get; }

    public ButtonView BtnMenu { get; }

    public ButtonView BtnMyGames { get; }

    /// <summary>The player's name and level: a tap opens his profile page.</summary>
    public ButtonView BtnProfile { get; }

    public ButtonView BtnInfo { get; }

    /// <summary>Shows the player's record: name, level and balances, read as decimals as the server wrote them.</summary>
    public void UpdatePlayerInfo(PlayerInfoResponse? info)
    {
        var record = info?.responsePacket;
        TxtUserName.Text = record?.getDisplayName() ?? "";
        TxtLevel.Text = string.IsNullOrWhiteSpace(record?.expertise_level) ? "" : "Level: " + record.expertise_level;
        var wallet = record?.wallet_account;
        TxtPracticeChips.Text = LobbyText.Amount(wallet?.fun_chips);
        TxtCash.Text = LobbyText.Amount(wallet?.total_cash_balance);
        TxtBonus.Text = LobbyText.Amount(wallet?.total_bonus);
        if (record is not null && !string.IsNullOrEmpty(record.username))
        {
            PlayerFaces.Show(ImgProfilePic, record.access_token, record.profile_pic, record.getDisplayName(), _dashboard.Context.Media);
        }
    }

    /// <summary>The deposit page of the service, in the lobby's web page; the limited edition's notice instead.</summary>
    public void AddCash()
    {
        _dashboard.webContainer.HideWebView();
        _dashboard.Context.Sound.Play_AS_Click();
        if (_dashboard.IsLimitedEdition)
        {
            _dashboard.ShowLimitedEditionNotice();
            return;
        }

        _dashboard.OpenWebPage(Menu.ADD_CASH);
    }

    /// <summary>
    /// Bonus comes with a deposit, so the full edition opens the deposit page here too (as the
    /// desktop's Redeem bonus does); the limited edition shows its notice.
    /// </summary>
    public void AddBonus() => AddCash();

    /// <summary>The player's profile page.</summary>
    public void ShowProfile()
    {
        // Tapped closes the web page that is open, so it has to run before the new page is opened.
        Tapped(AnalyticEvents.Profile_button_clicked);
        _dashboard.OpenWebPage(Menu.PROFILE);
    }

    /// <summary>How the games are played.</summary>
    public void ShowGameInfo()
    {
        Tapped(AnalyticEvents.Help_button_clicked);
        _dashboard.OpenWebPage(Menu.GAME_INFO);
    }

    /// <summary>The side menu, in front.</summary>
    public void OpenMenu()
    {
        Tapped(AnalyticEvents.Menu_button_clicked);
        _dashboard.menuContainer.Open();
    }

    /// <summary>The joined-games panel, unless one is open already (the tap is told to the analytics either way).</summary>
    public void OpenMyGames()
    {
        var context = _dashboard.Context;
        // A null myJoinedGame means that no panel is open. A second tap then makes no sound and
        // opens no second panel.
        if (_dashboard.myJoinedGame is null)
        {
            context.Sound.Play_AS_Click();
            _dashboard.OpenJoinedGames();
        }

        context.Analytics.LogUserEvent(AnalyticEvents.mygames_button_clicked);
    }

    /// <summary>Fills the practice chips up again; the chip turns until the server answers.</summary>
    public void RefreshPracticeChips()
    {
        var context = _dashboard.Context;
        context.Sound.Play_AS_Click();
        _dashboard.webContainer.HideWebView();
        context.Analytics.LogUserEvent(AnalyticEvents.refresh_chips_button_clicked);
        // The check comes after the click and the analytics, so a repeated call is heard and
        // logged but sends no second request.
        if (_refreshing)
        {
            return;
        }

        Turning(true);
        // Shared by the timer and the answer below. The timer is not cancelled, so after an answer
        // it still fires; the flag keeps it from stopping the spin of a newer refresh begun in the
        // meantime.
        var answered = false;
        // Gives the button back when no answer comes. An answer arriving after this is still
        // handled in full below, so late chips are shown.
        this.After(BaseDashboard.AnswerTimeoutSeconds, () =>
        {
            if (!answered)
            {
                Turning(false);
            }
        });
        _dashboard.RefreshPracticeChips(response =>
        {
            answered = true;
            // The flag is set before this check, and nothing past it runs for a destroyed header,
            // since the rest touches its views.
            if (IsDestroyed)
            {
                return;
            }

            Turning(false);
            // A refusal shows the server's message, or a general one when that is blank, and
            // leaves the stored balance alone.
            if (response.errorCode != ResultCode.API_SUCCESS)
            {
                ZuCommon_Mono_Functions.CreateAlert(_dashboard.Popups).Show(string.IsNullOrWhiteSpace(response.message) ? Message.SOME_ERROR_OCCURRED : response.message, null);
                return;
            }

            // The server's own text is kept: read as a decimal where it is shown, never rounded and written back.
            if (context.Global.PlayerInfoData is { responsePacket.wallet_account: { } wallet } info && response.responsePacket?.fun_chips is { } chips)
            {
                // The wallet is part of the shared player record, so the change is seen by others
                // who read PlayerInfoData, and the whole record is then saved to the preferences.
                wallet.fun_chips = chips;
                context.Prefs.Set_LoggedInUserData(info);
            }

            // Runs even when the answer brought no fun_chips or there is no wallet; the header is
            // then redrawn from the record as it stands.
            UpdatePlayerInfo(context.Global.PlayerInfoData);
        });
    }

    protected override void Update(float dt)
    {
        if (_refreshing)
        {
            // The remainder keeps the angle below one turn: from 358 degrees, a frame of 0.016
            // seconds adds 5.76 and gives 3.76. The next frame is asked for only while refreshing,
            // so the animation requests end with the refresh.
            ImgChipsSpinning.Rotation = (ImgChipsSpinning.Rotation + (ChipTurnSpeed * dt)) % 360f;
            ImgChipsSpinning.RequestAnimationFrame();
        }
    }

    /// <summary>A header button: the click, the page over the lobby closes, and the analytics hear of it.</summary>
    private void Tapped(string analyticsEvent)
    {
        var context = _dashboard.Context;
        context.Sound.Play_AS_Click();
        _dashboard.webContainer.HideWebView();
        context.Analytics.LogUserEvent(analyticsEvent);
    }

    /// <summary>
    /// Sets the flag and the three views together: just one of the two chip icons is visible, and
    /// the button is off exactly while the refresh runs.
    /// </summary>
    private void Turning(bool turning)
    {
        _refreshing = turning;
        ImgChips.Active = !turning;
        ImgChipsSpinning.Active = turning;
        BtnRefreshPracticeChips.Interactable = !turning;
    }

    /// <summary>A balance box of the strip, sharing the row's width with the other two; its button 60 tall.</summary>
    private static BalanceBox Balance(View row, string name, Engine.Graphics.ImageData? icon, string buttonName, string title, float width)
    {
        var box = LobbyStyle.Balance(name, new Vector2(0f, 76f), icon, "Bonus", 90f, Space.Small, LobbyStyle.SmallButton(buttonName, title, new Vector2(width, 60f)));
        box.Box.Grow = 1f;
        row.AddChild(box.Box);
        return box;
    }
}
