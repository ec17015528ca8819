using System.Numerics;
using System.Reflection;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;

namespace Rummy.Window.Tests.LayoutCheck;

/// <summary>The kinds of fault the layout check looks for.</summary>
internal static class LayoutRule
{
    public const string Shortened = "text cut with …";
    public const string TooTall = "text taller than its box";
    public const string Overlap = "tappable controls overlap";
    public const string OutsideCanvas = "drawn outside the canvas";
    public const string TwoLoaders = "two loaders at once";
    public const string Contrast = "text contrast too low";
}

/// <summary>One fault: which rule, which view (its path of names from the page), and what was seen.</summary>
internal sealed record LayoutFinding(string Rule, string View, string Detail)
{
    public override string ToString() => $"{Rule}: {View}: {Detail}";
}

/// <summary>
/// Questions one built screen as a demanding designer would: from its view tree and the draw calls
/// of one frame it lists every text cut short or taller than its box, every pair of tappable
/// controls on top of each other, whatever is drawn outside the page, a second loader, and text that
/// does not stand out from what lies behind it.
/// </summary>
internal sealed class LayoutAudit
{
    /// <summary>Normal text needs 4.5:1 against its backdrop; large text 3:1.</summary>
    public const float BodyContrast = 4.5f;
    public const float LargeContrast = 3f;

    /// <summary>
    /// Large text in window pixels on the 1280x720 window the look is checked at (18 pt, or 14 pt
    /// bold): 36 design units, or 28 bold.
    /// </summary>
    public const float LargeSize = 36f;
    public const float LargeBoldSize = 28f;

    // Less than this much overlap or overhang is antialiasing or a shared edge, not a fault.
    private const float Slack = 3f;

    private static readonly FieldInfo? ClickedField = typeof(View).GetField("Clicked", BindingFlags.Instance | BindingFlags.NonPublic);

    private readonly IFontMetrics _fonts;
    private readonly View _page;
    private readonly Rect _canvas;
    private readonly Rect _window;
    private readonly DrawRecorder _recorder;
    private readonly Func<string, string, bool> _mayShorten;
    private readonly List<Node> _nodes = [];
    private readonly List<LayoutFinding> _findings = [];

    /// <param name="page">The screen being checked; paths of names in findings start here.</param>
    /// <param name="canvas">Where the screen may draw, in canvas units.</param>
    /// <param name="window">Where what the screen lays over every layer (overlays, popups) may draw.</param>
    /// <param name="roots">The trees drawn in the frame, in drawing order (the canvas layers).</param>
    /// <param name="mayShorten">Whether a text (path of the view, text) is a name or message allowed to end in "…".</param>
    public LayoutAudit(IFontMetrics fonts, View page, Rect canvas, Rect window, IEnumerable<View> roots, DrawRecorder recorder, Func<string, string, bool> mayShorten)
    {
        _fonts = fonts;
        _page = page;
        _canvas = canvas;
        _window = window;
        _recorder = recorder;
        _mayShorten = mayShorten;
        foreach (var root in roots)
        {
            Collect(root, 1f, new Rect(-1e6f, -1e6f, 2e6f, 2e6f), false);
        }
    }

    public IReadOnlyList<LayoutFinding> Run()
    {
        _findings.Clear();
        CheckTexts();
        CheckOverlaps();
        CheckOutside();
        CheckLoaders();
        CheckContrast();
        return _findings;
    }

    private void Collect(View view, float alpha, Rect clip, bool inPage)
    {
        if (!view.IsOnStage)
        {
            return;
        }

        alpha *= view.Opacity;
        inPage |= ReferenceEquals(view, _page);
        var rect = view.WorldRect;
        _nodes.Add(new Node(view, _nodes.Count, alpha, rect.Intersect(clip), inPage));
        if (view.ClipsChildren)
        {
            clip = clip.Intersect(rect);
        }

        foreach (var child in view.Children)
        {
            Collect(child, alpha, clip, inPage);
        }
    }

