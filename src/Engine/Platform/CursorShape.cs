namespace Rummy.Engine.Platform;

/// <summary>The pointer's look on the desktop.</summary>
public enum CursorShape
{
    /// <summary>Whatever the view's parent shows; the arrow at the top.</summary>
    Default,

    /// <summary>The pointing hand: something that can be pressed or grabbed.</summary>
    Hand,

    /// <summary>The text beam over a field that takes typing.</summary>
    Text,

    /// <summary>Something that is there but cannot be used now.</summary>
    NotAllowed,

    /// <summary>Something being moved.</summary>
    Move,
}
