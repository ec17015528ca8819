/*
 * Turns a requested path into a media file, or null when the name is unknown. Get answers from the
 * cache where it can; otherwise Make tries each name pattern in turn, checks the captured part
 * against the server's own lists, and draws and encodes the result. Callers may run at once,
 * sharing only the concurrent cache and the avatar counter.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;
using Rummy.Server.Services;
using Rummy.Server.Tournaments;

namespace Rummy.Server.Media;

/// <summary>
/// Every file under "/admin/uploads/" that the messages name, drawn or synthesised on first request
/// and kept. Names are matched against what the server hands out; nothing is read from disk.
/// </summary>
public sealed partial class MediaLibrary
{
    private const int MaxCachedAvatars = 2000;
    private readonly ConcurrentDictionary<string, MediaFile> _cache = new(StringComparer.Ordinal);
    /// <summary>
    /// Goes up with each avatar drawn on a cache miss and never down, so it counts drawings rather
    /// than stored entries.
    /// </summary>
    private int _avatars;

    public MediaFile? Get(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length > 100)
        {
            return null;
        }

        if (_cache.TryGetValue(path, out var cached))
        {
            return cached;
        }

        var made = Make(path);
        // Unknown names are not remembered, so requests for them cannot fill the cache.
        if (made is null)
        {
            return null;
        }

        // Avatars are one per account: past a bound they are drawn again rather than kept.
        var isAvatar = path.StartsWith("players/", StringComparison.Ordinal);
        if (!isAvatar || Interlocked.Increment(ref _avatars) <= MaxCachedAvatars)
        {
            // Two threads may draw the same path together; the first entry stays, and each caller
            // returns the file it made itself.
            _cache.TryAdd(path, made);
        }

        return made;
    }

    private static MediaFile? Make(string path)
    {
        if (AvatarName().Match(path) is { Success: true } avatar)
        {
            // The seed is the name with its letter, such as "p123"; no account is looked up.
            return Png(Drawings.Avatar(avatar.Groups[1].Value));
        }

        if (LevelName().Match(path) is { Success: true } level)
        {
            // The position in the list is the level number, so reordering the levels changes their
            // colours and star counts.
            var index = Levels.All.ToList().FindIndex(l => Levels.BadgeFile(l.Name) == level.Groups[1].Value + ".png");
            return index < 0 ? null : Png(Drawings.LevelBadge(index));
        }

        if (CategoryName().Match(path) is { Success: true } category
            && TournamentRegistry.DefaultCategories.Any(k => k.Id == category.Groups[1].Value))
        {
            // Names count from 1 and drawings from 0: "category-1" draws category 0. The pattern
            // allows three digits at most, so parsing cannot overflow.
            return Png(Drawings.TournamentCategory(int.Parse(category.Groups[1].Value, CultureInfo.InvariantCulture) - 1));
        }

        if (OfferName().Match(path) is { Success: true } offer)
        {
            var name = offer.Groups[1].Value;
            // A reward offer of 50 would be named "rps-50".
            var known = name is "welcome" or "freeroll" || AccountCommands.RewardOffers.Any(p => name == "rps-" + p.ToString(CultureInfo.InvariantCulture));
            return known ? Png(Drawings.Offer(name)) : null;
        }

        if (ChatName().Match(path) is { Success: true } chat && ChatAndGifts.Phrases.Any(p => p.Id == chat.Groups[1].Value))
        {
            return Png(Drawings.ChatBubble(int.Parse(chat.Groups[1].Value, CultureInfo.InvariantCulture)));
        }

        var gift = ChatAndGifts.Gifts.FirstOrDefault(g => path == g.Picture || path == g.Animation || path == g.Sound);
        if (gift is null)
        {
            return null;
        }

        if (path == gift.Picture)
        {
            return Png(Drawings.Gift(gift.Type));
        }

        if (path == gift.Animation)
        {
            // Ten frames make a seamless loop: the sine completes one period, moving the scale
            // between about 0.79 and 1.01, and the spin advances a quarter turn, after which the
            // four sparkles coincide with their start.
            var frames = Enumerable.Range(0, 10)
                .Select(i => Drawings.Gift(gift.Type, 0.9 + (0.12 * Math.Sin(i * Math.PI / 5)), i * Math.PI / 20))
                .ToList();
            return new MediaFile(GifEncoder.Encode(frames, delayHundredths: 8), "image/gif");
        }

        var index2 = ChatAndGifts.Gifts.ToList().IndexOf(gift);
        // Only the sound path is left here. Each gift starts two semitones above the one before,
        // so the seventh is an octave up, and the three notes form a major chord.
        var root = 523.25 * Math.Pow(2, index2 / 12.0 * 2);
        return new MediaFile(WavSynth.Chime([root, root * 1.25, root * 1.5], 0.18), "audio/wav");
    }

    private static MediaFile Png(Canvas canvas) => new(PngEncoder.Encode(canvas), "image/png");

    [GeneratedRegex(@"^players/(p[0-9]{1,19})\.png$")]
    private static partial Regex AvatarName();

    [GeneratedRegex("^levels/([a-z]{1,20})\\.png$")]
    private static partial Regex LevelName();

    [GeneratedRegex("^tournaments/category-([0-9]{1,3})\\.png$")]
    private static partial Regex CategoryName();

    [GeneratedRegex("^offers/([a-z0-9-]{1,30})\\.png$")]
    private static partial Regex OfferName();

    [GeneratedRegex("^chat/chat-([0-9]{1,3})\\.png$")]
    private static partial Regex ChatName();
}
