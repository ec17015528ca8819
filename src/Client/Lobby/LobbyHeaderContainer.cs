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
/// their refresh), cash (with Add cash) and bonus, and the menu and joined-games buttons.
/// </summary>
public sealed class LobbyHeaderContainer : ZuBaseMono
{
    public const float HeaderHeight = 270f;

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
        TxtUserName = AddChild(Text(nameof(TxtUserName), TypeScale.Title, Palette.Text, 160f, 34f, 220f, 50f));
        TxtLevel = AddChild(Text(nameof(TxtLevel), TypeScale.Caption, Palette.TextDim, 160f, 86f, 220f, 36f));
        BtnMyGames = AddChild(new ButtonView(nameof(BtnMyGames), "My tables", ButtonStyles.Secondary) { Pivot = Vector2.Zero, LocalPosition = new Vector2(width - 324f, 36f), Size = new Vector2(160f, 76f), ContentPadding = Space.XSmall });
        BtnMenu = AddChild(new ButtonView(nameof(BtnMenu), "Menu", ButtonStyles.Secondary) { Pivot = Vector2.Zero, LocalPosition = new Vector2(width - 154f, 36f), Size = new Vector2(130f, 76f), ContentPadding = Space.XSmall });
        BtnSettings = AddChild(new ButtonView(nameof(BtnSettings), "Settings", ButtonStyles.Secondary) { Pivot = Vector2.Zero, LocalPosition = new Vector2(width - 464f, 36f), Size = new Vector2(130f, 76f), ContentPadding = Space.XSmall });
        BtnRps = AddChild(new ButtonView(nameof(BtnRps), "RPS", ButtonStyles.Secondary) { Pivot = Vector2.Zero, LocalPosition = new Vector2(width - 564f, 36f), Size = new Vector2(90f, 76f), ContentPadding = Space.XSmall });
        BtnNotification = AddChild(new ButtonView(nameof(BtnNotification), "Inbox", ButtonStyles.Secondary) { Pivot = Vector2.Zero, LocalPosition = new Vector2(width - 684f, 36f), Size = new Vector2(110f, 76f), ContentPadding = Space.XSmall });
        ImgNotificationAlert = BtnNotification.AddChild(new ImageView(nameof(ImgNotificationAlert)) { Color = Palette.Destructive, CornerRadius = 20f, LocalPosition = new Vector2(102f, 6f), Size = new Vector2(40f, 40f), Active = false });
        TxtNotificationCount = ImgNotificationAlert.AddChild(new TextView(nameof(TxtNotificationCount)) { Style = TypeScale.Caption with { Weight = Engine.Platform.FontWeight.Bold }, Color = Palette.Text, HorizontalAlign = HorizontalAlign.Center, VerticalAlign = VerticalAlign.Middle });
        TxtNotificationCount.StretchToParent();

        var box = (width - 80f) / 3f;
        (ImgChips, TxtPracticeChips) = Balance("PracticeChipsBox", 24f, box, resources.GetImage(ArtPaths.Chips));
        ImgChipsSpinning = ImgChips.Parent!.AddChild(new ImageView(nameof(ImgChipsSpinning), ImgChips.Image) { PreserveAspect = true, LocalPosition = ImgChips.LocalPosition, Size = ImgChips.Size, Active = false });
        BtnRefreshPracticeChips = SmallButton(ImgChips.Parent!, nameof(BtnRefreshPracticeChips), "+", 70f, box);
        (_, TxtCash) = Balance("CashBox", 40f + box, box, resources.GetImage(ArtPaths.Cash));
        BtnAddCash = SmallButton(TxtCash.Parent!, nameof(BtnAddCash), "Add", 100f, box);
        (_, TxtBonus) = Balance("BonusBox", 56f + (2f * box), box, null);
        BtnRefreshPracticeChips.Click += RefreshPracticeChips;
        BtnAddCash.Click += AddCash;

        // The side menu and the joined-games panel come with their pages; until then these only click.
        BtnMenu.Click += () => dashboard.Context.Sound.Play_AS_Click();
        BtnMyGames.Click += () => dashboard.Context.Sound.Play_AS_Click();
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

    public ButtonView BtnMenu { get; }

    public ButtonView BtnMyGames { get; }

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
    }

    /// <summary>The deposit page of the service's web site.</summary>
    public void AddCash()
    {
        _dashboard.Context.Sound.Play_AS_Click();
        _dashboard.OpenServicePage(DashboardPages.Deposit);
    }

    /// <summary>Fills the practice chips up again; the chip turns until the server answers.</summary>
    public void RefreshPracticeChips()
    {
        var context = _dashboard.Context;
        context.Sound.Play_AS_Click();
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

    private void Turning(bool turning)
    {
        _refreshing = turning;
        ImgChips.Active = !turning;
        ImgChipsSpinning.Active = turning;
        BtnRefreshPracticeChips.Interactable = !turning;
    }

    private (ImageView Icon, TextView Amount) Balance(string name, float x, float width, Engine.Graphics.ImageData? icon)
    {
        var box = AddChild(new ImageView(name) { Color = Palette.FeltDark.WithAlpha(0.7f), CornerRadius = Space.RadiusSmall, Pivot = Vector2.Zero, LocalPosition = new Vector2(x, 150f), Size = new Vector2(width, 96f) });
        var image = box.AddChild(new ImageView(name + "Icon", icon) { PreserveAspect = true, LocalPosition = new Vector2(44f, 48f), Size = new Vector2(52f, 52f), Active = icon is not null });
        if (icon is null)
        {
            box.AddChild(Text(name + "Caption", TypeScale.Caption, Palette.TextDim, 20f, 0f, 90f, 96f)).Text = "Bonus";
        }

        var amount = box.AddChild(Text(name + "Amount", TypeScale.Amount, Palette.Gold, icon is null ? 110f : 80f, 0f, width - 200f, 96f));
        return (image, amount);
    }

    private static ButtonView SmallButton(View box, string name, string title, float width, float boxWidth) =>
        box.AddChild(new ButtonView(name, title, ButtonStyles.Primary) { Pivot = Vector2.Zero, LocalPosition = new Vector2(boxWidth - width - 12f, 14f), Size = new Vector2(width, 68f), ContentPadding = Space.XSmall });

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
