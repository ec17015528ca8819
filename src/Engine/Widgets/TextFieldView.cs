using System.Numerics;
using System.Text;
using Rummy.Engine.Input;
using Rummy.Engine.Platform;

namespace Rummy.Engine.Widgets;

/// <summary>
/// A one-line text input: tap to focus, type, move the caret (left, right, home, end), delete either
/// way, select all with Ctrl+A (typing, deleting or pasting then replaces it), copy, cut and paste
/// with Ctrl+C, Ctrl+X and Ctrl+V; a maximum length, a placeholder and a masked mode for passwords.
/// </summary>
public class TextFieldView : ImageView, IKeyboardFocusable
{
    private readonly StringBuilder _text = new();
    private string _cachedText = "";
    private bool _textDirty;
    private int _caret;
    private int _anchor = -1;
    private bool _focused;
    private double _caretPhase;
    private float _scrollX;
    private string _maskCache = "";
    private string _placeholder = "";
    private float _fontSize = 32f;
    private FontWeight _weight = FontWeight.Regular;
    private Color _textColor = Color.Black;
    private Color _placeholderColor = Color.FromBytes(110, 106, 98);
    private Color _focusRingColor = Theming.Palette.Gold;
    private float _padding = 12f;
    private bool _caretShown;

    public TextFieldView(string name = "")
        : base(name)
    {
        HitTestable = true;
        Color = Color.White;
        Cursor = CursorShape.Text;
    }

    /// <summary>Seconds the caret stays on, then off, while the field has the focus.</summary>
    public const float CaretBlinkSeconds = 0.5f;

    public string Text
    {
        get
        {
            if (_textDirty)
            {
                _cachedText = _text.ToString();
                _textDirty = false;
            }

            return _cachedText;
        }
        set
        {
            // The caret goes to the start first: new text is inserted there, and an old caret past
            // the end of the new text would insert out of range.
            _text.Clear();
            _caret = 0;
            _anchor = -1;
            Insert(value ?? "", notify: false);
            _caret = _text.Length;
            Invalidate();
        }
    }

    public string Placeholder
    {
        get => _placeholder;
        set => SetVisual(ref _placeholder, value ?? "");
    }

    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int MaxLength { get; set; }

    public ContentType ContentType { get; set; } = ContentType.Standard;

    /// <summary>Shown in place of each character in the password and pin modes ('•' or '*').</summary>
    public char MaskChar { get; set; } = '•';

    public float FontSize
    {
        get => _fontSize;
        set => SetVisual(ref _fontSize, value);
    }

    public FontWeight Weight
    {
        get => _weight;
        set => SetVisual(ref _weight, value);
    }

    /// <summary>How thick the focus ring is, inside the field's edge.</summary>
    public const float FocusRingThickness = 3f;

    public Color TextColor
    {
        get => _textColor;
        set => SetVisual(ref _textColor, value);
    }

    /// <summary>The ring drawn around the field while it has the keyboard; transparent for none (a field that shows its focus itself).</summary>
    public Color FocusRingColor
    {
        get => _focusRingColor;
        set => SetVisual(ref _focusRingColor, value);
    }

    public Color PlaceholderColor
    {
        get => _placeholderColor;
        set => SetVisual(ref _placeholderColor, value);
    }

    /// <summary>The highlight behind selected text.</summary>
    public Color SelectionColor { get; set; } = new(0.36f, 0.56f, 0.92f, 0.45f);

