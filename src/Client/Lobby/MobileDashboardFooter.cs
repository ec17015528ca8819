/*
 * Builds a fixed-height strip with a level button, an online count and an invite button, and fills
 * it from the dashboard's context. The constructor only lays out placeholders and wires clicks;
 * Refresh must be called to show the player's level and request the count. The count arrives later
 * through the request's callback. Both buttons go through Log for sound and analytics before the
 * dashboard navigates.
 */
using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine.Layout;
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

        // The level at the left, Invite at the right, the players online between them.
        var row = AddChild(LobbyStyle.Row("FooterRow", Space.Medium, new Insets(24f, 0f, 24f, 0f)));
        row.StretchToParent();
        BtnLevel = row.AddChild(new ButtonView(nameof(BtnLevel), "Level", ButtonStyles.Secondary) { Size = new Vector2(400f, 80f), ContentPadding = Space.Small });
        ImgLevel = BtnLevel.AddChild(new ImageView(nameof(ImgLevel)) { PreserveAspect = true, Active = false, HitTestable = false });
        // A 56 by 56 square, centred vertically and 16 in from the button's left edge, so it ends
        // at 72.
        ImgLevel.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f, -28f), new Vector2(72f, 28f));
        TxtOnlinePlayers = row.AddChild(LobbyStyle.Cell(nameof(TxtOnlinePlayers), TypeScale.BodyStrong, Palette.TextDim, new Vector2(0f, 80f), HorizontalAlign.Center));
        TxtOnlinePlayers.Text = "0 online";
        // Its own width is zero and it grows into what the two buttons leave. At a width of 1080
        // that is 1080 - 48 - 400 - 300 = 332, less the row's spacing.
        TxtOnlinePlayers.Grow = 1f;
        BtnInvite = row.AddChild(new ButtonView(nameof(BtnInvite), "Invite friends", ButtonStyles.Secondary) { Size = new Vector2(300f, 80f), ContentPadding = Space.Small });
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
        // A missing record or blank level gives plain "Level"; a level of "Gold" gives "Level:
        // Gold".
        BtnLevel.Title = string.IsNullOrWhiteSpace(record?.expertise_level) ? "Level" : "Level: " + record.expertise_level;
        // With the badge shown, padding of 80 keeps the title clear of its right edge at 72;
        // otherwise the normal padding returns.
        LevelBadge.Show(ImgLevel, record, shown => BtnLevel.ContentPadding = shown ? 80f : Space.Small);
        // Sent even without a player record, with empty strings. The label keeps its previous text
        // until the answer comes; a blank total then reads "0 online".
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
