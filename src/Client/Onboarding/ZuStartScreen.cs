/*
 * Shows the state of the server link as a coloured dot, a status line and the server's address,
 * over a background that follows the canvas orientation. The constructor lays out the fixed parts
 * once and leaves the status texts empty. Update then polls the canvas and the link each frame,
 * compares them with the last values shown, and rewrites the widgets only after a change. It
 * subscribes to no link events, so there is nothing to let go of when the screen closes.
 */
using System.Numerics;
using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Art;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Onboarding;

/// <summary>
/// The first scene while the splash and login scenes are still to come: the felt, the name of the
/// game, and a line that says what the client is doing: connecting, then connected, and to what.
/// The back key asks before quitting.
/// </summary>
public sealed class ZuStartScreen : ZuBaseMono
{
    public const string TitleText = "Rummy";
    public const string SubtitleText = "13-card Indian rummy";
    public const string QuitHint = "Esc: quit";

    private static readonly Color Connected = Color.FromBytes(76, 200, 120);
    private static readonly Color Waiting = Color.FromBytes(240, 186, 60);
    private static readonly Color Lost = Color.FromBytes(220, 80, 70);

    private readonly ZuClientContext _context;
    private readonly ImageView _background;
    /// <summary>
    /// Null until the first Update, which therefore differs from any real state and fills in the
    /// status texts.
    /// </summary>
    private ZuLinkState? _shownState;
    private bool _shownRetry;
    /// <summary>
    /// Null at first for the same reason, so the first Update loads a background.
    /// </summary>
    private Orientation? _shownOrientation;

    public ZuStartScreen(ZuClientContext context)
        : base(nameof(ZuStartScreen))
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        _background = AddChild(new ImageView("Background") { Color = Color.White });
        _background.StretchToParent();

        Panel = AddChild(new ImageView("Panel") { Color = Color.FromBytes(8, 46, 30, 225), CornerRadius = 36f, OutlineColor = ZuWidgetStyle.PanelEdge, OutlineThickness = 4f });
        // Both anchors are the parent's centre, so the offsets alone give the size: 880 by 660
        // units, centred in either orientation.
        Panel.SetAnchors(new Vector2(0.5f), new Vector2(0.5f), new Vector2(-440f, -330f), new Vector2(440f, 330f));
        Fan(Panel, context.Resources);
        Title = ZuWidgetStyle.At(Panel, ZuWidgetStyle.Text("Title", TitleText, 96f, ZuWidgetStyle.Gold, FontWeight.Bold), 0f, -10f, 800f, 120f);
        ZuWidgetStyle.At(Panel, ZuWidgetStyle.Text("Subtitle", SubtitleText, 34f, ZuWidgetStyle.OnDark), 0f, 70f, 800f, 50f);
        StatusDot = ZuWidgetStyle.At(Panel, new ImageView("StatusDot") { Color = Waiting, CornerRadius = 12f }, -380f, 175f, 24f, 24f);
        Status = ZuWidgetStyle.At(Panel, ZuWidgetStyle.Text("Status", "", 32f, ZuWidgetStyle.OnDark, FontWeight.SemiBold), 15f, 175f, 740f, 90f);
        // Left alignment keeps the start of the line in place beside the dot while the wording
        // changes length.
        Status.HorizontalAlign = HorizontalAlign.Left;
        Detail = ZuWidgetStyle.At(Panel, ZuWidgetStyle.Text("Detail", "", 26f, Color.FromBytes(170, 206, 184)), 15f, 250f, 740f, 44f);
        Detail.HorizontalAlign = HorizontalAlign.Left;

