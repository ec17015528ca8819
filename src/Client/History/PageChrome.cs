using System.Numerics;
using Rummy.Engine;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.History;

/// <summary>
/// What the history's full pages share: an opaque backdrop that takes every tap meant for what lies
/// under it, and a header strip with the page's title and a close button standing left of the
/// header's right slot, where the network indicator shows over every screen.
/// </summary>
internal static class PageChrome
{
    public const float HeaderHeight = 120f;
    public const float CloseButtonRight = 440f;

    /// <summary>Sizes <paramref name="page"/> and adds the backdrop and the header; returns the header, its title and its close button.</summary>
    public static (ImageView Header, TextView Title, ButtonView Close) Build(View page, Vector2 size, string title, TextStyle titleStyle)
    {
        page.Pivot = Vector2.Zero;
        page.Size = size;
        page.HitTestable = true;
        page.AddChild(new ImageView("Backdrop") { Color = Palette.FeltDark, Pivot = Vector2.Zero, Size = size, HitTestable = true });
        var header = page.AddChild(new ImageView("Header") { Color = Palette.Header, Pivot = Vector2.Zero, Size = new Vector2(size.X, HeaderHeight) });
        var text = header.AddChild(new TextView("TxtTitle", title)
        {
            Style = titleStyle,
            Color = Palette.Text,
            VerticalAlign = VerticalAlign.Middle,
            Overflow = TextOverflow.Ellipsis,
            AutoSize = true,
            MinFontSize = 22f,
            Pivot = Vector2.Zero,
            LocalPosition = new Vector2(40f, 0f),
            Size = new Vector2(size.X - CloseButtonRight - 80f, HeaderHeight),
        });
        var close = header.AddChild(new ButtonView("BtnClose", "×", ButtonStyles.Secondary) { Pivot = Vector2.Zero, LocalPosition = new Vector2(size.X - CloseButtonRight, 20f), Size = new Vector2(80f, 80f) });
        return (header, text, close);
    }
}
