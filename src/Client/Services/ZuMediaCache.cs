using System.Diagnostics.CodeAnalysis;
using Rummy.Engine;
using Rummy.Engine.Audio;
using Rummy.Engine.Graphics;
using Rummy.Engine.Net;

namespace Rummy.Client.Services;

/// <summary>
/// The media caches of one client: pictures, animations and sounds fetched from addresses the server
/// gives, each once, kept for the life of the client under their address and tagged with the slot
/// (unique id) they fill, so a slot whose address changes drops its old item. Pictures are also kept
/// in the media folder of the data folder, so a later run reads them without a download.
/// </summary>
/// <remarks>
/// Downloads are bounded (http and https only, a size cap per kind, a time limit) and decoded off the
/// main thread; a picture that cannot be decoded, or a header claiming a huge one, is a missing
/// picture. Every caller hears exactly one answer, a failure included, unless its owner view has been
/// destroyed meanwhile. Requests for an address already on its way wait for that one download.
/// <see cref="ImageCacheUtils"/>, <see cref="AudioCacheUtils"/> and the download helpers of
/// <see cref="ZuCommon_Mono_Functions"/> are the vocabulary's static names for it.
/// </remarks>
public sealed class ZuMediaCache : IDisposable
{
    public const string FolderName = "media";

    private readonly GameHost _host;
    private readonly HttpFetcher _fetcher;
    private readonly Dictionary<string, List<Waiter<ImageData>>> _pendingImages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Waiter<TextureList>>> _pendingGifs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Waiter<CachedAudio>>> _pendingSounds = new(StringComparer.Ordinal);
    private bool _disposed;
    private int _downloads;

    /// <param name="clock">The clock the downloads' time limit runs on; the system's unless given.</param>
    public ZuMediaCache(GameHost host, string dataFolder, ZuMediaLimits? limits = null, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _host = host;
        Limits = limits ?? new ZuMediaLimits();
        Files = new ZuFileStore(Path.Combine(dataFolder, FolderName));
        _fetcher = new HttpFetcher(host.MainThread) { Timeout = Limits.Timeout, Clock = clock ?? TimeProvider.System };
    }

    public ZuMediaLimits Limits { get; }

    /// <summary>The folder of the pictures kept across runs.</summary>
    public ZuFileStore Files { get; }

    /// <summary>Pictures by address.</summary>
    public Dictionary<string, CachedImage> ImagePairs { get; } = new(StringComparer.Ordinal);

    /// <summary>Animations by address.</summary>
    public Dictionary<string, CachedGif> GifPairs { get; } = new(StringComparer.Ordinal);

    /// <summary>Sounds by address.</summary>
    public Dictionary<string, CachedAudio> AudioPairs { get; } = new(StringComparer.Ordinal);

    /// <summary>Downloads started since the client began (memory and file hits start none).</summary>
    public int DownloadsStarted => _downloads;

    /// <summary>
    /// The picture of the address for the slot <paramref name="uniqueId"/>: from memory at once, else
    /// from the media folder or the network in a later frame. The callback hears the picture or null.
    /// </summary>
    public void DownloadImage(View owner, string? uniqueId, string? address, Action<ImageData?> callback)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(callback);
        if (!IsFetchable(address))
        {
            callback(null);
            return;
        }

        // A slot showing another address than before lets its old item go, whatever comes next.
        DropSlot(ImagePairs, e => e.uniqueId, uniqueId, address);
        if (ImagePairs.TryGetValue(address, out var cached) && cached.sprite is { } sprite)
        {
            callback(sprite);
            return;
        }

        if (Join(_pendingImages, address, owner, callback))
        {
            return;
        }

