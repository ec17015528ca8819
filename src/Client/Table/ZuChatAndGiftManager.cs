using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Audio;
using Rummy.Protocol;

namespace Rummy.Client.Table;

/// <summary>
/// The chat phrases and the gift catalogue of one client, kept for its whole life: fetched after
/// every login, asked for again while a list is empty (5 seconds after the first empty answer, then
/// with a doubling wait), the gifts' pictures and animations fetched ahead with a loader counting
/// them, and the one gift sound that plays at a time. One for each client context;
/// <see cref="Instance"/> is the current context's.
/// </summary>
/// <remarks>
/// Gift files are named by the catalogue and fetched from under the service's upload folder only: a
/// name that would lead anywhere else (another host, a path climbing out of the folder) has no address.
/// </remarks>
public sealed class ZuChatAndGiftManager
{
    /// <summary>Where the service keeps gift pictures, animations and sounds, under its web address.</summary>
    public const string ImageDownloadPath = "admin/uploads/";

    /// <summary>What a refusal without a message of its own says.</summary>
    public const string DefaultRefusal = "The server could not deliver that. Please try again.";

    /// <summary>Seconds between two looks at whether a list is still missing.</summary>
    public const float RetryCheckSeconds = 5f;

    private readonly ZuClientContext _context;
    private readonly ZuListRetry _chatRetry = new();
    private readonly ZuListRetry _giftRetry = new();
    private readonly List<Action> _chatWaiters = [];
    private readonly List<Action> _giftWaiters = [];
    private readonly ZuPredownloadProgress _progress = new();
    private int _predownload;
    private WeakReference<GamePlay>? _chatSentFrom;
    private WeakReference<GamePlay>? _giftSentFrom;
    private string? _loaderText;

    internal ZuChatAndGiftManager(ZuClientContext context)
    {
        _context = context;
        canvas = new ManagerView(this);
        context.Host.Canvas.Overlay.AddChild(canvas);
        canvas.StretchToParent();
        // The predownload is no reason to stop the player: its loader is a small line at the foot
        // of the screen that takes no touch, not a panel over everything.
        loading = ZuCommon_Mono_Functions.CreateLoader(canvas);
        loading.Name = "GiftPredownloadLoader";
        loading.IsIntractable = false;

        // Kept by the manager like the link's own loader: the back key and the close-all
        // operations only hide it.
        loading.isLoadingForServerConnection = true;
        loading.ImagePanel.HitTestable = false;
        loading.ImagePanel.Active = false;
        loading.Scale = new System.Numerics.Vector2(0.5f, 0.5f);
        loading.SetAnchors(new System.Numerics.Vector2(0.5f, 1f), new System.Numerics.Vector2(0.5f, 1f), new System.Numerics.Vector2(-480f, -250f), new System.Numerics.Vector2(480f, -10f));
        loading.Hide(false);
        context.Link.FetchChatItems = () => FetchChatItems(null);
        context.Link.FetchGiftItems = () => FetchGiftItems(null);
    }

    /// <summary>The manager of the current client context, if any.</summary>
    public static ZuChatAndGiftManager? Instance => ZuClientContext.Current?.ChatAndGifts;

    /// <summary>The phrases, empty until they arrive.</summary>
    public IReadOnlyList<ChatItemListResponse.ResponsePacket> ChatItemList { get; private set; } = [];

    /// <summary>The gift catalogue, empty until it arrives.</summary>
    public IReadOnlyList<GiftItemListResponse.ResponsePacket> GiftItemList { get; private set; } = [];

    /// <summary>The media caches the gifts' files come through.</summary>
    public ZuMediaCache Media => _context.Media;

    /// <summary>The player of the gift sound now playing, if any.</summary>
    public SoundSource? audioSource { get; private set; }

    /// <summary>The always-shown holder on the overlay layer where the loader lives and the fetches are owned.</summary>
    public View canvas { get; }

