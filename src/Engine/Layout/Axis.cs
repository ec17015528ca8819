namespace Rummy.Engine.Layout;

/// <summary>The direction a stack lines its children up in.</summary>
public enum Axis
{
    Horizontal,
    Vertical,
}
