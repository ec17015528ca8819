using System.Numerics;
using Rummy.Engine;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Table;

/// <summary>
/// A place a dragged card can be dropped on: the finish slot, the discard slot (the open pile) and
/// the new-group target at the end of the hand. Its centre area is what a dragged card is tested
/// against; dragging itself is added with the hand's drag and drop.
/// </summary>
public sealed class ColliderCell : BaseGame
{
    public ColliderCell(string name)
        : base(name)
    {
        AcceptsDrops = true;
        cardColliderBg = AddChild(new ImageView(nameof(cardColliderBg)) { Color = Color.Transparent, CornerRadius = 10f });
        cardColliderBg.StretchToParent();
        cardColliderJoker = AddChild(new ImageView(nameof(cardColliderJoker)) { Active = false, PreserveAspect = true });
        cardColliderCenter = AddChild(new ImageView(nameof(cardColliderCenter)) { Color = Color.Transparent });
        cardColliderCenter.SetAnchors(new Vector2(0.2f, 0.2f), new Vector2(0.8f, 0.8f), Vector2.Zero, Vector2.Zero);
    }

    /// <summary>The target's background; a card's face is put here when it lands on the finish slot.</summary>
    public ImageView cardColliderBg { get; }

    /// <summary>The wild-joker mark of the target.</summary>
    public ImageView cardColliderJoker { get; }

    /// <summary>The area a dragged card must overlap.</summary>
    public ImageView cardColliderCenter { get; }

    /// <summary>The centre area in canvas units, measured now.</summary>
    public Rect CenterRect => cardColliderCenter.WorldRect;
}
