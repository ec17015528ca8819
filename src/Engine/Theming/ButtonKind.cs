namespace Rummy.Engine.Theming;

/// <summary>What an action is to the player, which decides how its button looks.</summary>
public enum ButtonKind
{
    Primary,
    Secondary,
    Destructive,
}
