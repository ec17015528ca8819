using Rummy.Engine.Platform;

namespace Rummy.Engine.Theming;

/// <summary>A step of the type scale: size in design units, weight, and whether digits are tabular.</summary>
public readonly record struct TextStyle(float Size, FontWeight Weight, bool TabularFigures = false);
