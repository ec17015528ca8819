using System.Numerics;
using Rummy.Client.Table;
using Rummy.Engine;
using Rummy.Engine.Animation;
using Rummy.Engine.Input;

namespace Rummy.Client.Cards;

/// <summary>
/// Dragging one card of the hand. A copy of the card, lifted above everything, follows the pointer;
/// the card itself, see-through, holds the place where it would land, and the hand opens a gap
/// there: over another card it takes that card's place in that card's group, over no group it goes
/// back where it was. Released over the finish slot, the discard slot or the new-group target it is
/// handed to the card area; released anywhere off the hand it goes back to its place. The grouping
/// is then sent and the groups revalidated. Everything is measured afresh at each drag, so a card
/// picked a moment ago is a place like any other. The drop target under the copy shows it will take
/// the card. A drag that is cut short (the card goes away with a new deal or its table, the hand is
/// hidden, a panel opens over the table) ends without a trace: the copy goes and a card still there
/// goes back to its place.
/// </summary>
public sealed class DragAndDropCell
{
    /// <summary>How big the copy is beside the card.</summary>
    public const float CopyScale = 1.3f;

    public const float CopyOpacity = 0.8f;

    /// <summary>Extra room the gap opens after the dragged card's place.</summary>
    public const float GapSize = 62f;

    /// <summary>The hand is rearranged again once the pointer moved this far (canvas units).</summary>
    public const float RearrangeDistance = 4f;

    /// <summary>Seconds the other cards take to glide aside.</summary>
    public const float GlideSeconds = 0.12f;

    private readonly UserCardsContainer _hand;
    private readonly GamePlay? _table;
    private Card? _card;
    private Card? _copy;
    private DragLift? _lift;
    private CardGroupContainer? _originGroup;
    private int _originIndex;
    private Vector2 _lastRearranged;
    private Vector2 _pointer;
    private ColliderCell? _hovered;

    /// <param name="table">The hand's table, whose card area takes the drops; none for a hand built alone.</param>
    public DragAndDropCell(UserCardsContainer hand, GamePlay? table)
    {
        ArgumentNullException.ThrowIfNull(hand);
        _hand = hand;
        _table = table;
    }

    /// <summary>The card being dragged, while a drag lasts.</summary>
    public Card? dragItem => _card;

    /// <summary>The copy that follows the pointer, while a drag lasts.</summary>
    public Card? icon => _copy;

    public bool IsDragging => _card is not null;

    /// <summary>The drop target the copy is over now, if any (finish, discard or new group, in that order); it shows it.</summary>
    public ColliderCell? HoveredTarget
    {
        get => _hovered;
        private set
        {
            if (value == _hovered)
            {
                return;
            }

            _hovered?.SetDraggedOver(false);
            _hovered = value;
            _hovered?.SetDraggedOver(true);
        }
    }

    /// <summary>Takes the drag of a card of this hand; false when the card cannot be dragged now.</summary>
    public bool OnAnyItemDragStart(Card card, PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);

