namespace Rummy.Engine.Widgets;

/// <summary>A widget with a 0..1 fill that animation clips can drive.</summary>
public interface IFillable
{
    float FillAmount { get; set; }
}
