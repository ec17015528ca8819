using Rummy.Engine;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Lobby;

/// <summary>
/// A filter or tab of the lobby drawn as a pill with its label in the middle: gold while on, dark
/// green with a light edge while off. It is a toggle underneath, so groups, events and taps work as
/// for any toggle.
/// </summary>
public sealed class LobbyChip : ToggleView
{
    /// <summary>A plain button standing among chips (the lobby's Tournaments tab): the look of a chip that is off.</summary>
    public static readonly ButtonStyle AsButton = new(Palette.Secondary, Palette.Text, TypeScale.BodyStrong, Palette.SecondaryEdge.WithAlpha(0.55f), 2f)
    {
        CornerRadius = Space.RadiusLarge,
        HorizontalPadding = Space.Medium,
    };

    public LobbyChip(string name, string title, bool isOn = false)
        : base(name, isOn, ToggleKind.Radio)
    {
        Checkmark.Opacity = 0f;
        Title = title;
        Label.Style = TypeScale.BodyStrong;
        Size = new System.Numerics.Vector2(0f, Space.SmallControlHeight);
        SyncLabel();
    }

    protected override void PlaceLabel(TextView label)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.SetAnchors(System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, new System.Numerics.Vector2(Space.Medium, 0f), new System.Numerics.Vector2(-Space.Medium, 0f));
        label.HorizontalAlign = HorizontalAlign.Center;
    }

    protected override void Update(float dt) => SyncLabel();

    protected override void Draw(RenderContext ctx)
    {
        var rect = LocalRect;
        var radius = MathF.Min(rect.Height / 2f, Space.RadiusLarge);
        var face = !Interactable ? Palette.Disabled : IsOn ? Palette.Gold : Palette.Secondary;
        if (Interactable && IsHovered)
        {
            face = face.Lighten(0.08f);
        }

        ctx.FillRect(rect, radius, face);
        if (!IsOn && Interactable)
        {
            ctx.StrokeRect(rect, radius, 2f, Palette.SecondaryEdge.WithAlpha(0.55f));
        }
    }

    private void SyncLabel() => Label.Color = !Interactable ? Palette.DisabledText : IsOn ? Palette.TextOnGold : Palette.Text;
}
