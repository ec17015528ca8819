using System.Numerics;

namespace Rummy.Engine.Platform;

/// <summary>One pointer change as the backend saw it, in window pixels (primary button only).</summary>
public readonly record struct RawPointerEvent(PointerEventKind Kind, Vector2 WindowPosition);
