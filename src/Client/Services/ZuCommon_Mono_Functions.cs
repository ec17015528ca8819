using System.Numerics;
using Rummy.Client.Cards;
using Rummy.Engine;
using Rummy.Engine.Audio;
using Rummy.Engine.Graphics;
using Rummy.Engine.Platform;
using Rummy.Engine.Timing;
using Rummy.Protocol;

namespace Rummy.Client.Services;

/// <summary>
/// Engine-side utilities: view-bound timers and counters, loaders by resource folder, the close-all
/// operations, colour parsing, orientation and the quit question. An instance is the task object of one
/// timer or counter, attached to its view. The operations that need no view work on the host of the
/// current client context (<see cref="ZuClientContext.Current"/>).
/// </summary>
public sealed class ZuCommon_Mono_Functions
{
    /// <summary>The card selection mark a hidden card returns to.</summary>
    public const string CARD_NOT_SELECTED = "CARD_NOT_SELECTED";

    /// <summary>The mark of the quit question, so a second call finds the one open.</summary>
    public const string QuitQuestionMark = "QuitQuestion";

    private ViewTimer? _timer;

    private ZuCommon_Mono_Functions(View view)
    {
        View = view;
    }

    /// <summary>The host of the current client context.</summary>
    public static GameHost? Host => ZuClientContext.Current?.Host;

    /// <summary>The current client's quit question while it is open.</summary>
    public static AlertView? alertViewAppQuitOnBackButton => Host is { } host ? FindQuitQuestion(host) : null;

    public Action<int>? SecondsCounterCallback { get; private set; }

    /// <summary>The counter runs.</summary>
    public bool IsCounter => _timer is { IsCounter: true, IsAlive: true };

    /// <summary>Ticks so far.</summary>
    public int Counter => _timer?.Counter ?? 0;

    /// <summary>The view the task object is attached to.</summary>
    public View View { get; }

    /// <summary>Ends the task object (a fired one-shot has nothing left to end).</summary>
    public void Discard() => _timer?.Cancel();

    public static void Show(View? view) => view?.Show();

    /// <summary>Deactivates the view (a card loses its selection mark first); with the flag set it is destroyed.</summary>
    public static void Hide(View? view, bool isDestroy)
    {
        if (view is null)
        {
            return;
        }

        if (view is ICardModelSource)
        {
            view.Mark = CARD_NOT_SELECTED;
        }

        view.Hide();
        if (isDestroy)
        {
            view.Destroy();
        }
    }

