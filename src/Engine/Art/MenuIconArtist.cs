/*
 * Draws the menu icons as square images of whatever size the caller asks for. Each public method
 * hands its drawing steps to the private Draw, which makes the image, scales a canvas so that 128
 * units fill it, runs the steps and returns the result. The All list pairs menu names with these
 * methods without running them, so an icon is drawn only when its delegate is called. Each call
 * builds a new image; nothing is cached.
 */
using Rummy.Engine.Graphics;
using Rummy.Engine.Text;

namespace Rummy.Engine.Art;

/// <summary>
/// The icons of the lobby's side and account menus: gold line drawings on a 128-unit grid, one for
/// each entry, under the names the menus ask for.
/// </summary>
public static class MenuIconArtist
{
    /// <summary>
    /// A float, so that size / Grid keeps its fraction: a 32-pixel icon gives 0.25, where integer
    /// division would give 0.
    /// </summary>
    private const float Grid = 128;
    /// <summary>
    /// The main stroke width in grid units; finer details use Line - 2.
    /// </summary>
    private const float Line = 8;
    /// <summary>
    /// Separate from CardPalette.Gold, so changing the card colours leaves the icons as they are.
    /// </summary>
    private static readonly ArtColor Gold = ArtColor.Hex("#F6C85A");
    private static readonly ArtColor Cream = ArtColor.Hex("#F4F1E4");

    /// <summary>Every icon by the name the menus give it.</summary>
    public static IReadOnlyList<(string Name, Func<int, ImageData> Draw)> All { get; } =
    [
        ("icon_menu_user", User),
        ("icon_menu_tournament", Cup),
        ("icon_menu_invite", Invite),
        ("withdraw_icon", Withdraw),
        ("icon_menu_game_tracker", Tracker),
        ("joingame_icon", JoinedGames),
        ("icon_menu_promotion", Promotion),
        ("icon_menu_help", Help),
        ("icon_menu_logout", Logout),
        ("icon_menu_card", BankCard),
        ("icon_menu_history", History),
    ];

    /// <summary>A clock whose rim turns back on itself: the deals played before.</summary>
    public static ImageData History(int size) => Draw(size, c =>
    {
        // The rim starts at the upper left, runs clockwise and stops at the left, leaving a gap.
        // The arrowhead that follows sits on the start of the curve and points back into that gap.
        c.Stroke(new VectorPath().MoveTo(30, 34).CubicTo(44, 18, 58, 14, 68, 14).CubicTo(98, 14, 114, 40, 114, 64).CubicTo(114, 92, 92, 114, 64, 114).CubicTo(36, 114, 14, 92, 14, 64), Line, Gold);
        c.Fill(new VectorPath().MoveTo(14, 22).LineTo(42, 20).LineTo(26, 46).Close(), Gold);
        c.Stroke(new VectorPath().MoveTo(64, 38).LineTo(64, 66).LineTo(84, 80), Line - 2, Cream);
    });

    public static ImageData User(int size) => Draw(size, c =>
    {
        c.Stroke(new VectorPath().AddCircle(64, 42, 22), Line, Gold);
        c.Stroke(new VectorPath().MoveTo(22, 116).CubicTo(22, 88, 42, 74, 64, 74).CubicTo(86, 74, 106, 88, 106, 116), Line, Gold);
    });

    public static ImageData Cup(int size) => Draw(size, c =>
    {
        var cup = new VectorPath().MoveTo(36, 18).LineTo(92, 18).CubicTo(92, 56, 80, 72, 64, 74).CubicTo(48, 72, 36, 56, 36, 18).Close();
        c.Stroke(cup, Line, Gold);
        c.Stroke(new VectorPath().MoveTo(36, 28).CubicTo(12, 28, 14, 58, 42, 60).MoveTo(92, 28).CubicTo(116, 28, 114, 58, 86, 60), Line - 2, Gold);
        c.Stroke(new VectorPath().MoveTo(64, 76).LineTo(64, 96).MoveTo(40, 108).LineTo(88, 108), Line, Gold);
    });

    public static ImageData Invite(int size) => Draw(size, c =>
    {
        c.Stroke(new VectorPath().AddRoundedRect(12, 32, 84, 62, 8), Line, Gold);
        c.Stroke(new VectorPath().MoveTo(16, 38).LineTo(54, 68).LineTo(92, 38), Line - 2, Gold);
        // The badge is filled after the envelope so that it hides the lower right corner, and the
        // dark plus sign then goes on top of it.
        c.Fill(new VectorPath().AddCircle(100, 92, 22), Gold);
        c.Stroke(new VectorPath().MoveTo(100, 80).LineTo(100, 104).MoveTo(88, 92).LineTo(112, 92), 6, ArtColor.Hex("#0C462E"));
    });

