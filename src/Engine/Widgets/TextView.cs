using System.Globalization;
using System.Numerics;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;

namespace Rummy.Engine.Widgets;

/// <summary>
/// A label: text in one weight and size, tinted by <see cref="View.Color"/>, aligned in its rectangle,
/// optionally wrapped, shortened with "…" or shrunk until it fits. Lines are laid out again only
/// when something that changes them changes, and the text lives in the label's own buffer: a label
/// that shows a number or a time (<see cref="SetNumber(long)"/>, <see cref="SetTime"/>) formats into
/// it, so a countdown changing every second allocates nothing.
/// </summary>
public class TextView : View
{
    private readonly List<TextLine> _lines = [];
    private char[] _chars = [];
    private int _length;
    private string? _text = "";
    private float _fontSize = 32f;
    private FontWeight _weight = FontWeight.Regular;
    private bool _tabularFigures;
    private bool _wrap;
    private TextOverflow _overflow = TextOverflow.Overflow;
    private bool _autoSize;
    private float _minFontSize = TypeScale.Minimum;
    private HorizontalAlign _horizontalAlign = HorizontalAlign.Left;
    private VerticalAlign _verticalAlign = VerticalAlign.Middle;
    private bool _dirty = true;
    private Vector2 _laidOutSize;
    private IFontMetrics? _laidOutWith;
    private float _usedFontSize;

    public TextView(string name = "", string text = "")
        : base(name)
    {
        Text = text;
    }

