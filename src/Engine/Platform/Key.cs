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

    /// <summary>The = / + key (or the keypad's +): with Ctrl, a larger interface.</summary>
    Equal,

    /// <summary>The - key (or the keypad's -): with Ctrl, a smaller interface.</summary>
    Minus,

    /// <summary>The 0 key: with Ctrl, the interface at 100%.</summary>
    Zero,
}
