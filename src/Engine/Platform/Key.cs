namespace Rummy.Engine.Platform;

/// <summary>The keys the engine reacts to; typed characters arrive separately.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Tab,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    A,
    C,
    V,
    X,
}