    public static ImageData Withdraw(int size) => Draw(size, c =>
    {
        c.Stroke(new VectorPath().AddRoundedRect(14, 40, 92, 68, 10), Line, Gold);
        c.Stroke(new VectorPath().AddRoundedRect(76, 62, 30, 24, 6), Line - 2, Gold);
        c.Stroke(new VectorPath().MoveTo(64, 8).LineTo(64, 40).MoveTo(50, 22).LineTo(64, 8).LineTo(78, 22), Line, Cream);
    });

    public static ImageData Tracker(int size) => Draw(size, c =>
    {
        c.Stroke(new VectorPath().MoveTo(16, 112).LineTo(112, 112), Line, Gold);
        // The bars all end at y = 108 (72 + 36, 50 + 58, 28 + 80), which is the upper edge of the
        // 8-wide base line centred on 112. Change a bar's top and height together.
        c.Fill(new VectorPath().AddRoundedRect(22, 72, 18, 36, 3).AddRoundedRect(54, 50, 18, 58, 3).AddRoundedRect(86, 28, 18, 80, 3), Gold);
        c.Stroke(new VectorPath().MoveTo(20, 50).LineTo(52, 30).LineTo(72, 40).LineTo(108, 12), 5, Cream);
    });

    public static ImageData JoinedGames(int size) => Draw(size, c =>
    {
        // Limits the tilt to the rear card. Without the restore, the front card and its heart
        // would be turned too.
        using (c.Save())
        {
            c.Rotate(-0.28f, 50, 70);
            c.Stroke(new VectorPath().AddRoundedRect(24, 26, 52, 76, 8), Line - 2, Gold);
        }

        // The solid fill hides the part of the rear card that lies behind; an outline alone would
        // let its lines show through.
        c.Fill(new VectorPath().AddRoundedRect(52, 22, 56, 82, 8), Cream);
        c.Stroke(new VectorPath().AddRoundedRect(52, 22, 56, 82, 8), 4, Gold);
        // Enlarges the heart first and then moves it to x = 80, the middle of the front card (52 +
        // 56 / 2).
        c.Fill(new VectorPath().AddPath(SuitShapes.Get(CardSuit.HEART), System.Numerics.Matrix3x2.CreateScale(30) * System.Numerics.Matrix3x2.CreateTranslation(80, 62)), ArtColor.Hex("#D03A3A"));
    });

    public static ImageData Promotion(int size) => Draw(size, c =>
    {
        var horn = new VectorPath().MoveTo(20, 52).LineTo(44, 52).LineTo(96, 22).LineTo(96, 106).LineTo(44, 76).LineTo(20, 76).Close();
        c.Stroke(horn, Line, Gold);
        c.Stroke(new VectorPath().MoveTo(40, 78).LineTo(50, 110).LineTo(62, 110).LineTo(56, 84), Line - 2, Gold);
        c.Stroke(new VectorPath().MoveTo(108, 50).CubicTo(116, 58, 116, 70, 108, 78), 6, Cream);
    });

    public static ImageData Help(int size) => Draw(size, c =>
    {
        c.Stroke(new VectorPath().AddCircle(64, 64, 50), Line, Gold);
        // The first 66 is the text size and the second the y position, both in grid units, so the
        // mark grows with the icon.
        TextPainter.DrawCentered(c, FontFace.Inter(InterWeight.Bold), "?", 66, 64, 66, Gold);
    });

    public static ImageData Logout(int size) => Draw(size, c =>
    {
        // The door frame is left open on the right, and the arrow's shaft starts inside it at x =
        // 52 and leaves through the opening.
        c.Stroke(new VectorPath().MoveTo(72, 24).LineTo(24, 24).LineTo(24, 104).LineTo(72, 104), Line, Gold);
        c.Stroke(new VectorPath().MoveTo(52, 64).LineTo(112, 64).MoveTo(92, 44).LineTo(112, 64).LineTo(92, 84), Line, Cream);
    });

    public static ImageData BankCard(int size) => Draw(size, c =>
    {
        c.Stroke(new VectorPath().AddRoundedRect(12, 28, 104, 72, 10), Line, Gold);
        // Runs from 14 to 114, so both ends tuck under the inner edge of the card's 8-wide outline
        // and leave no gap.
        c.Fill(new VectorPath().AddRect(14, 44, 100, 14), Gold);
        c.Fill(new VectorPath().AddRoundedRect(24, 74, 30, 12, 3), Cream);
    });

    /// <summary>
    /// Shared by every icon. The steps passed in can use fixed coordinates from 0 to 128, since the
    /// scale is set before they run; for size 64 it is 0.5.
    /// </summary>
    private static ImageData Draw(int size, Action<Canvas> draw)
    {
        // Rejects zero and negative sizes with an exception before any image is created.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        var image = new ImageData(size, size);
        var canvas = new Canvas(image);
        canvas.Scale(size / Grid, size / Grid);
        draw(canvas);
        return image;
    }
}
