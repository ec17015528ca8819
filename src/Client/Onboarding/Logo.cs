/*
 * Draws a fan of three overlapping cards that scales with the view. The constructor creates the
 * card images and records each one's relative offset in Cards; OnSizeChanged then turns those
 * offsets into sizes and positions, so nothing is laid out until the view gets a size.
 */
using Rummy.Engine;
using Rummy.Engine.Art;
using Rummy.Engine.Resources;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Onboarding;

/// <summary>The game's mark: three cards fanned, the ace of spades, a joker and the ace of hearts.</summary>
public sealed class Logo : View
{
    public Logo(ResourceStore resources, string name = nameof(Logo))
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(resources);
        (string Path, float X, float Y, float Rotation)[] cards =
        [
            (ArtPaths.Face(CardSuit.SPADE, 1), -0.3f, 0.04f, -16f),
            (ArtPaths.Joker, 0f, -0.02f, 0f),
            (ArtPaths.Face(CardSuit.HEART, 1), 0.3f, 0.04f, 16f),
        ];
        foreach (var (path, x, y, rotation) in cards)
        {
            var card = AddChild(new ImageView("Card", resources.GetImage(path)) { PreserveAspect = true, Rotation = rotation });
            // A face without an image becomes a plain cream card with rounded corners.
            card.Color = card.Image is null ? OnboardingStyle.Cream : Color.White;
            card.CornerRadius = card.Image is null ? 12f : 0f;
            Cards.Add((card, x, y));
        }
    }

    private List<(ImageView Card, float X, float Y)> Cards { get; } = [];

    protected override void OnSizeChanged()
    {
        base.OnSizeChanged();
        // Card proportions (5:7) at the mark's height, fanned out from its middle.
        var height = Height * 0.82f;
        foreach (var (card, x, y) in Cards)
        {
            card.Size = new System.Numerics.Vector2(height * 5f / 7f, height);
            // Both offsets scale with the height alone, so the fan keeps its shape: at height 380
            // the left card sits 114 left and 15.2 down.
            card.LocalPosition = new System.Numerics.Vector2(x * Height, y * Height);
        }
    }
}
