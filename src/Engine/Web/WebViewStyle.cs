/*
 * Gathers the measures, colours and text styles of the web view in one place: WebView takes the
 * look of its background, notices and overlays partly from here, and two methods turn a heading
 * level and a WebTone into a style and a colour, each with a default for values it does not name.
 */
using Rummy.Engine.Theming;

namespace Rummy.Engine.Web;

/// <summary>How the view draws a page: the house type scale and colours on the page's dark background.</summary>
public static class WebViewStyle
{
    public const float Margin = Space.XLarge;
    public const float BlockGap = Space.Medium;
    public const float ListIndent = 44f;
    public const float CellPadding = Space.Small;
    /// <summary>
    /// Also the row height of the list a select opens: five options make it 320 high.
    /// </summary>
    public const float FieldHeight = 64f;
    public const float FieldWidth = 460f;
    public const float ButtonHeight = 72f;
    public const float PicturePlaceholderWidth = 320f;
    public const float PicturePlaceholderHeight = 180f;

    public static readonly Color Background = Color.FromBytes(30, 41, 49);
    public static readonly Color Text = Palette.Text;
    public static readonly Color Muted = Color.FromBytes(154, 170, 187);
    public static readonly Color Link = Color.FromBytes(140, 204, 255);
    public static readonly Color Rule = Color.FromBytes(58, 74, 85);
    public static readonly Color FieldFace = Palette.Cream;
    public static readonly Color Placeholder = Color.FromBytes(46, 60, 70);

    public static TextStyle Body => TypeScale.Body;

    /// <summary>
    /// Level 3 and deeper share the 30 unit style, as does any level below 1.
    /// </summary>
    public static TextStyle HeadingStyle(int level) => level switch
    {
        1 => TypeScale.Heading,
        2 => TypeScale.Title,
        _ => new TextStyle(30f, Platform.FontWeight.SemiBold),
    };

    public static Color ToneColor(WebTone tone) => tone switch
    {
        WebTone.Muted => Muted,
        WebTone.Success => Palette.Valid,
        WebTone.Error => Palette.Invalid,
        _ => Text,
    };
}
