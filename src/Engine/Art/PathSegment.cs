using System.Numerics;

namespace Rummy.Engine.Art;

/// <summary>One piece of a contour: a line (P0 to P3), a quadratic (control P1) or a cubic (P1, P2).</summary>
internal readonly record struct PathSegment(PathSegmentKind Kind, Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3);
