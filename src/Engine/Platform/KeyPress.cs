namespace Rummy.Engine.Platform;

/// <summary>A key that went down this frame (or repeated while held), with the modifiers held.</summary>
public readonly record struct KeyPress(Key Key, KeyModifiers Modifiers = KeyModifiers.None);
