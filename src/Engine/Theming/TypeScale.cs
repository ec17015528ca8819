using Rummy.Engine.Platform;

namespace Rummy.Engine.Theming;

/// <summary>
/// The sizes text comes in, in design units of the 1920x1080 canvas (1080x1920 upright). Nothing is
/// smaller than <see cref="Minimum"/>: 21 units are 14 pixels on a 1280x720 window, the smallest a
/// player reads without leaning in.
/// </summary>
public static class TypeScale
{
    public const float Minimum = 21f;

    /// <summary>Small print under a control: a caption, a hint, a badge.</summary>
    public static readonly TextStyle Caption = new(22f, FontWeight.SemiBold);

    /// <summary>Running text: messages, list rows, field contents.</summary>
    public static readonly TextStyle Body = new(26f, FontWeight.Regular);

    /// <summary>Running text that needs to stand out: names, labels of rows.</summary>
    public static readonly TextStyle BodyStrong = new(26f, FontWeight.SemiBold);

    /// <summary>Button labels.</summary>
    public static readonly TextStyle Button = new(30f, FontWeight.Bold);

    /// <summary>Money, chips, points and times: digits keep their width as the value changes.</summary>
    public static readonly TextStyle Amount = new(30f, FontWeight.SemiBold, TabularFigures: true);

    /// <summary>Panel and screen titles.</summary>
    public static readonly TextStyle Title = new(34f, FontWeight.Bold);

    /// <summary>A page heading.</summary>
    public static readonly TextStyle Heading = new(44f, FontWeight.Bold);

    /// <summary>A big moment: a win, a countdown in the middle of the table.</summary>
    public static readonly TextStyle Display = new(64f, FontWeight.Bold);

    /// <summary>Every step, smallest first (for checks and the gallery).</summary>
    public static IReadOnlyList<(string Name, TextStyle Style)> All { get; } =
    [
        ("Caption", Caption),
        ("Body", Body),
        ("BodyStrong", BodyStrong),
        ("Button", Button),
        ("Amount", Amount),
        ("Title", Title),
        ("Heading", Heading),
        ("Display", Display),
    ];
}