    /// <summary>The text; reading it after a <see cref="SetText"/> or a number makes the string once.</summary>
    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _text))
            {
                return;
            }

            SetText(value.AsSpan());
            _text = value;
        }
    }

    /// <summary>The text as the label holds it, without making a string.</summary>
    public ReadOnlySpan<char> TextSpan => _chars.AsSpan(0, _length);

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

    /// <summary>Every digit as wide as the widest, for amounts and times that change in place.</summary>
    public bool TabularFigures
    {
        get => _tabularFigures;
        set => Set(ref _tabularFigures, value);
    }

    /// <summary>Size, weight and figures of a step of the type scale at once.</summary>
    public TextStyle Style
    {
        get => new(_fontSize, _weight, _tabularFigures);
        set
        {
            FontSize = value.Size;
            Weight = value.Weight;
            TabularFigures = value.TabularFigures;
        }
    }

    public HorizontalAlign HorizontalAlign
    {
        get => _horizontalAlign;
        set => SetVisual(ref _horizontalAlign, value);
    }

    public VerticalAlign VerticalAlign
    {
        get => _verticalAlign;
        set => SetVisual(ref _verticalAlign, value);
    }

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

    /// <summary>The smallest size auto-sizing goes to; the type scale's minimum unless set.</summary>
    public float MinFontSize
    {
        get => _minFontSize;
        set => Set(ref _minFontSize, value);
    }

    /// <summary>The size the text is drawn at after auto-sizing (valid after a layout).</summary>
    public float UsedFontSize => _usedFontSize;

    /// <summary>Replaces the text with a copy of <paramref name="text"/>; nothing happens when it is the same.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(TextSpan))
        {
            return;
        }

        if (_chars.Length < text.Length)
        {
            _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        }

        text.CopyTo(_chars);
        _length = text.Length;
        _text = null;
        TextChanged();
    }

    /// <summary>Shows a whole number (invariant digits, a minus sign when negative).</summary>
    public void SetNumber(long value) => SetNumber(value, default, default);

    /// <summary>Shows <paramref name="prefix"/>, a whole number, then <paramref name="suffix"/> ("₹ 50", "10 seconds").</summary>
    public void SetNumber(long value, ReadOnlySpan<char> prefix, ReadOnlySpan<char> suffix)
    {
        Span<char> buffer = stackalloc char[128];
        if (prefix.Length + suffix.Length > buffer.Length - 20)
        {
            // Longer than any label shows on one line; formatted the ordinary way.
            SetText(string.Concat(prefix, value.ToString(CultureInfo.InvariantCulture), suffix));
            return;
        }

        prefix.CopyTo(buffer);
        value.TryFormat(buffer[prefix.Length..], out var digits, default, CultureInfo.InvariantCulture);
        suffix.CopyTo(buffer[(prefix.Length + digits)..]);
        SetText(buffer[..(prefix.Length + digits + suffix.Length)]);
    }

    /// <summary>
    /// Shows a number of seconds as "m:ss" ("h:mm:ss" from an hour up); below zero shows "0:00".
    /// </summary>
    public void SetTime(int totalSeconds)
    {
        var seconds = Math.Max(0, totalSeconds);
        Span<char> buffer = stackalloc char[16];
        var length = 0;
        var hours = seconds / 3600;
        var minutes = seconds / 60 % 60;
        if (hours > 0)
        {
            hours.TryFormat(buffer, out length, default, CultureInfo.InvariantCulture);
            buffer[length++] = ':';
            buffer[length++] = (char)('0' + (minutes / 10));
            buffer[length++] = (char)('0' + (minutes % 10));
        }
        else
        {
            minutes.TryFormat(buffer, out length, default, CultureInfo.InvariantCulture);
        }

        buffer[length++] = ':';
        buffer[length++] = (char)('0' + (seconds % 60 / 10));
        buffer[length++] = (char)('0' + (seconds % 10));
        SetText(buffer[..length]);
    }

    /// <summary>The lines as drawn, laid out with the given metrics (made as strings, for inspection).</summary>
    public IReadOnlyList<string> GetLines(IFontMetrics fonts)
    {
        Layout(fonts);
        return TextLayout.ToStrings(TextSpan, _lines);
    }

    /// <summary>The size the text takes on one line (or wrapped to the current width).</summary>
    public override Vector2 PreferredSize(IFontMetrics fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        Layout(fonts);
        var width = 0f;
        foreach (var line in _lines)
        {
            width = MathF.Max(width, line.Width);
        }

        return new Vector2(MathF.Ceiling(width), _lines.Count * fonts.LineHeight(_usedFontSize, _weight));
    }

    protected override void Draw(RenderContext ctx)
    {
        if (_length == 0)
        {
            return;
        }

        var fonts = ctx.Fonts;
        Layout(fonts);
        var rect = LocalRect;
        var lineHeight = fonts.LineHeight(_usedFontSize, _weight);
        var total = lineHeight * _lines.Count;
        var y = _verticalAlign switch
        {
            VerticalAlign.Top => rect.Y,
            VerticalAlign.Bottom => rect.Bottom - total,
            _ => rect.Y + ((rect.Height - total) / 2f),
        };
        var glyphOffset = (lineHeight - _usedFontSize) / 2f;
        var text = TextSpan;
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var x = _horizontalAlign switch
            {
                HorizontalAlign.Center => rect.X + ((rect.Width - line.Width) / 2f),
                HorizontalAlign.Right => rect.Right - line.Width,
                _ => rect.X,
            };
            var run = text.Slice(line.Start, line.Length);
            var at = new Vector2(x, y + glyphOffset);
            ctx.DrawText(run, at, _usedFontSize, _weight, Color, _tabularFigures);
            if (line.Ellipsis)
            {
                var runWidth = fonts.Measure(run, _usedFontSize, _weight, _tabularFigures).X;
                ctx.DrawText(TextLayout.Ellipsis, at + new Vector2(runWidth, 0f), _usedFontSize, _weight, Color);
            }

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
        var text = TextSpan;
        while (true)
        {
            var measure = new TextMeasure(fonts, size, _weight, _tabularFigures);
            var maxLines = _wrap && Size.Y > 0f ? Math.Max(1, (int)((Size.Y + 0.01f) / measure.LineHeight)) : 0;
            var lastTry = !_autoSize || size <= _minFontSize;
            var fits = TextLayout.Build(text, measure, Size.X, _wrap, ellipsis && lastTry, maxLines, _lines);
            if (_autoSize && !_wrap && Size.Y > 0f && measure.LineHeight * _lines.Count > Size.Y + 0.01f)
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

    private void TextChanged()
    {
        _dirty = true;
        Invalidate();
        Parent?.OnChildLayoutChanged(this);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        TextChanged();
    }
}