    /// <summary>The loader of the predownload.</summary>
    public Loading loading { get; }

    /// <summary>Seconds since the last look at the lists.</summary>
    public float elapsedTime { get; private set; }

    public int gifPngDownloadCount { get; private set; }

    public int gifAnimDownloadCount { get; private set; }

    /// <summary>Asks for the phrases; <paramref name="callback"/> runs when they arrive (with every other waiting caller).</summary>
    public void FetchChatItems(Action? callback)
    {
        if (callback is not null)
        {
            _chatWaiters.Add(callback);
        }

        _chatRetry.Asked(_context.Host.Time);
        _context.Link.GetChatItemListRequest(response =>
        {
            // A failed answer keeps what was there: it must not empty a list that had phrases.
            if (response.errorCode == ZuConstants.ResultCode.API_SUCCESS)
            {
                ChatItemList = [.. (response.responsePacket ?? []).Where(p => p is not null && !string.IsNullOrWhiteSpace(p.text))];
            }

            if (ChatItemList.Count > 0)
            {
                _chatRetry.Filled();
            }

            RunWaiters(_chatWaiters);
        });
    }

    /// <summary>Asks for the gift catalogue; when it arrives the callbacks run and the predownload starts.</summary>
    public void FetchGiftItems(Action? callback)
    {
        if (callback is not null)
        {
            _giftWaiters.Add(callback);
        }

        _giftRetry.Asked(_context.Host.Time);
        _context.Link.GetGiftItemListRequest(response =>
        {
            if (response.errorCode == ZuConstants.ResultCode.API_SUCCESS)
            {
                GiftItemList = [.. (response.responsePacket ?? []).Where(g => g is not null && !string.IsNullOrWhiteSpace(g.id))];
            }

            if (GiftItemList.Count > 0)
            {
                _giftRetry.Filled();
            }

            RunWaiters(_giftWaiters);
            DownloadGiftImages();
        });
    }

    /// <summary>Takes lists made here rather than fetched (the gallery's fixtures).</summary>
    internal void UseLists(IReadOnlyList<ChatItemListResponse.ResponsePacket> phrases, IReadOnlyList<GiftItemListResponse.ResponsePacket> gifts)
    {
        ChatItemList = phrases;
        GiftItemList = gifts;
        _chatRetry.Filled();
        _giftRetry.Filled();
    }

    /// <summary>The first catalogue entry with the id, or none.</summary>
    public GiftItemListResponse.ResponsePacket? GetGiftItemById(string? gift_id)
    {
        if (string.IsNullOrEmpty(gift_id))
        {
            return null;
        }

        foreach (var gift in GiftItemList)
        {
            if (string.Equals(gift.id, gift_id, StringComparison.Ordinal))
            {
                return gift;
            }
        }

        return null;
    }

    /// <summary>
    /// The address of a gift file the catalogue names, under the service's upload folder; none for an
    /// empty name or one that resolves outside that folder.
    /// </summary>
    public string? GiftAddress(string? fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName.Contains('\\', StringComparison.Ordinal))
        {
            return null;
        }

        var folder = new Uri(_context.Link.Settings.WebBase, ImageDownloadPath);
        if (!Uri.TryCreate(folder, fileName.Trim(), out var address))
        {
            return null;
        }

