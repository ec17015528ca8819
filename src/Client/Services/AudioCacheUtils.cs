/*
 * Looks sounds up in the current client's media cache, fetched anew on each call so that the
 * helpers hold no state of their own.
 */
namespace Rummy.Client.Services;

/// <summary>The sound cache of the current client (<see cref="ZuClientContext.Media"/>), keyed by address.</summary>
public static class AudioCacheUtils
{
    public static Dictionary<string, CachedAudio> Pairs => ZuClientContext.Require().Media.AudioPairs;

    /// <summary>
    /// A key already present keeps its old entry, and the new item is dropped without notice.
    /// </summary>
    public static void addCachedAudio(string key, CachedAudio item) => Pairs.TryAdd(key, item);

    public static CachedAudio? GetCachedAudio(string? key) => key is not null && Pairs.TryGetValue(key, out var item) ? item : null;

    public static bool DeleteCachedAudio(string? key) => key is not null && Pairs.Remove(key);

    public static CachedAudio? GetCachedAudio_With_UniqueId(string? id) => ZuMediaCache.FindBySlot(Pairs, e => e.uniqueId, id);
}
