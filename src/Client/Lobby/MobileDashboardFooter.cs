using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Lobby;

/// <summary>The bottom strip of the phone lobby: the player's level, how many play online, and Invite.</summary>
public sealed class MobileDashboardFooter : ZuBaseMono
{
    public const float FooterHeight = 150f;

    private readonly Dashboard_Mobile _dashboard;

    public MobileDashboardFooter(Dashboard_Mobile dashboard, float width)
        : base(nameof(MobileDashboardFooter))
    {
        ArgumentNullException.ThrowIfNull(dashboard);
        _dashboard = dashboard;
        Pivot = Vector2.Zero;
        Size = new Vector2(width, FooterHeight);
        AddChild(new ImageView("Background") { Color = Palette.Header }).StretchToParent();
        BtnLevel = AddChild(new ButtonView(nameof(BtnLevel), "Level", ButtonStyles.Secondary) { Pivot = Vector2.Zero, LocalPosition = new Vector2(24f, 35f), Size = new Vector2(400f, 80f), ContentPadding = Space.Small });
        ImgLevel = BtnLevel.AddChild(new ImageView(nameof(ImgLevel)) { PreserveAspect = true, Pivot = Vector2.Zero, LocalPosition = new Vector2(16f, 12f), Size = new Vector2(56f, 56f), Active = false, HitTestable = false });
        TxtOnlinePlayers = AddChild(new TextView(nameof(TxtOnlinePlayers), "0 online") { Style = TypeScale.BodyStrong, Color = Palette.TextDim, HorizontalAlign = HorizontalAlign.Center, VerticalAlign = VerticalAlign.Middle, Pivot = Vector2.Zero, LocalPosition = new Vector2(440f, 35f), Size = new Vector2(width - 780f, 80f) });
        BtnInvite = AddChild(new ButtonView(nameof(BtnInvite), "Invite friends", ButtonStyles.Secondary) { Pivot = Vector2.Zero, LocalPosition = new Vector2(width - 324f, 35f), Size = new Vector2(300f, 80f), ContentPadding = Space.Small });
        BtnInvite.Click += () =>
        {
            Log(ZuConstants.AnalyticEvents.Refer_friend_button_clicked);
            dashboard.OpenWebPage(ZuConstants.Menu.INVITE_FRIEND);
        };

        BtnLevel.Click += () =>
        {
            Log(ZuConstants.AnalyticEvents.Level_button_clicked);
            dashboard.GotoLevel();
        };
    }

    public ButtonView BtnLevel { get; }

    /// <summary>The badge of the player's club level, on the level button.</summary>
    public ImageView ImgLevel { get; }

    public ButtonView BtnInvite { get; }

    public TextView TxtOnlinePlayers { get; }

    /// <summary>Shows the level and asks once how many players are online.</summary>
    public void Refresh()
    {
        var context = _dashboard.Context;
        var record = context.Global.PlayerInfoData?.responsePacket;
        BtnLevel.Title = string.IsNullOrWhiteSpace(record?.expertise_level) ? "Level" : "Level: " + record.expertise_level;
        LevelBadge.Show(ImgLevel, record, shown => BtnLevel.ContentPadding = shown ? 80f : Space.Small);
        context.Link.ServerStaticsRequest(
            new ServerStaticsRequest { userId = record?.access_token ?? "", userName = record?.username ?? "" },
            response => TxtOnlinePlayers.Text = (string.IsNullOrWhiteSpace(response.totalOnlinePlayers) ? "0" : response.totalOnlinePlayers.Trim()) + " online");
    }

    private void Log(string analyticsEvent)
    {
        var context = _dashboard.Context;
        context.Sound.Play_AS_Click();
        context.Analytics.LogUserEvent(analyticsEvent);
    }
}
