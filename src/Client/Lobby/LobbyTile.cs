/*
 * Builds a button whose look is set once in the constructor: a rounded, outlined panel, a shine,
 * and two texts in one ink colour, anchored to fractions of the tile so they follow its size.
 */
using System.Numerics;
using Rummy.Engine;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Lobby;

/// <summary>A large choice of the phone lobby: a title and a line under it on a panel that a shine crosses now and then.</summary>
public sealed class LobbyTile : ButtonView
{
    public LobbyTile(string name, string title, string detail, Color face, Color ink)
        : base(name)
    {
        Color = face;
        CornerRadius = Space.RadiusLarge;
        OutlineColor = Palette.PanelEdge;
        OutlineThickness = 3f;
        Shine = Onboarding.OnboardingStyle.AddShine(this);
        TxtTitle = AddChild(new TextView("TxtTitle", title) { Style = TypeScale.Heading, Color = ink, HorizontalAlign = HorizontalAlign.Left, VerticalAlign = VerticalAlign.Middle });
        // The box runs from 10 below the top to 55% of the height: 10 to 121 on a 220 tall tile.
        TxtTitle.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0.55f), new Vector2(48f, 10f), new Vector2(-48f, 0f));
        TxtDetail = AddChild(new TextView("TxtDetail", detail) { Style = TypeScale.Body, Color = ink, HorizontalAlign = HorizontalAlign.Left, VerticalAlign = VerticalAlign.Middle, Wrap = true });
        // Starting at half height, this box overlaps the title's by 5%: 110 to 206 on a 220 tall
        // tile.
        TxtDetail.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(48f, 0f), new Vector2(-48f, -14f));
    }

    public ShineView Shine { get; }

    public TextView TxtTitle { get; }

    public TextView TxtDetail { get; }
}
