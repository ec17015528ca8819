using Rummy.Engine.Input;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;

namespace Rummy.Engine.Widgets;

/// <summary>
/// A pressable picture or panel with an optional label kept inside <see cref="ContentPadding"/> and
/// shortened with "…" when it does not fit. With a <see cref="Style"/> its face, outline and label
/// come from the theme and follow its state: lighter under the pointer, darker while held, grey and
/// flat when not <see cref="Interactable"/>. Without one, the button's own colour is tinted the same
/// way. A button that is not interactable swallows taps and shows no hand cursor.
/// </summary>
public class ButtonView : ImageView
{
    private TextView? _label;
    private bool _held;
    private bool _interactable = true;
    private ButtonStyle? _style;
    private float _contentPadding = Space.Medium;

    public ButtonView(string name = "", string? title = null)
        : base(name)
    {
        HitTestable = true;
        Cursor = CursorShape.Hand;
        if (title is not null)
        {
            Title = title;
        }
    }

    public ButtonView(string name, string title, ButtonStyle style)
        : this(name, title)
    {
        Style = style;
    }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (SetVisual(ref _interactable, value))
            {
                _held &= value;
                SyncLabel();
            }
        }
    }

    /// <summary>The theme's look of this button, or null to draw the button's own colour.</summary>
    public ButtonStyle? Style
    {
        get => _style;
        set
        {
            if (ReferenceEquals(_style, value))
            {
                return;
            }

            _style = value;
            if (value is not null)
            {
                CornerRadius = value.CornerRadius;
                ContentPadding = value.HorizontalPadding;
                Label.Style = value.LabelStyle;
            }

            SyncLabel();
            Invalidate();
        }
    }

    /// <summary>Room kept free between the label and the button's left and right sides.</summary>
    public float ContentPadding
    {
        get => _contentPadding;
        set
        {
            if (_contentPadding != value)
            {
                _contentPadding = value;
                if (_label is not null)
                {
                    PlaceLabel(_label);
                }
            }
        }
    }

    /// <summary>Multiplied into the tint while the pointer holds the button down (no style).</summary>
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);

    /// <summary>Multiplied into a picture button's tint when it is not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.7f);

    /// <summary>The label, made on first use and kept centred inside the padding.</summary>
    public TextView Label
    {
        get
        {
            if (_label is null)
            {
                _label = new TextView("Label")
                {
                    HorizontalAlign = HorizontalAlign.Center,
                    VerticalAlign = VerticalAlign.Middle,
                    Overflow = TextOverflow.Ellipsis,
                };

                // Behind anything added later (a shine, a badge) except the shine's own place below it.
                AddChild(_label);
                PlaceLabel(_label);
                SyncLabel();
            }

            return _label;
        }
    }

    public string Title
    {
        get => _label?.Text ?? "";
        set => Label.Text = value;
    }

    public bool IsHeld => _held;

    /// <summary>Raised when the button is tapped while interactable.</summary>
    public event Action? Click;

    /// <summary>
    /// Adds a band of light that crosses the face, under the label and inside the rounded corners
    /// (a banner's "play now" glint); advance it with its <see cref="ShineView.Speed"/>.
    /// </summary>
    public ShineView AddShine(float speed = 0f)
    {
        var shine = new ShineView("Shine") { Speed = speed };
        InsertChild(_label is null ? Children.Count : _label.SiblingIndex, shine);
        shine.StretchToParent();
        return shine;
    }

    /// <summary>Acts as a tap would (for keyboard paths and tests); nothing when not interactable.</summary>
    public void PerformClick()
    {
        if (!Interactable || !IsShown)
        {
            return;
        }

        OnClicked();
    }

    protected virtual void OnClicked()
    {
        Click?.Invoke();
        RaiseClicked();
    }

    /// <summary>Anchors the label over the button inside the padding; a toggle puts it beside its box.</summary>
    protected virtual void PlaceLabel(TextView label)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.SetAnchors(System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, new System.Numerics.Vector2(_contentPadding, 0f), new System.Numerics.Vector2(-_contentPadding, 0f));
    }

    protected internal override CursorShape ResolveCursor() => _interactable ? Cursor : CursorShape.Default;

    protected internal override void OnPointerDown(PointerEventData e)
    {
        SetHeld(Interactable && e.PressTarget is { } t && (t == this || t.IsDescendantOf(this)));
    }

    protected internal override void OnPointerUp(PointerEventData e) => SetHeld(false);

    protected internal override bool OnPointerClick(PointerEventData e)
    {
        if (Interactable)
        {
            OnClicked();
        }

        return true;
    }

    protected internal override void OnPointerEnter()
    {
        base.OnPointerEnter();
        Invalidate();
    }

    protected internal override void OnPointerExit()
    {
        base.OnPointerExit();
        Invalidate();
    }

    protected internal override void OnHidden() => _held = false;

    protected override void Draw(RenderContext ctx)
    {
        if (_style is { } style)
        {
            var look = _interactable ? style : ButtonStyles.Disabled;
            var face = !_interactable ? look.Face : _held ? style.PressedFace : IsHovered ? style.HoverFace : style.Face;
            var outline = _interactable ? style.OutlineThickness : 0f;
            DrawWith(ctx, face, style.Outline, outline);
            return;
        }

        if (!_interactable && Image is null)
        {
            // A panel button that cannot be used is grey and flat whatever its colour.
            DrawWith(ctx, ButtonStyles.Disabled.Face.WithAlpha(Color.A), OutlineColor, 0f);
            return;
        }

        var color = Color * (!_interactable ? DisabledTint : _held ? PressedTint : Color.White);
        if (_interactable && !_held && IsHovered)
        {
            color = color.Lighten(0.08f);
        }

        DrawWith(ctx, color, OutlineColor, _interactable ? OutlineThickness : 0f);
    }

    private void SetHeld(bool held)
    {
        if (_held != held)
        {
            _held = held;
            Invalidate();
        }
    }

    private void SyncLabel()
    {
        if (_label is null)
        {
            return;
        }

        if (_style is null)
        {
            // A label in the caller's colour fades with the button.
            _label.Opacity = _interactable ? 1f : 0.6f;
            return;
        }

        _label.Opacity = 1f;
        _label.Color = _interactable ? _style.Label : ButtonStyles.Disabled.Label;
    }
}
