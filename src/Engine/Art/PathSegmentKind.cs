/*
 * Tags path segments as lines, curves or markers: ContourEnd follows a closed contour,
 * ContourBreak an open one.
 */
namespace Rummy.Engine.Art;

internal enum PathSegmentKind : byte
{
    Line,
    Quad,
    Cubic,
    ContourEnd,
    ContourBreak,
}