        var hint = AddChild(ZuWidgetStyle.Text("QuitHint", QuitHint, 26f, Color.FromBytes(170, 206, 184)));
        // Anchored to the middle of the bottom edge: 600 units wide, 50 high, ending 40 above the
        // edge.
        hint.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-300f, -90f), new Vector2(300f, -40f));
    }

    public ImageView Panel { get; }

    public TextView Title { get; }

    /// <summary>What the link is doing, in words.</summary>
    public TextView Status { get; }

    /// <summary>Green when connected, amber while connecting, red when the link is down.</summary>
    public ImageView StatusDot { get; }

    /// <summary>The server's address and whether the connection is encrypted.</summary>
    public TextView Detail { get; }

    /// <summary>The status line for a link state.</summary>
    public static string StatusText(ZuLinkState state, ServerLinkSettings server, bool retryWaiting)
    {
        ArgumentNullException.ThrowIfNull(server);
        // Arms are tried in order, so the guarded Connecting arm must come before the plain one. A
        // waiting retry changes the wording only for Connecting; Encrypting, for example, reads
        // the same either way. The last arm takes NotConnected and any state without an arm of its
        // own.
        return state switch
        {
            ZuLinkState.Connecting when retryWaiting => $"Cannot reach {server.DisplayName}; trying again",
            ZuLinkState.Connecting => $"Connecting to {server.DisplayName}…",
            ZuLinkState.Encrypting => $"Securing the connection to {server.DisplayName}…",
            ZuLinkState.Ready or ZuLinkState.LoggingIn or ZuLinkState.LoggedIn or ZuLinkState.LoggingOut => $"Connected to {server.DisplayName}",
            ZuLinkState.Kicked => "Signed out: this account is playing elsewhere",
            _ => "Not connected",
        };
    }

    protected override void Update(float dt)
    {
        var orientation = _context.Host.Canvas.Orientation;
        // The image is looked up only when the orientation changes, not in each frame.
        if (orientation != _shownOrientation)
        {
            _shownOrientation = orientation;
            _background.Image = _context.Resources.GetImage(orientation == Orientation.Portrait ? ArtPaths.SplashPortrait : ArtPaths.SplashLandscape);
            // Set on each turn because one orientation may have an image and the other not;
            // without one the view is plain green.
            _background.Color = _background.Image is null ? Color.FromBytes(18, 94, 60) : Color.White;
        }

        var link = _context.Link;
        // A set ReconnectAt means that another attempt is scheduled.
        var retry = link.ReconnectAt is not null;
        // Both values are compared because a retry can be scheduled or dropped while the state
        // stays Connecting, and that alone changes the text and the dot.
        if (link.State == _shownState && retry == _shownRetry)
        {
            return;
        }

        _shownState = link.State;
        _shownRetry = retry;
        Status.Text = StatusText(link.State, link.Settings, retry);
        // The same four states for which StatusText says "Connected to"; keep the two lists alike,
        // or the dot and the words will disagree.
        var connected = link.State is ZuLinkState.Ready or ZuLinkState.LoggingIn or ZuLinkState.LoggedIn or ZuLinkState.LoggingOut;
        // Connected is tested first, so a retry time cannot turn a working link red. Otherwise
        // Kicked, NotConnected or a waiting retry gives red, and the rest amber: Connecting is
        // amber on a first attempt and red while a retry waits.
        StatusDot.Color = connected ? Connected : link.State is ZuLinkState.Kicked or ZuLinkState.NotConnected || retry ? Lost : Waiting;
        // The encryption note appears only when connected; a missing ServerClient reads as not
        // encrypted. It is worked out only when the state or the retry flag changes.
        Detail.Text = connected
            ? link.Settings.Address + (link.ServerClient?.IsEncrypted == true ? " · encrypted" : " · not encrypted")
            : link.Settings.Address;
    }

    /// <summary>The back key asks before quitting.</summary>
    protected override bool OnBackKey()
    {
        ZuCommon_Mono_Functions.QuitApp(this);
        return true;
    }

    /// <summary>Three cards fanned above the title, when the card faces are drawn.</summary>
    private static void Fan(View panel, Rummy.Engine.Resources.ResourceStore resources)
    {
        (string Path, float X, float Rotation)[] cards =
        [
            (ArtPaths.Face(CardSuit.SPADE, 1), -95f, -14f),
            (ArtPaths.Joker, 0f, 0f),
            (ArtPaths.Face(CardSuit.HEART, 1), 95f, 14f),
        ];
        foreach (var (path, x, rotation) in cards)
        {
            // A card without an image is left out and the others keep their places, so the fan may
            // have a gap or be absent altogether.
            if (resources.GetImage(path) is not { } face)
            {
                continue;
            }

            // Boxes 130 wide stand 95 apart, so neighbours overlap by 35 units before they are
            // rotated.
            var card = ZuWidgetStyle.At(panel, new ImageView("Card", face) { PreserveAspect = true }, x, -200f, 130f, 182f);
            card.Rotation = rotation;
        }
    }
}
