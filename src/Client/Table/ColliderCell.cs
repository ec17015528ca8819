using System.Numerics;
using Rummy.Engine;
using Rummy.Engine.Graphics;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Table;

/// <summary>
/// A place a dragged card can be dropped on: the finish slot, the discard slot (the open pile) and
/// the new-group target at the end of the hand. Its centre area is what a dragged card is tested
/// against. While a card that it would take is dragged over it, its background lights up in gold
/// at its own opacity (the finish slot fully, the others at 0.7); otherwise it shows its resting
/// look, or the face of a card laid on it.
/// </summary>
public sealed class ColliderCell : BaseGame
{
    /// <summary>How strongly the gold fills the background under a dragged card (the outline is full gold).</summary>
    public const float DraggedOverFill = 0.3f;

    public const float DraggedOverOutline = 6f;

    /// <summary>How far the lit background reaches past the target, so it shows around the bigger copy over it.</summary>
    public const float DraggedOverOutset = 28f;

    private Color _restFill = Color.Transparent;
    private Color _restOutline = Color.Transparent;
    private float _restOutlineThickness;
    private ImageData? _face;

    public ColliderCell(string name, float draggedOverOpacity = 0.7f)
        : base(name)
    {
        AcceptsDrops = true;
        DraggedOverOpacity = draggedOverOpacity;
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

    /// <summary>The background's opacity while a card it would take is dragged over it.</summary>
    public float DraggedOverOpacity { get; }

    /// <summary>A dragged card that this target would take is over it now.</summary>
    public bool IsDraggedOver { get; private set; }

    /// <summary>The card face laid on the target, if any.</summary>
    public ImageData? Face => _face;

    /// <summary>How the background looks with no card over it and none laid on it.</summary>
    public void SetRestLook(Color fill, Color outline, float outlineThickness)
    {
        _restFill = fill;
        _restOutline = outline;
        _restOutlineThickness = outlineThickness;
        ApplyLook();
    }

    public void SetDraggedOver(bool over)
    {
        if (over != IsDraggedOver)
        {
            IsDraggedOver = over;
            ApplyLook();
        }
    }

    /// <summary>Lays a card's face on the target, fully opaque (the finish slot's declared card).</summary>
    public void ShowFace(ImageData? face)
    {
        _face = face;
        ApplyLook();
    }

    /// <summary>Back to the resting look: no card laid on it, none over it.</summary>
    public void Clear()
    {
        _face = null;
        IsDraggedOver = false;
        cardColliderJoker.Hide();
        ApplyLook();
    }

    private void ApplyLook()
    {
        var bg = cardColliderBg;
        if (IsDraggedOver)
        {
            bg.StretchToParent(DraggedOverOutset);
            bg.Image = null;
            bg.Color = Palette.Gold.WithAlpha(DraggedOverFill);
            bg.OutlineColor = Palette.Gold;
            bg.OutlineThickness = DraggedOverOutline;
            bg.CornerRadius = 18f;
            bg.Opacity = DraggedOverOpacity;
        }
        else if (_face is { } face)
        {
            bg.StretchToParent();
            bg.Image = face;
            bg.CornerRadius = 10f;
            bg.Color = Color.White;
            bg.OutlineThickness = 0f;
            bg.Opacity = 1f;
        }
        else
        {
            bg.StretchToParent();
            bg.Image = null;
            bg.CornerRadius = 10f;
            bg.Color = _restFill;
            bg.OutlineColor = _restOutline;
            bg.OutlineThickness = _restOutlineThickness;
            bg.Opacity = 1f;
        }
    }
}
