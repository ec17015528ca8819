using Rummy.Engine.Graphics;

namespace Rummy.Engine.Art;

/// <summary>
/// Every picture the program draws for itself, keyed by the resource path the client loads it by.
/// Pictures are drawn in parallel, one per task; the order of the result is fixed. Each is
/// <see cref="ImageData.Redrawable"/>: once the window keeps it as a texture its pixels can go, and
/// are drawn again if ever wanted.
/// </summary>
public sealed class ArtBook
{
    public const int CardWidth = 240;
    public const int IconSize = 128;
    public const int AvatarSize = 192;
    public const int JokerMarkSize = 96;

    /// <summary>The table pictures: four fifths of the felt's size on the design canvas, stretched when drawn.</summary>
    public static readonly (int Width, int Height) TableLandscapeSize = (1296, 552);
    public static readonly (int Width, int Height) TablePortraitSize = (806, 968);

    private readonly int _cardWidth;
    private readonly (int Width, int Height) _landscape;

    /// <param name="cardWidth">Card width in pixels; height follows the 5:7 card shape.</param>
    /// <param name="backgroundWidth">Long side of the splash pictures (the design size is 1920).</param>
    public ArtBook(int cardWidth = CardWidth, int backgroundWidth = 1920)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cardWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(backgroundWidth);
        _cardWidth = cardWidth;
        _landscape = (backgroundWidth, Math.Max(1, backgroundWidth * 9 / 16));
    }

    /// <summary>The paths <see cref="DrawAll"/> produces, in its order.</summary>
    public IReadOnlyList<string> Paths => [.. Jobs().Select(j => j.Path)];

    /// <summary>One picture by its path (one the book draws).</summary>
    public ImageData Draw(string path)
    {
        foreach (var (jobPath, draw) in Jobs())
        {
            if (jobPath == path)
            {
                return ImageData.Redrawable(draw(), draw);
            }
        }

        throw new ArgumentException($"no picture is drawn for '{path}'", nameof(path));
    }

    /// <summary>
    /// A picture of one orientation (the splash's background or the table of the other way round),
    /// of its known size, drawn only when first wanted: a window of the other orientation never draws it.
    /// </summary>
    public ImageData Later(string path)
    {
        (int Width, int Height) size = path switch
        {
            ArtPaths.SplashLandscape => _landscape,
            ArtPaths.SplashPortrait => (_landscape.Height, _landscape.Width),
            ArtPaths.TableLandscape => TableLandscapeSize,
            ArtPaths.TablePortrait => TablePortraitSize,
            _ => throw new ArgumentException($"'{path}' is not a picture of one orientation", nameof(path)),
        };
        return ImageData.Later(size.Width, size.Height, () => Draw(path));
    }

    /// <param name="maxDegreeOfParallelism">Most pictures drawn at once; -1 lets the pool decide, 1 draws them one after another.</param>
    /// <param name="skip">A path left out (drawn on its own, earlier).</param>
    public IReadOnlyList<(string Path, ImageData Image)> DrawAll(int maxDegreeOfParallelism = -1, string? skip = null) =>
        DrawAll(skip is null ? null : path => path != skip, maxDegreeOfParallelism);

    /// <summary>The pictures whose path <paramref name="include"/> takes (all when null), drawn as <see cref="DrawAll(int, string)"/> does.</summary>
    public IReadOnlyList<(string Path, ImageData Image)> DrawAll(Func<string, bool>? include, int maxDegreeOfParallelism = -1)
    {
        var jobs = Jobs();
        if (include is not null)
        {
            jobs.RemoveAll(j => !include(j.Path));
        }

        var results = new ImageData[jobs.Count];
        if (maxDegreeOfParallelism == 1)
        {
            for (var i = 0; i < jobs.Count; i++)
            {
                results[i] = ImageData.Redrawable(jobs[i].Draw(), jobs[i].Draw);
            }
        }
        else
        {
            Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = maxDegreeOfParallelism }, i => results[i] = ImageData.Redrawable(jobs[i].Draw(), jobs[i].Draw));
        }

        return [.. jobs.Select((j, i) => (j.Path, results[i]))];
    }

    /// <summary>
    /// The four-colour deck's 52 faces, drawn in parallel. They are not part of <see cref="DrawAll(int, string)"/>:
    /// most players never switch the deck on, so the client draws them when it is first wanted.
    /// </summary>
    public IReadOnlyList<(string Path, ImageData Image)> DrawFourColourFaces(int maxDegreeOfParallelism = -1)
    {
        var cards = new CardFaceArtist(_cardWidth, fourColour: true);
        var faces = Enum.GetValues<CardSuit>().SelectMany(suit => Enumerable.Range(1, 13).Select(rank => (suit, rank))).ToArray();
        var results = new ImageData[faces.Length];
        Parallel.For(0, faces.Length, new ParallelOptions { MaxDegreeOfParallelism = maxDegreeOfParallelism }, i =>
        {
            var (suit, rank) = faces[i];
            results[i] = ImageData.Redrawable(cards.DrawFace(suit, rank), () => cards.DrawFace(suit, rank));
        });
        return [.. faces.Select((f, i) => (ArtPaths.FourColourFace(f.suit, f.rank), results[i]))];
    }

    private List<(string Path, Func<ImageData> Draw)> Jobs()
    {
        var cards = new CardFaceArtist(_cardWidth);
        var jobs = new List<(string, Func<ImageData>)>
        {
            // The backgrounds are the largest; start them first.
            (ArtPaths.SplashLandscape, () => BackgroundArtist.Felt(_landscape.Width, _landscape.Height)),
            (ArtPaths.SplashPortrait, () => BackgroundArtist.Felt(_landscape.Height, _landscape.Width)),
            (ArtPaths.TableLandscape, () => TableArtist.Oval(TableLandscapeSize.Width, TableLandscapeSize.Height)),
            (ArtPaths.TablePortrait, () => TableArtist.Oval(TablePortraitSize.Width, TablePortraitSize.Height)),
        };
        foreach (var suit in Enum.GetValues<CardSuit>())
        {
            for (var rank = 1; rank <= 13; rank++)
            {
                var (s, r) = (suit, rank);
                jobs.Add((ArtPaths.Face(s, r), () => cards.DrawFace(s, r)));
            }
        }

        jobs.Add((ArtPaths.Joker, cards.DrawJoker));
        jobs.Add((ArtPaths.CardBack, cards.DrawBack));
        jobs.Add((ArtPaths.FinishCard, cards.DrawFinishSlot));
        jobs.Add((ArtPaths.WildJokerMark, () => CardFaceArtist.DrawWildJokerMark(JokerMarkSize)));
        jobs.Add((ArtPaths.CardGlow, () => IconArtist.CardGlow(_cardWidth)));
        jobs.Add((ArtPaths.DealerIcon, () => IconArtist.Dealer(IconSize)));
        jobs.Add((ArtPaths.TimerRing, () => IconArtist.TimerRing(IconSize)));
        jobs.Add((ArtPaths.ValidIcon, () => IconArtist.Valid(IconSize)));
        jobs.Add((ArtPaths.InvalidIcon, () => IconArtist.Invalid(IconSize)));
        jobs.Add((ArtPaths.UserAvatar, () => IconArtist.Avatar(AvatarSize)));
        jobs.Add((ArtPaths.GiftIcon, () => IconArtist.Gift(IconSize)));
        jobs.Add((ArtPaths.Trophy, () => IconArtist.Trophy(IconSize)));
        jobs.Add((ArtPaths.Cash, () => IconArtist.Cash(IconSize)));
        jobs.Add((ArtPaths.Chips, () => IconArtist.Chips(IconSize)));
        foreach (var kind in PrizeArtist.GiftKinds)
        {
            jobs.Add((ArtPaths.Gift(kind), () => PrizeArtist.Gift(kind, IconSize)));
        }

        jobs.Add((ArtPaths.Gift(""), () => PrizeArtist.Gift(null, IconSize)));
        foreach (var tier in PrizeArtist.Tiers)
        {
            jobs.Add((ArtPaths.Tier(tier), () => PrizeArtist.Tier(tier, IconSize)));
        }

        for (var kind = 0; kind < PrizeArtist.CategoryKinds; kind++)
        {
            var k = kind;
            jobs.Add((ArtPaths.Category(k), () => PrizeArtist.Category(k, 256, 160)));
        }

        foreach (var (name, draw) in MenuIconArtist.All)
        {
            jobs.Add((ArtPaths.MenuIcon(name), () => draw(IconSize)));
        }

        return jobs;
    }
}
