/*
 * Layers two stretched images and stores its value only in Fill, whose FillAmount setter clamps it
 * to 0..1.
 */
namespace Rummy.Engine.Widgets;

/// <summary>A track with a fill that covers <see cref="Value"/> (0..1) of it from the left.</summary>
public class ProgressBarView : View, IFillable
{
    public ProgressBarView(string name = "")
        : base(name)
    {
        Track = AddChild(new ImageView("Track") { Color = new Color(0.15f, 0.15f, 0.15f) });
        Track.StretchToParent();
        Fill = AddChild(new ImageView("Fill") { Color = new Color(0.2f, 0.7f, 0.3f) });
        Fill.StretchToParent();
        // An ImageView starts completely filled, so an empty bar needs this.
        Value = 0f;
    }

    public ImageView Track { get; }

    public ImageView Fill { get; }

    public float Value
    {
        get => Fill.FillAmount;
        set => Fill.FillAmount = value;
    }

    /// <summary>
    /// Reachable only through IFillable; writing 1.4 here makes Value read 1.
    /// </summary>
    float IFillable.FillAmount
    {
        get => Value;
        set => Value = value;
    }
}
