using System.Collections.Frozen;
using System.Text.Json;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using Rummy.Transport.Logging;

namespace Rummy.Client.Services;

/// <summary>
/// Screen names and user events, appended as JSON lines to a file in the data folder (the only record
/// the client keeps); the push-message panel; and deep links delivered while the client runs. One for
/// each client context; <see cref="Instance"/> is the current context's.
/// </summary>
public sealed class ZuAnalyticsManager : IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const float DeepLinkNavigationDelay = 1f;

    /// <summary>The settings file is written at most once in this many seconds while links keep coming.</summary>
    public const float LinkSaveInterval = 0.25f;

    /// <summary>
    /// Parameters never written to the analytics file, whoever passes them: names, contact details,
    /// what a player typed, where he is, and secrets. The file is a record of what was used, not of who.
    /// </summary>
    public static readonly FrozenSet<string> PersonalKeys = new[]
    {
        ZuConstants.Key.NAME, ZuConstants.Key.USER_NAME, ZuConstants.Key.FIRST_NAME, ZuConstants.Key.LAST_NAME,
        ZuConstants.Key.EMAIL, ZuConstants.Key.MOBILE, ZuConstants.Key.REFERRAL_CODE, ZuConstants.Key.PASSWORD,
        ZuConstants.Key.COMMENT, ZuConstants.Key.MESSSAGE, ZuConstants.Key.SOCIAL_USER_ID, ZuConstants.Key.PROFILE_PIC,
        ZuConstants.Key.DATE_OF_BIRTH, ZuConstants.Key.LATITUDE, ZuConstants.Key.LONGITUDE,
        ZuConstants.Key.SESSION_ID, ZuConstants.Key.DEVICE_TOKEN,
    }.ToFrozenSet(StringComparer.OrdinalIgnoreCase);

    private readonly ZuClientContext _context;
    private readonly string _filePath;
    private DeepLinkChannel? _channel;

    // The latest link from the channel not yet taken on the main thread; older ones are dropped.
    private string? _latestLink;

    // Push messages from the channel not yet taken on the main thread (a few at most; the panel shows the latest).
    private PushMessage? _latestPush;

    // The link of the message the panel shows, opened by its OK button.
    private string? _pushLink;
    private bool _navigationDue;
    private bool _saveDue;
    private double _lastSaveAt = double.NegativeInfinity;

    internal ZuAnalyticsManager(ZuClientContext context)
    {
        _context = context;
        Host = context.Host;
        _filePath = Path.Combine(context.DataFolder, FileName);
        Root = new View(nameof(ZuAnalyticsManager));
        Host.Canvas.Overlay.AddChild(Root);
        Root.StretchToParent();
        canvas = ZuWidgetStyle.At(Root, new ImageView("canvas") { Color = ZuWidgetStyle.Header, CornerRadius = 24f, OutlineColor = ZuWidgetStyle.Gold, OutlineThickness = 4f, HitTestable = true }, 0f, -380f, 1000f, 220f);
        TxtDescription = ZuWidgetStyle.At(canvas, ZuWidgetStyle.Text("TxtDescription", "", 34f, ZuWidgetStyle.OnDark), -90f, 0f, 760f, 190f);
        BtnOk = ZuWidgetStyle.At(canvas, ZuWidgetStyle.Button("BtnOk", AlertView.OkLayoutTitle, ZuWidgetStyle.Ok), 390f, 0f, 160f, 90f);
        TxtTitle = ZuWidgetStyle.At(canvas, ZuWidgetStyle.Text("TxtTitle", "", 30f, ZuWidgetStyle.Gold, FontWeight.Bold), -90f, -70f, 760f, 44f);
        TxtTitle.Active = false;
        BtnOk.Click += OnPushOk;
        canvas.Active = false;
    }

    /// <summary>The analytics manager of the current client context, if any.</summary>
    public static ZuAnalyticsManager? Instance => ZuClientContext.Current?.Analytics;

    public GameHost Host { get; }

    /// <summary>An always-shown holder on the overlay layer: the push panel lives in it and its timers run on it.</summary>
    public View Root { get; }

    /// <summary>The push-message panel.</summary>
    public ImageView canvas { get; }

    public TextView TxtDescription { get; }

    /// <summary>The title of a message handed over on the desktop ("rummy push"); hidden for a body alone.</summary>
    public TextView TxtTitle { get; }

    public ButtonView BtnOk { get; }

    public string CurrentScreen { get; private set; } = "";

    /// <summary>Whether links handed over by "rummy open LINK" reach this client.</summary>
    public bool IsListeningForLinks => _channel is not null;

    /// <summary>The page a link names: the last segment of its path without trailing "/"; empty when there is none.</summary>
    public static string PageFromLink(string? link)
    {
        if (string.IsNullOrWhiteSpace(link))
        {
            return "";
        }

        var path = Uri.TryCreate(link.Trim(), UriKind.Absolute, out var uri) && !uri.IsFile ? uri.AbsolutePath : link.Trim();
        var query = path.IndexOfAny(['?', '#']);
        if (query >= 0)
        {
            path = path[..query];
        }

        path = path.TrimEnd('/');
        var slash = path.LastIndexOf('/');
        return Uri.UnescapeDataString(slash >= 0 ? path[(slash + 1)..] : path);
    }

    public void SetScreen(string name)
    {
        CurrentScreen = name ?? "";
        Append(new Dictionary<string, string> { ["screen"] = CurrentScreen });
    }

    /// <summary>Records the event with one text parameter per entry.</summary>
    public void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var entry = new Dictionary<string, string> { ["event"] = name, ["screen"] = CurrentScreen };
        if (parameters is not null)
        {
            foreach (var (key, value) in parameters)
            {
                if (!PersonalKeys.Contains(key))
                {
                    entry["param." + key] = value ?? "";
                }
            }
        }

        Append(entry);
    }

    /// <summary>An event of the logged-in player; his user name stays out of the file like every personal parameter.</summary>
    public void LogUserEvent(string name) => LogEvent(name);

    /// <summary>
    /// Starts listening for links handed over by "rummy open LINK" on the data folder's channel; the
    /// check runs off the frame and only its result touches the client, on the main thread.
    /// </summary>
    public void RegisterPushNotification()
    {
        if (_channel is not null)
        {
            return;
        }

        _channel = DeepLinkChannel.TryListen(
            _context.DataFolder,
            link =>
            {
                // A burst of links is one post to the main thread, which takes the latest.
                if (Interlocked.Exchange(ref _latestLink, link) is null)
                {
                    Host.MainThread.Post(TakeLatestLink);
                    Host.Wake();
                }
            },
            message =>
            {
                if (Interlocked.Exchange(ref _latestPush, message) is null)
                {
                    Host.MainThread.Post(TakeLatestPush);
                    Host.Wake();
                }
            });
    }

    private void TakeLatestPush()
    {
        if (Interlocked.Exchange(ref _latestPush, null) is { } message)
        {
            OnPushMessageReceived(message);
        }
    }

    /// <summary>A message handed over on this computer: its title over its body, and its link behind OK.</summary>
    public void OnPushMessageReceived(PushMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        OnPushMessageReceived(message.Body);
        TxtTitle.Text = message.Title;
        TxtTitle.Active = true;
        PlaceDescription(titled: true);
        _pushLink = message.Link;
    }

    /// <summary>The body fills the panel, or the part below a title.</summary>
    private void PlaceDescription(bool titled)
    {
        TxtDescription.Size = new System.Numerics.Vector2(760f, titled ? 150f : 190f);
        TxtDescription.LocalPosition = new System.Numerics.Vector2(-90f, titled ? 22f : 0f) + ((TxtDescription.Pivot - new System.Numerics.Vector2(0.5f)) * TxtDescription.Size);
    }

    private void OnPushOk()
    {
        canvas.Hide();
        if (Interlocked.Exchange(ref _pushLink, null) is { } link)
        {
            OnDeepLinkReceived(link);
        }
    }

    private void TakeLatestLink()
    {
        if (Interlocked.Exchange(ref _latestLink, null) is { } link)
        {
            OnDeepLinkReceived(link);
        }
    }

    /// <summary>
    /// The launch address of the program ("rummy LINK"): its page, if any, waits in the stored settings
    /// for the screen that opens it. Returns the page stored, or empty.
    /// </summary>
    public string SaveLaunchLink(string? link)
    {
        var page = PageFromLink(link);
        if (page.Length > 0)
        {
            _context.Prefs.Set_DEEPLINK_PAGE(page);
            ClientLog.DeepLinkSaved(_context.Logger, new QuotedText(page));
        }

        return page;
    }

    /// <summary>A push message: a body that is not empty shows in the panel; others are ignored.</summary>
    public void OnPushMessageReceived(string? body)
    {
        if (string.IsNullOrWhiteSpace(body))
        {
            return;
        }

        TxtDescription.Text = body;
        TxtTitle.Active = false;
        PlaceDescription(titled: false);
        _pushLink = null;
        canvas.SetAsLastSibling();
        canvas.Show();
    }

    /// <summary>
    /// A link delivered while running: its page is the pending one, and one second after the first of
    /// a burst the deep-link navigation runs once, for the latest. The settings file is written at
    /// most every <see cref="LinkSaveInterval"/> seconds, so a flood of links never stalls the frame.
    /// </summary>
    public void OnDeepLinkReceived(string? link)
    {
        var page = PageFromLink(link);
        if (page.Length > 0)
        {
            _context.Prefs.Stage_DEEPLINK_PAGE(page);
            ClientLog.DeepLinkSaved(_context.Logger, new QuotedText(page));
            SaveSoon();
        }

        if (!_navigationDue)
        {
            _navigationDue = true;
            Root.After(DeepLinkNavigationDelay, () =>
            {
                _navigationDue = false;
                _context.DeepLinkNavigation?.Invoke();
            });
        }
    }

    private void SaveSoon()
    {
        var wait = _lastSaveAt + LinkSaveInterval - Host.Time;
        if (wait <= 0)
        {
            SaveLinkNow();
        }
        else if (!_saveDue)
        {
            _saveDue = true;
            Root.After((float)wait, SaveLinkNow);
        }
    }

    private void SaveLinkNow()
    {
        _saveDue = false;
        _lastSaveAt = Host.Time;
        _context.Prefs.Store.Save();
    }

    /// <summary>Stops listening for links and takes the push panel off the canvas.</summary>
    public void Dispose()
    {
        _channel?.Dispose();
        _channel = null;
        if (_saveDue)
        {
            // The pending page outlives the client, as a saved one would.
            SaveLinkNow();
        }

        Root.Destroy();
    }

    private void Append(Dictionary<string, string> entry)
    {
        entry["time"] = _context.WallClock.GetUtcNow().ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            // The lines name the player and his tables: the file is readable by the user alone, like the rest of the data folder.
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            using var stream = new FileStream(_filePath, options);
            stream.Write(System.Text.Encoding.UTF8.GetBytes(JsonSerializer.Serialize(entry, AnalyticsJsonContext.Default.DictionaryStringString) + "\n"));
        }
        catch (IOException)
        {
            // Analytics never stop the game; a full disk or a locked file loses the line only.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
