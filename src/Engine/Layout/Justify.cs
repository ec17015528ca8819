namespace Rummy.Engine.Layout;

/// <summary>Where a stack puts the room its children leave free along its axis.</summary>
public enum Justify
{
    /// <summary>All of it after the last child.</summary>
    Start,

    /// <summary>Half before the first child, half after the last.</summary>
    Center,

    /// <summary>All of it before the first child.</summary>
    End,

    /// <summary>Shared out between the children, none at the ends.</summary>
    SpaceBetween,
}
