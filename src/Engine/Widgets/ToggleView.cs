using System.Numerics;
using Rummy.Engine.Theming;

namespace Rummy.Engine.Widgets;

/// <summary>
/// A check box or a radio button: a box (a square, or a circle for a radio) at the left of the view
/// and, with a <see cref="ButtonView.Title"/>, its label beside it; the whole view takes the tap. A
/// check box shows a white tick on a green box while <see cref="IsOn"/>, a radio button a dot in a
/// ring; off, the box is empty with a grey edge.
/// </summary>
public class ToggleView : ButtonView
{
    private bool _isOn;
    private ToggleGroup? _group;
    private ToggleKind _kind;
    private Color _onColor = Palette.Valid;
    private Color _edgeColor = Palette.InkDim;

    public ToggleView(string name = "", bool isOn = false, ToggleKind kind = ToggleKind.CheckBox)
        : base(name)
    {
        Color = Palette.Cream;
        Checkmark = AddChild(new ToggleMarkView("Checkmark") { Kind = kind });
        _isOn = isOn;
        Checkmark.Active = isOn;
        Kind = kind;
        PlaceBox();
    }

    /// <summary>The tick or dot, shown exactly while the toggle is on.</summary>
    public ToggleMarkView Checkmark { get; }

    public ToggleKind Kind
    {
        get => _kind;
        set
        {
            _kind = value;
            Checkmark.Kind = value;
            Checkmark.Color = value == ToggleKind.Radio ? _onColor : Color.White;
            Invalidate();
        }
    }

    /// <summary>The box of a check box that is on, and the ring and dot of a radio button that is on.</summary>
    public Color OnColor
    {
        get => _onColor;
        set
        {
            if (SetVisual(ref _onColor, value) && _kind == ToggleKind.Radio)
            {
                Checkmark.Color = value;
            }
        }
    }

    /// <summary>The edge of the empty box.</summary>
    public Color EdgeColor
    {
        get => _edgeColor;
        set => SetVisual(ref _edgeColor, value);
    }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            if (value)
            {
                _group?.TurnedOn(this);
            }

            ValueChanged?.Invoke(value);
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            if (_isOn)
            {
                _group?.TurnedOn(this);
            }
        }
    }

    public event Action<bool>? ValueChanged;

    /// <summary>The box, in local units: a square as tall as the view, at its left.</summary>
    public Rect BoxRect
    {
        get
        {
            var r = LocalRect;
            var side = MathF.Min(r.Width, r.Height);
            return new Rect(r.X, r.Y + ((r.Height - side) / 2f), side, side);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        Checkmark.Active = value;
        Invalidate();
    }

    protected override void OnClicked()
    {
        if (_isOn && _group is { AllowSwitchOff: false })
        {
            base.OnClicked();
            return;
        }

        IsOn = !_isOn;
        base.OnClicked();
    }

    protected override void OnSizeChanged()
    {
        base.OnSizeChanged();
        PlaceBox();
    }

    protected override void Draw(RenderContext ctx)
    {
        var box = BoxRect;
        var radius = _kind == ToggleKind.Radio ? box.Width / 2f : MathF.Min(Space.RadiusSmall, box.Width / 4f);
        var edge = MathF.Max(2f, box.Width * 0.06f);
        var filled = _isOn && _kind == ToggleKind.CheckBox;
        var face = !Interactable ? Palette.Disabled : filled ? _onColor : Color;
        if (Interactable && IsHovered)
        {
            face = face.Lighten(0.08f);
        }

        ctx.FillRect(box, radius, face);
        if (!filled)
        {
            ctx.StrokeRect(box, radius, edge, !Interactable ? Palette.DisabledText : _isOn ? _onColor : _edgeColor);
        }
    }

    protected override void PlaceLabel(TextView label)
    {
        ArgumentNullException.ThrowIfNull(label);
        var side = MathF.Min(Size.X, Size.Y);
        label.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(side + Space.Medium, 0f), Vector2.Zero);
        label.HorizontalAlign = HorizontalAlign.Left;
    }

    private void PlaceBox()
    {
        var side = MathF.Min(Size.X, Size.Y);
        Checkmark.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, -side / 2f), new Vector2(side, side / 2f));
        if (Children.Count > 1 && Title.Length > 0)
        {
            PlaceLabel(Label);
        }
    }
}
