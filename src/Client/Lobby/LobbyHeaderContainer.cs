using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Art;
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
    public const float HeaderHeight = 300f;

    /// <summary>Where the row of the player's buttons starts, under his picture and name.</summary>
    public const float ActionRowY = 134f;

    public const float ChipTurnSpeed = 360f;

    private readonly Dashboard_Mobile _dashboard;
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
        ImgProfilePic = AddChild(new ImageView(nameof(ImgProfilePic), resources.GetImage(ArtPaths.UserAvatar)) { PreserveAspect = true, CornerRadius = 50f, LocalPosition = new Vector2(90f, 80f), Size = new Vector2(100f, 100f) });
        BtnProfile = AddChild(new ButtonView(nameof(BtnProfile)) { Color = Color.Transparent, PressedTint = Color.White, Pivot = Vector2.Zero, LocalPosition = new Vector2(150f, 30f), Size = new Vector2(390f, 96f) });
        TxtUserName = AddChild(Text(nameof(TxtUserName), TypeScale.Title, Palette.Text, 160f, 34f, 380f, 50f));
        TxtLevel = AddChild(Text(nameof(TxtLevel), TypeScale.Caption, Palette.TextDim, 160f, 86f, 380f, 36f));

        // One row of the player's buttons under his name, clear of the network indicator at the top right.
        var gap = Space.Small;
        var unit = (width - 48f - (5f * gap)) / 6.5f;
        var x = 24f;
        ButtonView RowButton(string name, string title, float units)
        {
            var button = AddChild(new ButtonView(name, title, ButtonStyles.Secondary) { Pivot = Vector2.Zero, LocalPosition = new Vector2(x, ActionRowY), Size = new Vector2(unit * units, 72f), ContentPadding = Space.XSmall });
            x += (unit * units) + gap;
            return button;
        }

        BtnNotification = RowButton(nameof(BtnNotification), "Inbox", 1f);
        BtnRps = RowButton(nameof(BtnRps), "RPS", 1f);
        BtnSettings = RowButton(nameof(BtnSettings), "Settings", 1.25f);
        BtnInfo = RowButton(nameof(BtnInfo), "Info", 1f);
        BtnMyGames = RowButton(nameof(BtnMyGames), "My tables", 1.25f);
        BtnMenu = RowButton(nameof(BtnMenu), "Menu", 1f);
        ImgNotificationAlert = BtnNotification.AddChild(new ImageView(nameof(ImgNotificationAlert)) { Color = Palette.Destructive, CornerRadius = 20f, LocalPosition = new Vector2(BtnNotification.Size.X - 8f, 6f), Size = new Vector2(40f, 40f), Active = false });
        TxtNotificationCount = ImgNotificationAlert.AddChild(new TextView(nameof(TxtNotificationCount)) { Style = TypeScale.Caption with { Weight = Engine.Platform.FontWeight.Bold }, Color = Palette.Text, HorizontalAlign = HorizontalAlign.Center, VerticalAlign = VerticalAlign.Middle });
        TxtNotificationCount.StretchToParent();

        var box = (width - 80f) / 3f;
        (ImgChips, TxtPracticeChips) = Balance("PracticeChipsBox", 24f, box, resources.GetImage(ArtPaths.Chips));
        ImgChipsSpinning = ImgChips.Parent!.AddChild(new ImageView(nameof(ImgChipsSpinning), ImgChips.Image) { PreserveAspect = true, LocalPosition = ImgChips.LocalPosition, Size = ImgChips.Size, Active = false });
        BtnRefreshPracticeChips = SmallButton(ImgChips.Parent!, nameof(BtnRefreshPracticeChips), "+", 70f, box);
        (_, TxtCash) = Balance("CashBox", 40f + box, box, resources.GetImage(ArtPaths.Cash));
        BtnAddCash = SmallButton(TxtCash.Parent!, nameof(BtnAddCash), "Add", 100f, box);
        (_, TxtBonus) = Balance("BonusBox", 56f + (2f * box), box, null);
        BtnAddBonus = SmallButton(TxtBonus.Parent!, nameof(BtnAddBonus), "Add", 100f, box);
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
        if (_refreshing)
        {
            return;
        }

        Turning(true);
        var answered = false;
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
            if (IsDestroyed)
            {
                return;
            }

            Turning(false);
            if (response.errorCode != ResultCode.API_SUCCESS)
            {
                ZuCommon_Mono_Functions.CreateAlert(_dashboard.Popups).Show(string.IsNullOrWhiteSpace(response.message) ? Message.SOME_ERROR_OCCURRED : response.message, null);
                return;
            }

            // The server's own text is kept: read as a decimal where it is shown, never rounded and written back.
            if (context.Global.PlayerInfoData is { responsePacket.wallet_account: { } wallet } info && response.responsePacket?.fun_chips is { } chips)
            {
                wallet.fun_chips = chips;
                context.Prefs.Set_LoggedInUserData(info);
            }

            UpdatePlayerInfo(context.Global.PlayerInfoData);
        });
    }

    protected override void Update(float dt)
    {
        if (_refreshing)
        {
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

    private void Turning(bool turning)
    {
        _refreshing = turning;
        ImgChips.Active = !turning;
        ImgChipsSpinning.Active = turning;
        BtnRefreshPracticeChips.Interactable = !turning;
    }

    private (ImageView Icon, TextView Amount) Balance(string name, float x, float width, Engine.Graphics.ImageData? icon)
    {
        var box = AddChild(new ImageView(name) { Color = Palette.FeltDark.WithAlpha(0.7f), CornerRadius = Space.RadiusSmall, Pivot = Vector2.Zero, LocalPosition = new Vector2(x, 216f), Size = new Vector2(width, 76f) });
        var image = box.AddChild(new ImageView(name + "Icon", icon) { PreserveAspect = true, LocalPosition = new Vector2(44f, 38f), Size = new Vector2(48f, 48f), Active = icon is not null });
        if (icon is null)
        {
            box.AddChild(Text(name + "Caption", TypeScale.Caption, Palette.TextDim, 20f, 0f, 90f, 76f)).Text = "Bonus";
        }

        var amount = box.AddChild(Text(name + "Amount", TypeScale.Amount, Palette.Gold, icon is null ? 110f : 80f, 0f, width - (icon is null ? 230f : 200f), 76f));
        return (image, amount);
    }

    private static ButtonView SmallButton(View box, string name, string title, float width, float boxWidth) =>
        box.AddChild(new ButtonView(name, title, ButtonStyles.Primary) { Pivot = Vector2.Zero, LocalPosition = new Vector2(boxWidth - width - 10f, 8f), Size = new Vector2(width, 60f), ContentPadding = Space.XSmall });

    private static TextView Text(string name, TextStyle style, Color color, float x, float y, float width, float height) => new(name)
    {
        Style = style,
        Color = color,
        HorizontalAlign = HorizontalAlign.Left,
        VerticalAlign = VerticalAlign.Middle,
        Overflow = TextOverflow.Ellipsis,
        Pivot = Vector2.Zero,
        LocalPosition = new Vector2(x, y),
        Size = new Vector2(width, height),
    };
}
