namespace Rummy.Engine.Art;

/// <summary>The resource paths (no extension) under which the program's own pictures are registered.</summary>
public static class ArtPaths
{
    public const string CardsFolder = "images/game-play/gameplay-cards/";
    public const string ValidInvalidFolder = "images/game-play/group-valid-invalid/";
    public const string PlayerFolder = "images/game-play/gameplay-player/";
    public const string SplashFolder = "images/1-splash/";
    public const string GameHeaderFolder = "images/game-play/gameplay-header/";
    public const string DashboardHeaderFolder = "images/3-dashboard/header-container/";

    public const string CardBack = CardsFolder + "card-bg";
    public const string FinishCard = CardsFolder + "finish-card";

    /// <summary>The printed joker's face; every "JOKER_" name, whatever rank the server sends, shows it.</summary>
    public const string Joker = CardsFolder + "JOKER";

    /// <summary>Prefix of the printed joker's face names, to alias to <see cref="Joker"/>.</summary>
    public const string JokerPrefix = CardsFolder + "JOKER_";

    /// <summary>The mark laid over a wild joker's face (twice, at opposite corners).</summary>
    public const string WildJokerMark = CardsFolder + "wild-joker-mark";

    /// <summary>A glow to lay around a card (the glow of the hand's cards and of the two piles).</summary>
    public const string CardGlow = CardsFolder + "card-glow";

    public const string DealerIcon = PlayerFolder + "dealer-icon";

    /// <summary>A white ring for the turn timer, tinted by the seat.</summary>
    public const string TimerRing = PlayerFolder + "timer-ring";

    public const string ValidIcon = ValidInvalidFolder + "valid-icon";
    public const string InvalidIcon = ValidInvalidFolder + "invalid-icon";
    public const string UserAvatar = PlayerFolder + "user-avatar";

    /// <summary>The felt oval of a table with its rail, for a screen lying down and standing up.</summary>
    public const string TableLandscape = "images/game-play/table-landscape";
    public const string TablePortrait = "images/game-play/table-portrait";
    public const string GiftIcon = PlayerFolder + "gift_icon";
    public const string SplashLandscape = SplashFolder + "background";
    public const string SplashPortrait = SplashFolder + "background2";
    public const string Trophy = GameHeaderFolder + "icon_trophy";
    public const string Cash = DashboardHeaderFolder + "icon_cash";
    public const string Chips = DashboardHeaderFolder + "icon_chips_2";

    public static string Face(CardSuit suit, int rank) => CardsFolder + CardFaceArtist.FaceName(suit, rank);

    /// <summary>The four-colour deck's faces, under the same names as the standard ones.</summary>
    public const string FourColourCardsFolder = "images/game-play/gameplay-cards-four-colour/";

    public static string FourColourFace(CardSuit suit, int rank) => FourColourCardsFolder + CardFaceArtist.FaceName(suit, rank);

    public const string GiftsFolder = "images/gifts/";
    public const string TiersFolder = "images/levels/";
    public const string CategoriesFolder = "images/tournament-categories/";
    public const string MenuIconsFolder = "images/slide-menus/";

    /// <summary>The drawing of a kind of gift ("rose", "cake"...); an empty kind is the plain present.</summary>
    public static string Gift(string kind) => GiftsFolder + (string.IsNullOrWhiteSpace(kind) ? "present" : kind.Trim().ToLowerInvariant());

    /// <summary>The trophy of a level tier ("Gold" gives a gold one).</summary>
    public static string Tier(string tier) => TiersFolder + (tier ?? "").Trim().ToLowerInvariant();

    /// <summary>The banner of a kind of tournament category (0 free rolls, 1 cash, 2 premium).</summary>
    public static string Category(int kind) => CategoriesFolder + "category-" + kind.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A menu entry's icon by the name the menu gives it.</summary>
    public static string MenuIcon(string name) => MenuIconsFolder + name;
}
