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

    private bool _refreshingChips;

    public ImageView ImgProfilePic { get; private set; } = null!;

    public TextView TxtUserName { get; private set; } = null!;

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

    public ImageView ImgChipsSpinning { get; private set; } = null!;

    public ButtonView BtnAddCash { get; private set; } = null!;

    public ButtonView BtnRedeemBonus { get; private set; } = null!;

    public ButtonView BtnAlreadyJoinedGames { get; private set; } = null!;

    public ButtonView BtnProfile { get; private set; } = null!;

    public ButtonView BtnLogout { get; private set; } = null!;

    /// <summary>The player's record: his name, balances and level; every open table's balance line follows.</summary>
    public override void PlayerInfoCallback(PlayerInfoResponse info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (info.responsePacket is not null)
        {
            Context.Global.PlayerInfoData = info;
        }

        if (string.IsNullOrEmpty(info.responsePacket?.username))
        {
            return;
        }

        TxtUserName.Text = info.responsePacket.getDisplayName();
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
        LevelBadge.Show(ImgLevel, record, PlaceLevelText);
        for (var i = 0; i < GamePlayList.Count; i++)
        {
            GamePlayList[i].SetUserProfile();
        }
    }

    /// <summary>Asks once how many players are online.</summary>
    public void ServerStaticsRequest()
    {
        var record = Context.Global.PlayerInfoData?.responsePacket;
        Context.Link.ServerStaticsRequest(
            new Protocol.ServerStaticsRequest { userId = record?.access_token ?? "", userName = record?.username ?? "" },
            ServerStaticsCallback);
    }

    /// <summary>The count of players online.</summary>
    public void ServerStaticsCallback(ServerStaticsResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        TxtOnlinePlayers.Text = (string.IsNullOrWhiteSpace(response.totalOnlinePlayers) ? "0" : response.totalOnlinePlayers.Trim()) + " online";
    }

    /// <summary>Fills the practice chips up again; the chip turns until the server answers.</summary>
    public void RefreshFunChips()
    {
        Context.Sound.Play_AS_Click();
        Context.Analytics.LogUserEvent(AnalyticEvents.BtnAddFunChips_clicked);
        if (_refreshingChips)
        {
            return;
        }

        SetChipsTurning(true);
        var answered = false;
        this.After(AnswerTimeoutSeconds, () =>
        {
            if (!answered)
            {
                SetChipsTurning(false);
            }
        });
        RefreshPracticeChips(response =>
        {
            answered = true;
            if (IsDestroyed)
            {
                return;
            }

            SetChipsTurning(false);
            if (response.errorCode != ResultCode.API_SUCCESS)
            {
                ZuCommon_Mono_Functions.CreateAlert(Popups).Show(string.IsNullOrWhiteSpace(response.message) ? Message.SOME_ERROR_OCCURRED : response.message, null);
                return;
            }

            // The server's own text is kept: it is read as a decimal where it is shown, never rounded and written back.
            if (Context.Global.PlayerInfoData is { responsePacket.wallet_account: { } wallet } info && response.responsePacket?.fun_chips is { } chips)
            {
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

    protected override void TableGroupStaticsCallback(TableGroupStaticsResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (GameListResponse.GetGameWithID(gameListResponse?.responsePacket, response.token) is { } game)
        {
            game.activePlayers = response.totalActivePlayers;
        }

        RefreshGameList();
    }

    private void SetChipsTurning(bool turning)
    {
        _refreshingChips = turning;
        ImgChips.Active = !turning;
        ImgChipsSpinning.Active = turning;
        BtnAddFunChips.Interactable = !turning;
    }

    private void TurnChip(float dt)
    {
        if (_refreshingChips)
        {
            ImgChipsSpinning.Rotation = (ImgChipsSpinning.Rotation + (ChipTurnSpeed * dt)) % 360f;
            ImgChipsSpinning.RequestAnimationFrame();
        }
    }

    private void BuildHeader()
    {
        var header = DashboardPanel.AddChild(new ImageView("Header") { Color = Palette.Header, Pivot = Vector2.Zero, Size = new Vector2(Size.X, 120f) });
        ImgProfilePic = header.AddChild(new ImageView(nameof(ImgProfilePic), Context.Resources.GetImage(ArtPaths.UserAvatar)) { Pivot = Vector2.Zero, LocalPosition = new Vector2(32f, 16f), Size = new Vector2(88f, 88f), CornerRadius = 44f, PreserveAspect = true });
        if (ImgProfilePic.Image is null)
        {
            ImgProfilePic.Color = Palette.Secondary;
        }

        TxtUserName = header.AddChild(Label(nameof(TxtUserName), TypeScale.Title, Palette.Text, 140f, 16f, 360f, 48f));
        BtnLevel = header.AddChild(new ButtonView(nameof(BtnLevel)) { Color = Color.Transparent, Pivot = Vector2.Zero, LocalPosition = new Vector2(140f, 66f), Size = new Vector2(210f, 36f), PressedTint = Color.White });
        ImgLevel = BtnLevel.AddChild(new ImageView(nameof(ImgLevel)) { PreserveAspect = true, Pivot = Vector2.Zero, Size = new Vector2(36f, 36f), Active = false });
        TxtLevel = BtnLevel.AddChild(Label(nameof(TxtLevel), TypeScale.Caption, Palette.TextDim, 0f, 0f, 210f, 36f));
        BtnOnlinePlayer = header.AddChild(new ButtonView(nameof(BtnOnlinePlayer)) { Color = Color.Transparent, Pivot = Vector2.Zero, LocalPosition = new Vector2(356f, 66f), Size = new Vector2(140f, 36f), PressedTint = Color.White });
        TxtOnlinePlayers = BtnOnlinePlayer.AddChild(Label(nameof(TxtOnlinePlayers), TypeScale.Caption, Palette.TextDim, 0f, 0f, 140f, 36f));
        TxtOnlinePlayers.StretchToParent();
        TxtOnlinePlayers.Text = "0 online";

        var chips = Box(header, "PracticeChipsBox", 500f, Context.Resources.GetImage(ArtPaths.Chips));
        ImgChips = chips.Icon;
        ImgChipsSpinning = chips.Box.AddChild(new ImageView(nameof(ImgChipsSpinning), ImgChips.Image) { LocalPosition = ImgChips.LocalPosition, Size = ImgChips.Size, PreserveAspect = true, Active = false });
        TxtPracticeChips = chips.Amount;
        BtnAddFunChips = chips.Box.AddChild(SmallButton(nameof(BtnAddFunChips), "+", 64f));
        TxtPracticeChips.Name = nameof(TxtPracticeChips);

        var cash = Box(header, "CashBox", 820f, Context.Resources.GetImage(ArtPaths.Cash));
        TxtCash = cash.Amount;
        TxtCash.Name = nameof(TxtCash);
        BtnAddCash = cash.Box.AddChild(SmallButton(nameof(BtnAddCash), "Add", 96f));

        var bonus = Box(header, "BonusBox", 1140f, null);
        TxtBonus = bonus.Amount;
        TxtBonus.Name = nameof(TxtBonus);
        BtnRedeemBonus = bonus.Box.AddChild(SmallButton(nameof(BtnRedeemBonus), "Redeem", 120f));

        var right = header.AddChild(new StackView("HeaderButtons", Axis.Horizontal) { Spacing = Space.Small, CrossAlign = Align.Center, Justify = Justify.End, Pivot = Vector2.Zero, LocalPosition = new Vector2(1460f, 26f), Size = new Vector2(436f, 68f) });
        BtnAlreadyJoinedGames = right.AddChild(new ButtonView(nameof(BtnAlreadyJoinedGames), "My tables", ButtonStyles.Secondary) { Size = new Vector2(160f, 64f), ContentPadding = Space.Small });
        BtnProfile = right.AddChild(new ButtonView(nameof(BtnProfile), "Profile", ButtonStyles.Secondary) { Size = new Vector2(124f, 64f), ContentPadding = Space.Small });
        BtnLogout = right.AddChild(new ButtonView(nameof(BtnLogout), "Log out", ButtonStyles.Destructive) { Size = new Vector2(128f, 64f), ContentPadding = Space.Small });
    }

    /// <summary>The level's name beside its badge, or alone where the badge is.</summary>
    public void PlaceLevelText(bool badgeShown)
    {
        var left = badgeShown ? 42f : 0f;
        TxtLevel.LocalPosition = new Vector2(left, 0f);
        TxtLevel.Size = new Vector2(BtnLevel.Size.X - left, BtnLevel.Size.Y);
    }

    private void WireHeader()
    {
        BtnAddFunChips.Click += RefreshFunChips;
        BtnLogout.Click += logout;
        BtnProfile.Click += () => OpenPage(AnalyticEvents.BtnProfile_clicked, DashboardPages.Account);
        BtnAddCash.Click += () =>
        {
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

    private static (ImageView Box, ImageView Icon, TextView Amount) Box(View parent, string name, float x, Engine.Graphics.ImageData? icon)
    {
        var box = parent.AddChild(new ImageView(name) { Color = Palette.FeltDark.WithAlpha(0.7f), CornerRadius = Space.RadiusSmall, Pivot = Vector2.Zero, LocalPosition = new Vector2(x, 20f), Size = new Vector2(300f, 80f) });
        var image = box.AddChild(new ImageView(name + "Icon", icon) { PreserveAspect = true, LocalPosition = new Vector2(44f, 40f), Size = new Vector2(48f, 48f) });
        if (icon is null)
        {
            image.Active = false;
        }

        var amount = box.AddChild(new TextView(name + "Amount")
        {
            Style = TypeScale.Amount,
            Color = Palette.Gold,
            HorizontalAlign = HorizontalAlign.Left,
            VerticalAlign = VerticalAlign.Middle,
            Overflow = TextOverflow.Ellipsis,
            Pivot = Vector2.Zero,
            LocalPosition = new Vector2(icon is null ? 20f : 68f, 0f),
            Size = new Vector2(130f, 80f),
        });
        if (icon is null)
        {
            box.AddChild(new TextView(name + "Caption", "Bonus") { Style = TypeScale.Caption, Color = Palette.TextDim, VerticalAlign = VerticalAlign.Middle, Pivot = Vector2.Zero, LocalPosition = new Vector2(20f, 0f), Size = new Vector2(80f, 80f) });
            amount.LocalPosition = new Vector2(100f, 0f);
            amount.Size = new Vector2(90f, 80f);
        }

        return (box, image, amount);
    }

    private static ButtonView SmallButton(string name, string title, float width) =>
        new(name, title, ButtonStyles.Primary) { Pivot = Vector2.Zero, LocalPosition = new Vector2(290f - width, 12f), Size = new Vector2(width, 56f), ContentPadding = Space.XSmall };

    private static TextView Label(string name, TextStyle style, Color color, float x, float y, float width, float height) => new(name)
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
