using System.Numerics;
using Rummy.Engine.Platform;

namespace Rummy.Engine.Widgets;

/// <summary>
/// A label: text in one weight and size, tinted by <see cref="View.Color"/>, aligned in its rectangle,
/// optionally wrapped, shortened with "…" or shrunk until it fits. Lines are laid out again only
/// when something that changes them changes.
/// </summary>
public class TextView : View
{
    private readonly List<string> _lines = [];
    private string _text = "";
    private float _fontSize = 32f;
    private FontWeight _weight = FontWeight.Regular;
    private bool _wrap;
    private TextOverflow _overflow = TextOverflow.Overflow;
    private bool _autoSize;
    private float _minFontSize = 12f;
    private bool _dirty = true;
    private Vector2 _laidOutSize;
    private IFontMetrics? _laidOutWith;
    private float _usedFontSize;

    public TextView(string name = "", string text = "")
        : base(name)
    {
        _text = text;
    }

    public string Text
    {
        get => _text;
        set => Set(ref _text, value ?? "");
    }

    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, value);
    }

    public FontWeight Weight
    {
        get => _weight;
        set => Set(ref _weight, value);
    }

    public HorizontalAlign HorizontalAlign { get; set; } = HorizontalAlign.Left;

    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Middle;

    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    public TextOverflow Overflow
    {
        get => _overflow;
        set => Set(ref _overflow, value);
    }

    /// <summary>Shrinks the font, down to <see cref="MinFontSize"/>, until the text fits the rectangle.</summary>
    public bool AutoSize
    {
        get => _autoSize;
        set => Set(ref _autoSize, value);
    }

    public float MinFontSize
    {
        get => _minFontSize;
        set => Set(ref _minFontSize, value);
    }

    /// <summary>The size the text is drawn at after auto-sizing (valid after a layout).</summary>
    public float UsedFontSize => _usedFontSize;

    /// <summary>The lines as drawn, laid out with the given metrics.</summary>
    public IReadOnlyList<string> GetLines(IFontMetrics fonts)
    {
        Layout(fonts);
        return _lines;
    }

    /// <summary>The size the text takes on one line (or wrapped to the current width).</summary>
    public Vector2 PreferredSize(IFontMetrics fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        Layout(fonts);
        var width = 0f;
        foreach (var line in _lines)
        {
            width = MathF.Max(width, fonts.Measure(line, _usedFontSize, _weight).X);
        }

        return new Vector2(width, _lines.Count * fonts.LineHeight(_usedFontSize, _weight));
    }

    protected override void Draw(RenderContext ctx)
    {
        if (_text.Length == 0)
        {
            return;
        }

        var fonts = ctx.Fonts;
        Layout(fonts);
        var rect = LocalRect;
        var lineHeight = fonts.LineHeight(_usedFontSize, _weight);
        var total = lineHeight * _lines.Count;
        var y = VerticalAlign switch
        {
            VerticalAlign.Top => rect.Y,
            VerticalAlign.Bottom => rect.Bottom - total,
            _ => rect.Y + ((rect.Height - total) / 2f),
        };
        var glyphOffset = (lineHeight - _usedFontSize) / 2f;
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var x = rect.X;
            if (HorizontalAlign != HorizontalAlign.Left)
            {
                var w = fonts.Measure(line, _usedFontSize, _weight).X;
                x = HorizontalAlign == HorizontalAlign.Center ? rect.X + ((rect.Width - w) / 2f) : rect.Right - w;
            }

            ctx.DrawText(line, new Vector2(x, y + glyphOffset), _usedFontSize, _weight, Color);
            y += lineHeight;
        }
    }

    private void Layout(IFontMetrics fonts)
    {
        if (!_dirty && _laidOutSize == Size && ReferenceEquals(_laidOutWith, fonts))
        {
            return;
        }

        _dirty = false;
        _laidOutSize = Size;
        _laidOutWith = fonts;
        var ellipsis = _overflow == TextOverflow.Ellipsis;
        var size = _fontSize;
        while (true)
        {
            var maxLines = Wrap && Size.Y > 0f ? Math.Max(1, (int)((Size.Y + 0.01f) / fonts.LineHeight(size, _weight))) : 0;
            var lastTry = !_autoSize || size <= _minFontSize;
            var fits = TextLayout.Build(_text, size, _weight, fonts, Size.X, Wrap, ellipsis && lastTry, maxLines, _lines);
            if (_autoSize && !Wrap && Size.Y > 0f && fonts.LineHeight(size, _weight) * _lines.Count > Size.Y + 0.01f)
            {
                fits = false;
            }

            if (fits || lastTry)
            {
                _usedFontSize = size;
                return;
            }

            size = MathF.Max(_minFontSize, size - 1f);
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        _dirty = true;
    }
}