    /// <summary>
    /// Calls back once after <paramref name="seconds"/> of game time with the task object, unless the
    /// view is hidden or destroyed first; on a hidden view it never runs.
    /// </summary>
    public static ZuCommon_Mono_Functions ExecuteAfterTime(View view, float seconds, Action<ZuCommon_Mono_Functions> callback)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(callback);
        var task = new ZuCommon_Mono_Functions(view);
        task._timer = view.After(seconds, () => callback(task));
        return task;
    }

    /// <summary>A counter on the view: the callback hears 0 at once, then 1, 2, ... once a second, until stopped or the view hides.</summary>
    public static ZuCommon_Mono_Functions StartSecondsCounter(View view, Action<int> callback)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(callback);
        var task = new ZuCommon_Mono_Functions(view) { SecondsCounterCallback = callback };
        task._timer = view.StartCounter(callback);
        return task;
    }

    /// <summary>Stops every counter attached to the view.</summary>
    public static void StopSecondsCounter(View view)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.StopCounters();
    }

    /// <summary>
    /// The picture of the address for the slot <paramref name="uniqueId"/>, through the current
    /// client's image cache: the callback hears the picture, or null (no address, a refused or failed
    /// download, a picture that does not decode). It does not run when the view is destroyed first.
    /// </summary>
    public static void DownloadImage_With_Url(View view, string? uniqueId, string? url, Action<ImageData?> callback) =>
        MediaOf(view).DownloadImage(view, uniqueId, url, callback);

    /// <summary>The sound of the address through the audio cache: the callback hears its player and the address, or null and null.</summary>
    public static void Download_Audio_With_Url(View view, string? uniqueId, string? url, Action<SoundSource?, string?> callback) =>
        MediaOf(view).DownloadAudio(view, uniqueId, url, callback);

    /// <summary>The frames of the animation at the address, kept in the GIF cache: the callback hears them and the address, or null and null.</summary>
    public static void Download_Gif_Image_With_Url(View view, string? uniqueId, string? url, Action<TextureList?, string?> callback) =>
        MediaOf(view).DownloadGif(view, uniqueId, url, callback);

    /// <summary>A screen or panel template by name; absent when there is none.</summary>
    public static View? LoadTemplate(string name) =>
        Host is { } host && host.Templates.Contains(name) ? host.Templates.Create(name) : null;

    public static ImageData? LoadCard(string name) => LoadImage(ZuConstants.Resource_Location.CARDS, name);

    public static ImageData? LoadDashboardSlideMenuIcon(string name) => LoadImage(ZuConstants.Resource_Location.SLIDE_MENU_ICONS, name);

    public static ImageData? LoadDashboardHeaderIcon(string name) => LoadImage(ZuConstants.Resource_Location.DASHBOARD_HEADER_ICONS, name);

    public static ImageData? LoadGamePlayValidInvalidIcons(string name) => LoadImage(ZuConstants.Resource_Location.VALID_INVALID_ICONS, name);

    public static ImageData? LoadGamePlayHeaderIcons(string name) => LoadImage(ZuConstants.Resource_Location.GAMEPLAY_HEADER_ICONS, name);

    public static ImageData? Load_PlayerIcons(string name) => LoadImage(ZuConstants.Resource_Location.PLAYER_ICONS, name);

    public static ImageData? LoadSplashImg(string name) => LoadImage(ZuConstants.Resource_Location.SPLASH, name);

    public static void DestroyAlert() => DestroyAll(ZuPanelKind.Alert);

    /// <summary>Closes every loader except the server link's own connection loader.</summary>
    public static void DestroyLoader() => DestroyAll(ZuPanelKind.Loader);

    public static void DestroyResult() => DestroyAll(ZuPanelKind.Result);

    public static void DestroyNavigation() => DestroyAll(ZuPanelKind.Navigation);

    public static void DestroyPointGameScoreBoard() => DestroyAll(ZuPanelKind.PointGameScoreBoard);

    public static void DestroyDiscardedCards() => DestroyAll(ZuPanelKind.DiscardedCards);

    /// <summary>An alert from "Panel-alert" laid over the parent.</summary>
    public static AlertView CreateAlert(View trans) => Create<AlertView>(trans, ZuConstants.TemplateName.ALERT, stretch: 0f);

    /// <summary>The limited-edition notice from "Panel-alert-lite" laid over the parent.</summary>
    public static AlertView CreateAlert_Download_Pro_App(View trans) => Create<AlertView>(trans, ZuConstants.TemplateName.ALERT_LITE, stretch: 0f);

    public static AlertViewCongratulation CreateCongratsAlert(View trans) => Create<AlertViewCongratulation>(trans, ZuConstants.TemplateName.ALERT_CONGRATS, stretch: 0f);

    /// <summary>A loader from "Panel-Loading-bg", reaching one unit beyond the parent on every side.</summary>
    public static Loading CreateLoader(View trans) => Create<Loading>(trans, ZuConstants.TemplateName.LOADING, stretch: 1f);

    /// <summary>
    /// Colour from hex text: one leading "#" dropped, six digits get an opaque alpha, eight read as
    /// RRGGBBAA. Text that is not such a colour gives opaque white.
    /// </summary>
    public static Color ToColor(string? text)
    {
        var hex = text ?? "";
        if (hex.StartsWith('#'))
        {
            hex = hex[1..];
        }

        if (hex.Length == 6)
        {
            hex += "FF";
        }

        if (hex.Length != 8 || !uint.TryParse(hex, System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out var value))
        {
            return Color.White;
        }

        return Color.FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    public static void setScreen_To_LandScape() => Host?.Canvas.SetOrientation(Orientation.Landscape);

    public static void setScreen_To_Portrait() => Host?.Canvas.SetOrientation(Orientation.Portrait);

    /// <summary>
    /// The quit question on the parent: "Ok" quits, "Cancel" closes it. While one is open another call
    /// does nothing.
    /// </summary>
    public static void QuitApp(View parent, int openTables = 0)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var host = parent.Host ?? Host;
        if (host is not null && FindQuitQuestion(host) is not null)
        {
            return;
        }

        var alert = CreateAlert(parent);
        alert.Mark = QuitQuestionMark;
        alert.Show(
            "Ok",
            "Cancel",
            QuitQuestionText(openTables),
            () =>
            {
                alert.Hide(true);
                (parent.Host ?? host)?.Quit();
            },
            () => alert.Hide(true));
    }

    /// <summary>The quit question, saying how many tables the player would leave running.</summary>
    public static string QuitQuestionText(int openTables) => openTables switch
    {
        <= 0 => ZuConstants.Message.DO_YOU_WANT_TO_EXIT_APP,
        1 => ZuConstants.Message.DO_YOU_WANT_TO_EXIT_APP + "\n1 table is running.",
        _ => ZuConstants.Message.DO_YOU_WANT_TO_EXIT_APP + "\n" + openTables.ToString(System.Globalization.CultureInfo.InvariantCulture) + " tables are running.",
    };

    /// <summary>
    /// The window's close button: the quit question on the screen on top, as its back key would ask it
    /// there. False when there is no screen to ask on, so the window closes at once.
    /// </summary>
    public static bool AskBeforeClosing(ZuClientContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.Host.Scenes.Top is not { } top)
        {
            return false;
        }

        ClientLog.CloseAsked(context.Logger, top.Name, context.Tables.Screens.Count);
        QuitApp(top is Lobby.BaseDashboard dashboard ? dashboard.QuitQuestionLayer : top, context.Tables.Screens.Count);
        return true;
    }

    /// <summary>The current client's deep-link navigation (the dashboard and login screens fill it in).</summary>
    public static Action? DeepLinkNavigation
    {
        get => ZuClientContext.Current?.DeepLinkNavigation;
        set => ZuClientContext.Require().DeepLinkNavigation = value;
    }

    public static void GotoDeepLinkPage() => DeepLinkNavigation?.Invoke();

    private static ZuMediaCache MediaOf(View view)
    {
        ArgumentNullException.ThrowIfNull(view);
        return ZuClientContext.Require().Media;
    }

    private static ImageData? LoadImage(string folder, string name) => Host?.Resources.GetImage(folder + name);

    /// <summary>The quit question open on any layer of the host (it lives on whatever view asked), if one is.</summary>
    private static AlertView? FindQuitQuestion(GameHost host)
    {
        foreach (var layer in host.Canvas.Layers)
        {
            foreach (var alert in layer.FindAll<AlertView>(includeInactive: true))
            {
                if (alert.Mark == QuitQuestionMark && !alert.IsDestroyed)
                {
                    return alert;
                }
            }
        }

        return null;
    }

    private static T Create<T>(View trans, string template, float stretch)
        where T : View
    {
        ArgumentNullException.ThrowIfNull(trans);
        var host = trans.Host ?? Host;
        var view = (host is not null && host.Templates.Contains(template) ? host.Templates.Create<T>(template) : null)
                   ?? ZuFeedbackTemplates.Build<T>(template);
        trans.AddChild(view);
        view.Scale = Vector2.One;
        view.Pivot = new Vector2(0.5f, 0.5f);
        view.StretchToParent(stretch);
        return view;
    }

    private static void DestroyAll(ZuPanelKind kind)
    {
        if (Host is not { } host)
        {
            return;
        }

        foreach (var layer in host.Canvas.Layers)
        {
            foreach (var view in layer.FindAll<View>(includeInactive: false))
            {
                if (view is IZuPanel panel && panel.PanelKind == kind && panel.ClosedByCloseAll && !view.IsDestroyed)
                {
                    Hide(view, isDestroy: true);
                }
            }
        }
    }
}