        var fileName = ZuFileStore.NameFor(address);
        var slot = uniqueId ?? "";
        _ = Task.Run(async () =>
        {
            var image = PictureCodec.DecodeBounded(Files.Read(fileName) ?? []);
            if (image is null)
            {
                var result = await Download(address, Limits.MaxPictureBytes).ConfigureAwait(false);
                image = result is null ? null : PictureCodec.DecodeBounded(result);
                if (image is not null)
                {
                    Files.Save(fileName, PictureCodec.EncodePng(image));
                }
            }

            _host.MainThread.Post(() =>
            {
                if (image is not null)
                {
                    ImagePairs.TryAdd(address, new CachedImage { uniqueId = slot, imgUrl = address, sprite = image });
                }

                Answer(_pendingImages, address, image);
            });
        });
    }

    /// <summary>The frames of the animation at the address for the slot; the callback hears them and the address, or null and null.</summary>
    public void DownloadGif(View owner, string? uniqueId, string? address, Action<TextureList?, string?> callback)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(callback);
        if (!IsFetchable(address))
        {
            callback(null, null);
            return;
        }

        // A slot showing another address than before lets its old item go, whatever comes next.
        DropSlot(GifPairs, e => e.uniqueId, uniqueId, address);
        if (GifPairs.TryGetValue(address, out var cached) && cached.gifTextures.Count > 0)
        {
            callback(TextureList.From(cached.gifTextures), address);
            return;
        }

        if (Join(_pendingGifs, address, owner, list => callback(list, list is null ? null : address)))
        {
            return;
        }

        var slot = uniqueId ?? "";
        _ = Task.Run(async () =>
        {
            var bytes = await Download(address, Limits.MaxGifBytes).ConfigureAwait(false);
            var list = bytes is null ? null : TextureList.From(PictureCodec.DecodeFramesBounded(bytes), PictureCodec.ReadGifLoopCount(bytes));
            _host.MainThread.Post(() =>
            {
                if (list is not null)
                {
                    GifPairs.TryAdd(address, new CachedGif { uniqueId = slot, imgUrl = address, gifTextures = list.gifTextures });
                }

                Answer(_pendingGifs, address, list);
            });
        });
    }

    /// <summary>
    /// The sound at the address for the slot; the callback hears its player and the address, or null
    /// and null. A download that fails or does not decode is not kept, so a later request tries again.
    /// </summary>
    public void DownloadAudio(View owner, string? uniqueId, string? address, Action<SoundSource?, string?> callback)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(callback);
        if (!IsFetchable(address))
        {
            callback(null, null);
            return;
        }

        // A slot showing another address than before lets its old item go, whatever comes next.
        DropSlot(AudioPairs, e => e.uniqueId, uniqueId, address);
        if (AudioPairs.TryGetValue(address, out var cached) && cached.audioSource?.Clip is not null)
        {
            callback(cached.audioSource, address);
            return;
        }

        if (Join(_pendingSounds, address, owner, entry => callback(entry?.audioSource, entry is null ? null : address)))
        {
            return;
        }

        var slot = uniqueId ?? "";
        _ = Task.Run(async () =>
        {
            var bytes = await Download(address, Limits.MaxSoundBytes).ConfigureAwait(false);
            var clip = bytes is null ? null : WavDecoder.Decode(bytes);
            _host.MainThread.Post(() =>
            {
                CachedAudio? entry = null;
                if (clip is not null)
                {
                    var source = _host.CreateSoundSource("media-" + ZuFileStore.NameFor(address)[..16]);
                    source.Clip = clip;
                    entry = new CachedAudio { uniqueId = slot, url = address, audioSource = source };
                    if (!AudioPairs.TryAdd(address, entry))
                    {
                        entry = AudioPairs[address];
                    }
                }

                Answer(_pendingSounds, address, entry);
            });
        });
    }

    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            _fetcher.Dispose();
        }
    }

    /// <summary>The first entry (in enumeration order) whose slot is set and equals the id.</summary>
    internal static T? FindBySlot<T>(Dictionary<string, T> pairs, Func<T, string> slotOf, string? uniqueId)
        where T : class
    {
        if (string.IsNullOrEmpty(uniqueId))
        {
            return null;
        }

        foreach (var entry in pairs.Values)
        {
            var slot = slotOf(entry);
            if (!string.IsNullOrEmpty(slot) && slot == uniqueId)
            {
                return entry;
            }
        }

        return null;
    }

    private static bool IsFetchable([NotNullWhen(true)] string? address) =>
        !string.IsNullOrEmpty(address) && Uri.TryCreate(address, UriKind.Absolute, out var uri) && HttpFetcher.IsWebAddress(uri);

    /// <summary>The slot now shows another address: its old item goes (its file stays on disk).</summary>
    private static void DropSlot<T>(Dictionary<string, T> pairs, Func<T, string> slotOf, string? uniqueId, string address)
        where T : class
    {
        if (string.IsNullOrEmpty(uniqueId))
        {
            return;
        }

        string? stale = null;
        foreach (var (key, entry) in pairs)
        {
            if (key != address && slotOf(entry) == uniqueId)
            {
                stale = key;
                break;
            }
        }

        if (stale is not null)
        {
            pairs.Remove(stale);
        }
    }

    /// <summary>Adds the caller to the address's waiters; true when a download was already on its way.</summary>
    private static bool Join<T>(Dictionary<string, List<Waiter<T>>> pending, string address, View owner, Action<T?> answer)
        where T : class
    {
        if (pending.TryGetValue(address, out var waiters))
        {
            waiters.Add(new Waiter<T>(owner, answer));
            return true;
        }

        pending[address] = [new Waiter<T>(owner, answer)];
        return false;
    }

    /// <summary>Answers every caller still waiting for the address whose owner lives.</summary>
    private void Answer<T>(Dictionary<string, List<Waiter<T>>> pending, string address, T? value)
        where T : class
    {
        if (!pending.Remove(address, out var waiters))
        {
            return;
        }

        foreach (var waiter in waiters)
        {
            if (!waiter.Owner.IsDestroyed)
            {
                _host.RunCallback(() => waiter.Answer(value));
            }
        }
    }

    private async Task<byte[]?> Download(string address, long maxBytes)
    {
        if (_disposed || !Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            return null;
        }

        Interlocked.Increment(ref _downloads);
        var request = FetchRequest.Get(uri) with { Limits = new HttpLimits(maxBytes, Limits.Timeout) };
        var result = await _fetcher.SendAsync(request).ConfigureAwait(false);
        return result.Success && result.Body.Length > 0 ? result.Body : null;
    }

    private sealed record Waiter<T>(View Owner, Action<T?> Answer)
        where T : class;
}
