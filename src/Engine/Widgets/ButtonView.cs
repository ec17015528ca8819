using Rummy.Engine.Input;

namespace Rummy.Engine.Widgets;

/// <summary>
/// A pressable picture or panel with an optional label. Darkens while held; a button that is not
/// <see cref="Interactable"/> is dimmed and swallows taps.
/// </summary>
public class ButtonView : ImageView
{
    private TextView? _label;
    private bool _held;

    public ButtonView(string name = "", string? title = null)
        : base(name)
    {
        HitTestable = true;
        if (title is not null)
        {
            Title = title;
        }
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Multiplied into the tint while the pointer holds the button down.</summary>
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);

    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>The label, made on first use and kept centred over the button.</summary>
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
                AddChild(_label);
                _label.StretchToParent();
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

    protected internal override void OnPointerDown(PointerEventData e)
    {
        _held = Interactable && e.PressTarget is { } t && (t == this || t.IsDescendantOf(this));
    }

    protected internal override void OnPointerUp(PointerEventData e) => _held = false;

    protected internal override bool OnPointerClick(PointerEventData e)
    {
        if (Interactable)
        {
            OnClicked();
        }

        return true;
    }

    protected internal override void OnHidden() => _held = false;

    protected override void Draw(RenderContext ctx)
    {
        var baseColor = Color;
        var tint = !Interactable ? DisabledTint : _held ? PressedTint : Color.White;
        Color = baseColor * tint;
        try
        {
            base.Draw(ctx);
        }
        finally
        {
            Color = baseColor;
        }
    }
}