        var text = address.AbsoluteUri;
        return text.Length > folder.AbsoluteUri.Length && text.StartsWith(folder.AbsoluteUri, StringComparison.Ordinal)
            && address.Query.Length == 0 && address.Fragment.Length == 0 ? text : null;
    }

    /// <summary>Fetches every gift's picture and animation ahead (those already held answer at once); the loader counts them.</summary>
    public void DownloadGiftImages()
    {
        var gifts = GiftItemList;
        var generation = ++_predownload;
        gifPngDownloadCount = 0;
        gifAnimDownloadCount = 0;
        _progress.Start(2 * gifts.Count, _context.Host.Time);
        foreach (var gift in gifts)
        {
            var picture = GiftAddress(gift.img);
            _context.Media.DownloadImage(canvas, picture, picture, _ =>
            {
                if (generation == _predownload && gifPngDownloadCount < gifts.Count)
                {
                    gifPngDownloadCount++;
                    _progress.Answered();
                    UpdateLoader();
                }
            });
            var animation = GiftAddress(gift.gif_img);
            _context.Media.DownloadGif(canvas, animation, animation, (_, _) =>
            {
                if (generation == _predownload && gifAnimDownloadCount < gifts.Count)
                {
                    gifAnimDownloadCount++;
                    _progress.Answered();
                    UpdateLoader();
                }
            });
        }

        UpdateLoader();
    }

    /// <summary>Plays a gift sound in place of the one playing, when the player's sound is on and the sound is ready.</summary>
    public void PlaySound(SoundSource? audioS)
    {
        StopSound();
        audioSource = audioS;
        if (audioS?.Clip is not null && _context.Global.PlayerInfoData?.responsePacket?.getSound() == true)
        {
            audioS.Play();
        }
    }

    public void StopSound() => audioSource?.Stop();

    /// <summary>The table a chat (or a gift) was last sent from: a refusal of it is shown there.</summary>
    public void NoteSent(GamePlay table, bool gift)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (gift)
        {
            _giftSentFrom = new WeakReference<GamePlay>(table);
        }
        else
        {
            _chatSentFrom = new WeakReference<GamePlay>(table);
        }
    }

    /// <summary>The server refused the player's chat or gift: its message shows on the table it was sent from, if still open.</summary>
    public void Refused(bool gift, string message)
    {
        var from = gift ? _giftSentFrom : _chatSentFrom;
        if (from is not null && from.TryGetTarget(out var table) && !table.IsDestroyed)
        {
            table.Alerts.Notice(string.IsNullOrWhiteSpace(message) ? DefaultRefusal : TextBuble.PlainText(message));
        }
    }

    /// <summary>The look at the lists and the loader; runs on the manager's view at the fixed rate.</summary>
    internal void Step(float dt)
    {
        elapsedTime += dt;
        if (elapsedTime >= RetryCheckSeconds)
        {
            elapsedTime = 0f;
            if (_context.Link.IsClientLoggedIn)
            {
                var now = _context.Host.Time;
                if (GiftItemList.Count == 0 && _giftRetry.IsDue(now))
                {
                    FetchGiftItems(null);
                }

                if (ChatItemList.Count == 0 && _chatRetry.IsDue(now))
                {
                    FetchChatItems(null);
                }
            }
        }

        UpdateLoader();
    }

    private void UpdateLoader()
    {
        if (GiftItemList.Count == 0 || !_progress.ShowsLoader(_context.Host.Time))
        {
            if (loading.Active)
            {
                loading.Hide(false);
                _loaderText = null;
            }

            return;
        }

        var text = _progress.Message;
        if (text != _loaderText)
        {
            _loaderText = text;
            loading.Show(text);
        }
    }

    private static void RunWaiters(List<Action> waiters)
    {
        var now = waiters.ToArray();
        waiters.Clear();
        foreach (var waiter in now)
        {
            waiter();
        }
    }

    /// <summary>The manager's place in the view tree: it drives the retries and the loader.</summary>
    private sealed class ManagerView(ZuChatAndGiftManager manager) : View(nameof(ZuChatAndGiftManager))
    {
        protected override void FixedUpdate(float dt)
        {
            manager.Step(dt);

            // While a list is missing the next look is due, even when nothing else asks for frames.
            if (manager.GiftItemList.Count == 0 || manager.ChatItemList.Count == 0 || manager.loading.Active)
            {
                RequestFrameIn(Math.Max(0.02f, RetryCheckSeconds - manager.elapsedTime));
            }
        }
    }
}
