/*
 * Turns a pointer position into a number within a range and shows it as a partly filled bar with a
 * handle. A press or drag goes through SetFromPointer to NormalizedValue and on to Value, which
 * clamps, stores, moves the visuals and only then raises ValueChanged. Sync works the other way,
 * from the stored value to the fill and handle, and Update repeats it.
 */
using System.Numerics;
using Rummy.Engine.Input;

namespace Rummy.Engine.Widgets;

/// <summary>A horizontal slider: press or drag along the track to set a value between Min and Max.</summary>
public class SliderView : View
{
    private float _value;

    public SliderView(string name = "")
        : base(name)
    {
        HitTestable = true;
        Track = AddChild(new ImageView("Track") { Color = new Color(0.25f, 0.25f, 0.25f) });
        Track.StretchToParent();
        Fill = AddChild(new ImageView("Fill") { Color = new Color(0.2f, 0.6f, 0.9f) });
        Fill.StretchToParent();
        Handle = AddChild(new ImageView("Handle") { Color = Color.White, CornerRadius = 12f, Size = new Vector2(24f, 24f) });
        Sync();
    }

    public ImageView Track { get; }

    public ImageView Fill { get; }

    public ImageView Handle { get; }

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    public bool Interactable { get; set; } = true;

    public float Value
    {
        get => _value;
        set
        {
            var v = Clamp(value);
            // Compared after clamping and rounding, so a drag that stays on one whole number
            // raises no repeated events.
            if (v == _value)
            {
                return;
            }

            _value = v;
            Sync();
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>0..1 between Min and Max.</summary>
    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + ((MaxValue - MinValue) * Math.Clamp(value, 0f, 1f));
    }

    public event Action<float>? ValueChanged;

    public void SetValueWithoutNotify(float value)
    {
        _value = Clamp(value);
        Sync();
    }

    protected internal override void OnPointerDown(PointerEventData e)
    {
        if (Interactable && e.PressTarget is { } t && (t == this || t.IsDescendantOf(this)))
        {
            SetFromPointer(e.Position);
        }
    }

    protected internal override bool OnDragBegin(PointerEventData e) => Interactable;

    protected internal override void OnDrag(PointerEventData e) => SetFromPointer(e.Position);

    private void SetFromPointer(Vector2 canvasPoint)
    {
        var local = WorldToLocal(canvasPoint);
        var rect = LocalRect;
        // With X = -50, width 200 and a range of 10 to 20, a pointer at local 0 gives 0.25, so
        // Value is set to 12.5, stored as 13 when WholeNumbers is on.
        NormalizedValue = rect.Width > 0f ? (local.X - rect.X) / rect.Width : 0f;
    }

    private float Clamp(float value)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so a MaxValue below MinValue
        // is raised to it.
        var v = Math.Clamp(value, MinValue, Math.Max(MinValue, MaxValue));
        return WholeNumbers ? MathF.Round(v, MidpointRounding.AwayFromZero) : v;
    }

    private void Sync()
    {
        var n = NormalizedValue;
        Fill.FillAmount = n;
        var rect = LocalRect;
        Handle.LocalPosition = new Vector2(rect.X + (rect.Width * n), rect.Center.Y);
    }

    /// <summary>
    /// The bounds can change without a call to Sync; this picks them up, along with a new size.
    /// </summary>
    protected internal override void Update(float dt) => Sync();
}
