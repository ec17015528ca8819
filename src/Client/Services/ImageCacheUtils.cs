/*
 * Gives static access to the two dictionaries of the current client's media cache, one for
 * pictures and one for animations. Each call fetches the cache again, so nothing is kept here
 * between calls.
 */
namespace Rummy.Client.Services;

/// <summary>
/// The picture and animation caches of the current client (<see cref="ZuClientContext.Media"/>):
/// keys are addresses compared exactly; an add keeps an entry already there.
/// </summary>
public static class ImageCacheUtils
{
    public static Dictionary<string, CachedImage> Pairs => Media.ImagePairs;

    public static Dictionary<string, CachedGif> GifPairs => Media.GifPairs;

    private static ZuMediaCache Media => ZuClientContext.Require().Media;

    public static void addCachedImage(string key, CachedImage item) => Pairs.TryAdd(key, item);

    public static void addGifImage(string key, CachedGif item) => GifPairs.TryAdd(key, item);

    /// <summary>
    /// A null key counts as a miss, where the dictionary itself would throw.
    /// </summary>
    public static CachedImage? GetCachedImage(string? key) => key is not null && Pairs.TryGetValue(key, out var item) ? item : null;

    public static CachedGif? GetGifImage(string? key) => key is not null && GifPairs.TryGetValue(key, out var item) ? item : null;

    /// <summary>
    /// Takes the entry out of the dictionary and does nothing else to the picture; false means the
    /// key was null or absent.
    /// </summary>
    public static bool DeleteCachedImage(string? key) => key is not null && Pairs.Remove(key);

    public static bool DeleteCachedGif(string? key) => key is not null && GifPairs.Remove(key);

    /// <summary>
    /// Searches by the entry's uniqueId, the slot it fills, and not by the address that keys the
    /// dictionary.
    /// </summary>
    public static CachedImage? GetCachedImage_With_UniqueId(string? id) => ZuMediaCache.FindBySlot(Pairs, e => e.uniqueId, id);

    public static CachedGif? GetCachedGif_With_UniqueId(string? id) => ZuMediaCache.FindBySlot(GifPairs, e => e.uniqueId, id);
}