        // The copy is measured from where the card was pressed: a quick flick is past the threshold
        // by a long way when the drag begins, and the copy must make up all of it, not lag behind.
        return StartDrag(card, e.PressPosition);
    }

    /// <summary>The pointer moved: the copy follows, and past a few units the hand makes room where the card would land.</summary>
    public void OnAnyItemDragging(Card card, PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        DragTo(card, e.Position);
    }

    /// <summary>The pointer was released: the card goes to the target under the copy, stays where the hand made room, or goes back.</summary>
    public void OnAnyItemDragEnd(Card card, PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        DropAt(card, e.Position);
    }

    /// <summary>Takes up a card pressed at a canvas point; false when it cannot be dragged now.</summary>
    public bool StartDrag(Card card, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (_card is not null || card.dragDisabled || !card.IsClickable || card.cardModel is null || _hand.IsResultHand
            || card.Group is not { } group || group.Hand != _hand || !card.IsShown || card.Host is not { } host)
        {
            return false;
        }

        _card = card;
        _originGroup = group;
        _originIndex = card.SiblingIndex;
        _pointer = position;
        _lastRearranged = position;
        if (card.IsSelected)
        {
            card.DeselectButton();
        }

        // The copy starts where the card is, looking as it does, and grows a little as it is lifted.
        var copy = new Card { IsClickable = false };
        copy.SetCardModel(card.cardModel);
        copy.Name = "DragCopy";
        var holder = (View?)_table?.CardsContainerObj ?? _hand;
        holder.AddChild(copy);
        copy.Scale = card.LossyScale / holder.LossyScale;
        copy.WorldPosition = card.WorldPosition;
        _copy = copy;

        // The copy lives in the host's drag layer, above every screen: the lift takes it away with
        // the card, whatever takes the card off the stage.
        _lift = DragLift.LiftCopy(copy, card);
        _lift.Interrupted += OnLiftInterrupted;
        copy.Opacity = CopyOpacity;
        TableMotion.Run(copy, Tween.Scale(copy, copy.Scale * CopyScale, GlideSeconds, Easing.OutCubic));

        card.Opacity = 0f;
        foreach (var g in _hand.cardGroupContainers)
        {
            g.imgCardContainer.AnimationDuration = TableMotion.IsOff(host) ? 0f : GlideSeconds;
        }

        OpenGap();
        if (Cards is { } area)
        {
            area.NewGroupObj.Show();
            area.NewGroupObj.SetAsLastSibling();
        }

        return true;
    }

    /// <summary>Carries the card to a canvas point.</summary>
    public void DragTo(Card card, Vector2 position)
    {
        if (card != _card || _copy is not { IsDestroyed: false } copy)
        {
            return;
        }

        copy.LocalPosition += (position - _pointer) / copy.Parent!.LossyScale;
        _pointer = position;
        HoveredTarget = TargetUnderCopy() is { } over && Cards?.TakesDrop(over, card) == true ? over : null;
        if (Vector2.Distance(_pointer, _lastRearranged) < RearrangeDistance)
        {
            return;
        }

        _lastRearranged = _pointer;
        Rearrange();
    }

    /// <summary>Lets the card go at a canvas point.</summary>
    public void DropAt(Card card, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (card != _card)
        {
            return;
        }

        DragTo(card, position);
        _pointer = position;
        var target = TargetUnderCopy();
        var overHand = target is null && GroupUnderPointer() is not null;
        if (target is null && !overHand)
        {
            ReturnToOrigin();
        }

        EndDrag();
        var area = Cards;
        if (area is not null && !card.IsDestroyed)
        {
            if (target == area.FinishSlotObj)
            {
                area.FinishDragCard(card);
            }
            else if (target == area.DiscardSlotObj)
            {
                area.DiscardDragCard(card);
            }
            else if (target == area.NewGroupObj)
            {
                area.CreateNewGroup(card);
            }
        }

        if (area is not null && _table is { } table)
        {
            table.buttonStats.SetButtonStates();
            area.Send_GROUP_CARD(Protocol.ZuConstants.GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS);
        }

        _hand.ValidateAllCardGroups();
    }

    /// <summary>
    /// Cuts the drag short: the copy goes, nothing is dropped or sent, and the card, when it is still
    /// there, goes back to its place (a hidden hand's card once the hiding is over).
    /// </summary>
    public void Cancel(Card card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (card != _card)
        {
            return;
        }

        var origin = _originGroup;
        var index = _originIndex;
        if (card.IsShown)
        {
            ReturnToOrigin();
        }

        EndDrag();
        if (!card.IsShown && !card.IsDestroyed && origin is not null && card.Host is { } host)
        {
            // Hidden along with its hand: moving cards between groups while the hand is being hidden
            // would disturb that, so the card goes back with the next frame.
            host.MainThread.Post(() => PutBack(card, origin, index));
        }
    }

    /// <summary>Ends a drag under way when a panel opens over the table.</summary>
    public void CancelUnderPanel()
    {
        if (_card is { } card)
        {
            Cancel(card);
        }
    }

    private CardsContainer? Cards => _table?.CardsContainerObj;

    private void OnLiftInterrupted(DragLift lift)
    {
        if (lift == _lift && _card is { } card)
        {
            Cancel(card);
        }
    }

    private void PutBack(Card card, CardGroupContainer origin, int index)
    {
        if (card.IsDestroyed || origin.IsDestroyed || card.Group is not { } group || group.Hand != _hand || _card == card
            || (group == origin && card.SiblingIndex == Math.Min(index, origin.imgCardContainer.Children.Count - 1)))
        {
            return;
        }

        _hand.MoveCard(card, origin, index);
        _hand.ValidateAllCardGroups();
    }

    private void EndDrag()
    {
        var card = _card;
        _card = null;
        HoveredTarget = null;
        if (card is { IsDestroyed: false })
        {
            card.Opacity = 1f;
        }

        CloseGap();
        foreach (var g in _hand.cardGroupContainers)
        {
            g.imgCardContainer.AnimationDuration = 0f;
        }

        var lift = _lift;
        _lift = null;
        lift?.Restore();
        _copy = null;
        _originGroup = null;
        if (Cards is { } area && !area.IsDestroyed)
        {
            area.NewGroupObj.Hide();
        }

        _hand.SetLayoutDirty();
    }

    /// <summary>The drop target the copy's middle overlaps, in the order finish slot, discard slot, new-group target.</summary>
    private ColliderCell? TargetUnderCopy()
    {
        if (_copy is not { } copy || Cards is not { } area)
        {
            return null;
        }

        var rect = Middle(copy.WorldRect);
        foreach (var target in (ReadOnlySpan<ColliderCell>)[area.FinishSlotObj, area.DiscardSlotObj, area.NewGroupObj])
        {
            if (target.IsShown && Overlaps(rect, target.CenterRect))
            {
                return target;
            }
        }

        return null;
    }

    private void Rearrange()
    {
        if (_card is not { } card)
        {
            return;
        }

        var area = Cards;
        if (area is not null && _copy is { } copy)
        {
            var rect = Middle(copy.WorldRect);
            if ((area.FinishSlotObj.IsShown && Overlaps(rect, area.FinishSlotObj.CenterRect)) || (area.NewGroupObj.IsShown && Overlaps(rect, area.NewGroupObj.CenterRect)))
            {
                return;
            }
        }

        if (GroupUnderPointer() is not { } group)
        {
            ReturnToOrigin();
            return;
        }

        var place = PlaceUnderPointer(group);
        if (group == card.Group && place == card.SiblingIndex)
        {
            return;
        }

        Move(card, group, place);
    }

    /// <summary>The shown group whose area (with half the room between groups around it) holds the pointer.</summary>
    private CardGroupContainer? GroupUnderPointer()
    {
        foreach (var group in _hand.DisplayOrder)
        {
            if (!group.Active)
            {
                continue;
            }

            var rect = group.WorldRect;
            var scale = group.LossyScale;
            var margin = new Vector2(UserCardsContainer.GroupGap / 2f * scale.X, UserCardsContainer.HeadRoom * scale.Y);
            if (_pointer.X >= rect.X - margin.X && _pointer.X < rect.Right + margin.X && _pointer.Y >= rect.Y - margin.Y && _pointer.Y < rect.Bottom + margin.Y)
            {
                return group;
            }
        }

        return null;
    }

    /// <summary>
    /// The place in the group the pointer is over: the card whose uncovered strip it is on (the
    /// dragged card's own place counts as one), before the first card left of the group, after the
    /// last right of it.
    /// </summary>
    private int PlaceUnderPointer(CardGroupContainer group)
    {
        var stack = group.imgCardContainer;
        var offset = stack.WorldToLocal(_pointer).X - stack.LocalRect.X;
        var children = stack.Children;
        var step = Card.HandSize.X + stack.Spacing;
        var laidOut = 0;
        var hovered = -1;
        var hoveredLeft = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not Card { Active: true })
            {
                continue;
            }

            var left = (laidOut * step) + (stack.GapIndex >= 0 && laidOut >= stack.GapIndex ? GapSize : 0f);
            if (hovered < 0 || offset >= left)
            {
                hovered = i;
                hoveredLeft = left;
            }

            laidOut++;
        }

        if (hovered < 0)
        {
            return 0;
        }

        var isLast = hovered == LastCardIndex(children);
        return isLast && offset > hoveredLeft + Card.HandSize.X ? children.Count : hovered;
    }

    private static int LastCardIndex(IReadOnlyList<View> children)
    {
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (children[i] is Card { Active: true })
            {
                return i;
            }
        }

        return -1;
    }

    private void Move(Card card, CardGroupContainer group, int place)
    {
        var count = group.imgCardContainer.Children.Count;
        if (group == card.Group && place >= count - 1 && card.SiblingIndex == count - 1)
        {
            return;
        }

        var from = card.Group;
        CloseGap();
        _hand.MoveCard(card, group, place);
        card.Opacity = 0f;
        from?.IsValidGroup();
        OpenGap();
    }

    private void ReturnToOrigin()
    {
        if (_card is not { } card || _originGroup is not { IsDestroyed: false } origin)
        {
            return;
        }

        if (card.Group == origin && card.SiblingIndex == Math.Min(_originIndex, origin.imgCardContainer.Children.Count - 1))
        {
            return;
        }

        Move(card, origin, _originIndex);
    }

    /// <summary>The dragged card's group opens room after the card's place, so the place shows as a gap.</summary>
    private void OpenGap()
    {
        if (_card?.Group is not { } group)
        {
            return;
        }

        var position = 0;
        foreach (var child in group.imgCardContainer.Children)
        {
            if (child == _card)
            {
                break;
            }

            position += child is Card { Active: true } ? 1 : 0;
        }

        group.SetDragGap(position + 1, GapSize);
        _hand.SetLayoutDirty();
    }

    private void CloseGap()
    {
        foreach (var group in _hand.cardGroupContainers)
        {
            group.SetDragGap(-1, 0f);
        }
    }

    private static Rect Middle(Rect r) => new(r.X + (r.Width * 0.2f), r.Y + (r.Height * 0.2f), r.Width * 0.6f, r.Height * 0.6f);

    private static bool Overlaps(Rect a, Rect b)
    {
        a = Normalised(a);
        b = Normalised(b);
        return a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
    }

    private static Rect Normalised(Rect r) => new(
        r.Width < 0f ? r.X + r.Width : r.X,
        r.Height < 0f ? r.Y + r.Height : r.Y,
        MathF.Abs(r.Width),
        MathF.Abs(r.Height));
}