    private void CheckTexts()
    {
        foreach (var node in _nodes)
        {
            if (!node.InPage || node.View is not TextView text || text.TextSpan.IsEmpty || node.Alpha <= 0.01f || node.Visible.IsEmpty)
            {
                continue;
            }

            var lines = text.GetLines(_fonts);
            if (text.Overflow == TextOverflow.Ellipsis && Count(string.Concat(lines)) > Count(text.Text) && !_mayShorten(PathOf(text), text.Text))
            {
                Add(LayoutRule.Shortened, text, $"\"{text.Text}\" shows as \"{string.Join(" / ", lines)}\"");
            }

            var needed = lines.Count * _fonts.LineHeight(text.UsedFontSize, text.Weight);
            if (text.Height > 0f && needed > text.Height + 1f)
            {
                Add(LayoutRule.TooTall, text, $"\"{Short(text.Text)}\": {lines.Count} line(s) need {needed:0} units, the box is {text.Height:0}");
            }
        }

        static int Count(string s) => s.Count(c => c == TextLayout.Ellipsis[0]);
    }

    private void CheckOverlaps()
    {
        var controls = _nodes.Where(n => n.InPage && n.Alpha > 0.01f && !n.Visible.IsEmpty && IsTappable(n.View)).ToList();
        for (var i = 0; i < controls.Count; i++)
        {
            for (var j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i], controls[j]);
                var overlap = a.Visible.Intersect(b.Visible);
                if (overlap.Width <= Slack || overlap.Height <= Slack || IsAncestor(a.View, b.View) || IsAncestor(b.View, a.View) || IsBackdrop(b) || IsBackdrop(a) || Blocked(a, b, overlap))
                {
                    continue;
                }

                Add(LayoutRule.Overlap, b.View, $"over {PathOf(a.View)} by {overlap.Width:0}x{overlap.Height:0}");
            }
        }
    }

    /// <summary>A view that catches taps between the two (a scrim under a dialog) keeps the lower one out of reach.</summary>
    private bool Blocked(Node lower, Node upper, Rect overlap)
    {
        for (var k = lower.Order + 1; k < upper.Order; k++)
        {
            var c = _nodes[k];
            if (c.View.HitTestable && !IsAncestor(c.View, lower.View) && c.Visible.Contains(overlap.Position) && c.Visible.Contains(new Vector2(overlap.Right - 0.5f, overlap.Bottom - 0.5f)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A tappable view over half the page or more is a tap-outside-to-close backdrop, not a control.</summary>
    private bool IsBackdrop(Node node) =>
        node.View.Name.EndsWith("Scrim", StringComparison.Ordinal) || node.Visible.Width * node.Visible.Height >= 0.5f * _canvas.Width * _canvas.Height;

    private void CheckOutside()
    {
        // Between the markers the page draws, and answers to its own area; after them come the
        // layers above the screens, which answer to the whole canvas.
        var start = _recorder.Ops.FindIndex(o => o.Kind == DrawKind.Marker);
        var end = _recorder.Ops.FindLastIndex(o => o.Kind == DrawKind.Marker);
        for (var i = start + 1; i < _recorder.Ops.Count; i++)
        {
            var op = _recorder.Ops[i];
            if (op.Kind == DrawKind.Marker || op.Color.A <= 0.01f)
            {
                continue;
            }

            var area = i < end ? _canvas : _window;

            var shown = op.Visible;
            if (shown.IsEmpty)
            {
                continue;
            }

            var over = MathF.Max(MathF.Max(area.Left - shown.Left, shown.Right - area.Right), MathF.Max(area.Top - shown.Top, shown.Bottom - area.Bottom));
            if (over > Slack)
            {
                var owner = OwnerOf(op);
                Add(LayoutRule.OutsideCanvas, owner, $"{op.Kind}{(op.Kind == DrawKind.Text ? " \"" + Short(op.Text) + "\"" : "")} at {Describe(shown)}, {over:0} units out of {Describe(area)}");
            }
        }
    }

    private void CheckLoaders()
    {
        var loaders = _nodes.Where(n => n.Alpha > 0.01f && n.View.GetType().Name == "Loading").ToList();
        if (loaders.Count > 1)
        {
            Add(LayoutRule.TwoLoaders, loaders[1].View, $"{loaders.Count} loaders: {string.Join(", ", loaders.Select(l => PathOf(l.View)))}");
        }
    }

    private void CheckContrast()
    {
        var ops = _recorder.Ops;
        var start = ops.FindIndex(o => o.Kind == DrawKind.Marker);
        for (var i = start + 1; i < ops.Count; i++)
        {
            var op = ops[i];
            if (op.Kind != DrawKind.Text || op.Color.A <= 0.05f || op.Text.Trim().Length == 0 || op.Text == TextLayout.Ellipsis)
            {
                continue;
            }

            var owner = OwnerOf(op);
            if (owner is not null && InDisabledControl(owner))
            {
                // An inactive control need not stand out: it is grey and flat on purpose.
                continue;
            }

            var bounds = op.Bounds;
            var worst = float.MaxValue;
            Color worstBack = default;
            foreach (var fx in (ReadOnlySpan<float>)[0.2f, 0.5f, 0.8f])
            {
                var at = new Vector2(bounds.X + (bounds.Width * fx), bounds.Y + (bounds.Height * 0.55f));
                if (!op.Visible.Contains(at))
                {
                    continue;
                }

                var back = _recorder.BackdropAt(i, at);
                var ink = DrawRecorder.Over(op.Color, back);
                var ratio = Color.Contrast(ink, back);
                if (ratio < worst)
                {
                    (worst, worstBack) = (ratio, back);
                }
            }

            if (worst == float.MaxValue)
            {
                continue;
            }

            var size = op.FontSize * new Vector2(op.World.M11, op.World.M12).Length();
            var large = size >= LargeSize || (op.Weight != FontWeight.Regular && size >= LargeBoldSize);
            var needed = large ? LargeContrast : BodyContrast;
            if (worst < needed)
            {
                Add(LayoutRule.Contrast, owner, $"\"{Short(op.Text)}\" {Hex(op.Color)} on {Hex(worstBack)}: {worst:0.0}:1, needs {needed:0.#}:1 at {size:0} units");
            }
        }
    }

    /// <summary>The deepest shown view that drew the call (for text, the label holding the run), for naming and exceptions.</summary>
    private View? OwnerOf(DrawOp op)
    {
        var centre = op.Bounds.Center;
        var run = op.Text.Trim();
        View? best = null;
        View? sameText = null;
        foreach (var node in _nodes)
        {
            if (!node.InPage && op.Kind != DrawKind.Text)
            {
                continue;
            }

            var rect = node.View.WorldRect;
            var around = new Rect(rect.X - 4f, rect.Y - 4f, rect.Width + 8f, rect.Height + 8f);
            if (op.Kind == DrawKind.Text)
            {
                if (node.View is TextView t && t.Text.Contains(run, StringComparison.Ordinal))
                {
                    sameText = node.View;
                    if (around.Contains(centre))
                    {
                        best = node.View;
                    }
                }
            }
            else if (around.Contains(centre))
            {
                best = node.View;
            }
        }

        return best ?? sameText ?? (op.Kind == DrawKind.Text ? OwnerByArea(centre) : null);
    }

    private View? OwnerByArea(Vector2 centre)
    {
        View? best = null;
        foreach (var node in _nodes)
        {
            if (node.View.WorldRect.Contains(centre))
            {
                best = node.View;
            }
        }

        return best;
    }

    private static bool InDisabledControl(View view)
    {
        for (var v = view; v is not null; v = v.Parent)
        {
            if (v is ButtonView { Interactable: false })
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsTappable(View view) =>
        view is ButtonView or TextFieldView or SliderView || (view.HitTestable && ClickedField?.GetValue(view) is not null);

    private static bool IsAncestor(View ancestor, View view)
    {
        for (var v = view.Parent; v is not null; v = v.Parent)
        {
            if (ReferenceEquals(v, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    private void Add(string rule, View? view, string detail) => _findings.Add(new LayoutFinding(rule, view is null ? "?" : PathOf(view), detail));

    /// <summary>Names from the page down to the view ("LobbyScreen/Header/Balance"), unnamed views as their type.</summary>
    public string PathOf(View view)
    {
        var names = new List<string>();
        for (var v = view; v is not null && !ReferenceEquals(v, _page.Parent); v = v.Parent)
        {
            names.Add(v.Name.Length > 0 ? v.Name : v.GetType().Name);
        }

        names.Reverse();
        return string.Join("/", names);
    }

    private static string Short(string text) => text.Length <= 40 ? text.Replace('\n', ' ') : text[..39].Replace('\n', ' ') + "…";

    private static string Hex(Color c) => $"#{c.R8:X2}{c.G8:X2}{c.B8:X2}";

    private static string Describe(Rect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";

    private sealed record Node(View View, int Order, float Alpha, Rect Visible, bool InPage);
}