    public float Padding
    {
        get => _padding;
        set => SetVisual(ref _padding, value);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Caret position, 0..length.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caretPhase = 0;
            SetVisual(ref _caret, Math.Clamp(value, 0, _text.Length));
        }
    }

    public bool IsFocused => _focused;

    /// <summary>Whether part of the text is selected (Ctrl+A selects it all).</summary>
    public bool HasSelection => _anchor >= 0 && _anchor != _caret && _anchor <= _text.Length;

    /// <summary>The selected text; empty without a selection.</summary>
    public string SelectedText => HasSelection ? Text[Math.Min(_anchor, _caret)..Math.Max(_anchor, _caret)] : "";

    /// <summary>Selects the whole text, the caret at its end.</summary>
    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
        _caretPhase = 0;
        Invalidate();
    }

    public bool IsMasked => ContentType is ContentType.Password or ContentType.Pin;

    /// <summary>The text as shown: masked in the password modes.</summary>
    public string DisplayText
    {
        get
        {
            if (!IsMasked)
            {
                return Text;
            }

            // Kept between frames so a shown password field does not allocate every frame.
            if (_maskCache.Length != _text.Length || (_maskCache.Length > 0 && _maskCache[0] != MaskChar))
            {
                _maskCache = new string(MaskChar, _text.Length);
            }

            return _maskCache;
        }
    }

    public event Action<string>? ValueChanged;

    /// <summary>Enter was pressed.</summary>
    public event Action<string>? Submitted;

    /// <summary>The field lost the focus.</summary>
    public event Action<string>? EndEdit;

    public void Focus() => Host?.Input.SetFocus(this);

    public void Blur()
    {
        // Without this check, blurring or hiding an unfocused field would clear the focus held by
        // another view.
        if (_focused)
        {
            Host?.Input.SetFocus(null);
        }
    }

    void IKeyboardFocusable.OnFocusChanged(bool focused)
    {
        _focused = focused;
        _caretPhase = 0;
        _anchor = -1;
        Invalidate();
        if (!focused)
        {
            EndEdit?.Invoke(Text);
        }
    }

    void IKeyboardFocusable.OnTextInput(char c)
    {
        if (Interactable && !char.IsControl(c))
        {
            var replaced = DeleteSelection();
            Insert(c.ToString(), notify: !replaced);
            if (replaced)
            {
                Changed();
            }
        }
    }

    void IKeyboardFocusable.OnKey(KeyPress key)
    {
        if (!Interactable)
        {
            return;
        }

        _caretPhase = 0;
        var ctrl = (key.Modifiers & KeyModifiers.Control) != 0;
        if (HasSelection && key.Key is Key.Backspace or Key.Delete)
        {
            DeleteSelection();
            Changed();
            return;
        }

        var selected = HasSelection;
        var (from, to) = selected ? (Math.Min(_anchor, _caret), Math.Max(_anchor, _caret)) : (_caret, _caret);
        switch (key.Key)
        {
            case Key.A when ctrl:
                SelectAll();
                return;
            case Key.Backspace when _caret > 0:
                _text.Remove(_caret - 1, 1);
                _caret--;
                Changed();
                break;
            case Key.Delete when _caret < _text.Length:
                _text.Remove(_caret, 1);
                Changed();
                break;
            case Key.Left:
                _anchor = -1;
                CaretPosition = selected ? from : _caret - 1;
                break;
            case Key.Right:
                _anchor = -1;
                CaretPosition = selected ? to : _caret + 1;
                break;
            case Key.Home:
                _anchor = -1;
                CaretPosition = 0;
                break;
            case Key.End:
                _anchor = -1;
                CaretPosition = _text.Length;
                break;
            case Key.Enter:
                Submitted?.Invoke(Text);
                break;
            case Key.V when ctrl:
                Paste();
                break;
            case Key.C when ctrl && !IsMasked:
                Host?.Backend.Platform.SetClipboardText(selected ? SelectedText : Text);
                break;
            case Key.X when ctrl && !IsMasked && selected:
                Host?.Backend.Platform.SetClipboardText(SelectedText);
                DeleteSelection();
                Changed();
                break;
        }
    }

    /// <summary>Inserts the clipboard's text at the caret, filtered like typing.</summary>
    public void Paste()
    {
        if (Host?.Backend.Platform.GetClipboardText() is { Length: > 0 } clip)
        {
            var replaced = DeleteSelection();
            Insert(clip, notify: !replaced);
            if (replaced)
            {
                Changed();
            }
        }
    }

    protected internal override void OnHidden()
    {
        Blur();
    }

    protected internal override void Update(float dt)
    {
        if (!_focused)
        {
            // Reset so that the first Update after regaining the focus sees a change and asks for
            // a redraw.
            _caretShown = false;
            return;
        }

        // The caret blinks on game time; the frame after each change of phase is asked for, so an
        // idle loop wakes for it and sleeps between.
        _caretPhase += dt;
        // At phase 0.7 the quotient 1.4 truncates to 1, which is odd, so the caret is off, and the
        // next frame is requested in 0.5 - 0.2 = 0.3 seconds. Draw repeats this formula, so the
        // two must change together.
        var shown = ((int)(_caretPhase / CaretBlinkSeconds) % 2) == 0;
        if (shown != _caretShown)
        {
            _caretShown = shown;
            Invalidate();
        }

        RequestFrameIn(CaretBlinkSeconds - (float)(_caretPhase % CaretBlinkSeconds));
    }

    protected override void Draw(RenderContext ctx)
    {
        base.Draw(ctx);
        var fonts = ctx.Fonts;
        var rect = LocalRect;
        if (_focused)
        {
            ctx.StrokeRect(rect, CornerRadii, FocusRingThickness, _focusRingColor);
        }

        var inner = new Rect(rect.X + Padding, rect.Y, MathF.Max(0f, rect.Width - (2f * Padding)), rect.Height);
        var y = rect.Center.Y - (FontSize / 2f);
        var clipped = ctx.PushClip(inner);
        if (clipped)
        {
            if (_text.Length == 0)
            {
                if (!_focused || Placeholder.Length > 0)
                {
                    ctx.DrawText(Placeholder, new Vector2(inner.X, y), FontSize, Weight, PlaceholderColor);
                }
            }
            else
            {
                var shown = DisplayText;
                var caretX = fonts.Measure(shown.AsSpan(0, _caret), FontSize, Weight).X;
                if (caretX - _scrollX > inner.Width)
                {
                    _scrollX = caretX - inner.Width;
                }
                else if (caretX < _scrollX)
                {
                    _scrollX = caretX;
                }

                if (HasSelection && _focused)
                {
                    var start = fonts.Measure(shown.AsSpan(0, Math.Min(_anchor, _caret)), FontSize, Weight).X;
                    var end = fonts.Measure(shown.AsSpan(0, Math.Max(_anchor, _caret)), FontSize, Weight).X;
                    ctx.FillRect(new Rect(inner.X - _scrollX + start, y - 2f, end - start, FontSize + 4f), 0f, SelectionColor);
                }

                ctx.DrawText(shown, new Vector2(inner.X - _scrollX, y), FontSize, Weight, TextColor);
            }

            if (_focused && ((int)(_caretPhase / CaretBlinkSeconds) % 2) == 0)
            {
                var caretX = _text.Length == 0 ? 0f : fonts.Measure(DisplayText.AsSpan(0, _caret), FontSize, Weight).X - _scrollX;
                ctx.FillRect(new Rect(inner.X + caretX, y, 2f, FontSize), 0f, TextColor);
            }
        }

        ctx.PopClip();
    }

    /// <summary>
    /// Adds characters one at a time but raises ValueChanged at most once per call. In a Pin field
    /// holding 12 with MaxLength 4 and the caret at the end, pasting 3-45 adds 3, skips the dash,
    /// adds 4 and stops, leaving 1234.
    /// </summary>
    private void Insert(string input, bool notify)
    {
        var changed = false;
        foreach (var raw in input)
        {
            // Dropping control characters keeps pasted line breaks out of the single line.
            if (char.IsControl(raw) || !Accepts(raw, _caret))
            {
                continue;
            }

            if (MaxLength > 0 && _text.Length >= MaxLength)
            {
                break;
            }

            _text.Insert(_caret, raw);
            _caret++;
            changed = true;
        }

        // Set even when nothing was added: the Text setter has already cleared _text, and the
        // getter would otherwise return the old string.
        _textDirty = true;
        if (changed)
        {
            Invalidate();
        }

        if (changed && notify)
        {
            ValueChanged?.Invoke(Text);
        }

    }

    /// <summary>
    /// Judges a character against the text as it stands, including what the same paste has already
    /// added. In an empty field, pasting -5-3 as an integer gives -53, and 1.2.3 as a decimal gives
    /// 1.23.
    /// </summary>
    private bool Accepts(char c, int position) => ContentType switch
    {
        ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && position == 0 && (_text.Length == 0 || _text[0] != '-')),
        ContentType.Pin => char.IsAsciiDigit(c),
        ContentType.EmailAddress => !char.IsWhiteSpace(c),
        ContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '.' && !HasDecimalPoint()),
        _ => true,
    };

    private bool HasDecimalPoint()
    {
        for (var i = 0; i < _text.Length; i++)
        {
            if (_text[i] == '.')
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Removes the selected text, the caret where it began; false when nothing was selected.</summary>
    private bool DeleteSelection()
    {
        if (!HasSelection)
        {
            _anchor = -1;
            return false;
        }

        var from = Math.Min(_anchor, _caret);
        _text.Remove(from, Math.Max(_anchor, _caret) - from);
        _caret = from;
        _anchor = -1;
        _textDirty = true;
        return true;
    }

    /// <summary>
    /// Finishes a deletion; callers must put _caret right first, because ValueChanged handlers may
    /// read it.
    /// </summary>
    private void Changed()
    {
        _textDirty = true;
        Invalidate();
        ValueChanged?.Invoke(Text);
    }
}
