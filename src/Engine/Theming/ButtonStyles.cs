namespace Rummy.Engine.Theming;

/// <summary>The button styles of the house style.</summary>
public static class ButtonStyles
{
    /// <summary>The one main action of a screen or a popup: gold.</summary>
    public static readonly ButtonStyle Primary = new(Palette.Gold, Palette.TextOnGold, TypeScale.Button);

    /// <summary>Any other action: dark green with a light outline.</summary>
    public static readonly ButtonStyle Secondary = new(Palette.Secondary, Palette.Text, TypeScale.Button, Palette.SecondaryEdge, 3f);

    /// <summary>An action that cannot be undone: red.</summary>
    public static readonly ButtonStyle Destructive = new(Palette.Destructive, Color.White, TypeScale.Button);

    /// <summary>A button that cannot be used now: grey, flat, no outline.</summary>
    public static readonly ButtonStyle Disabled = new(Palette.Disabled, Palette.DisabledText, TypeScale.Button);

    /// <summary>The style of a kind of action.</summary>
    public static ButtonStyle For(ButtonKind kind) => kind switch
    {
        ButtonKind.Primary => Primary,
        ButtonKind.Destructive => Destructive,
        _ => Secondary,
    };
}
