using System.Globalization;
using System.Numerics;
using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Protocol;

namespace Rummy.Client.Cards;

/// <summary>
/// One group of the hand: its card views in display order, left to right, and the label that says
/// whether they form a meld. The cards of a group are the card views inside
/// <see cref="imgCardContainer"/> that are shown.
/// </summary>
public sealed class CardGroupContainer : BaseGame
{
    /// <summary>Points of a group are counted up to this.</summary>
    public const int MaxGroupPoints = 80;

    private const string ValidIcon = "valid-icon";
    private const string InvalidIcon = "invalid-icon";

    private readonly List<Card> _cards = [];

    public CardGroupContainer(int index, GamePlay? table = null)
        : base("Group " + index.ToString(CultureInfo.InvariantCulture), table)
    {
        this.index = index;
        Mark = ZuConstants.TAG.CARDS_CONTAINER_IN_ACTIVE;
        Size = Card.HandSize;
        // The cards lie in a row that overlaps them (a negative spacing, set by the hand) so that each
        // shows its corner; a dragged card can open a gap in it.
        imgCardContainer = AddChild(new StackView(nameof(imgCardContainer), Axis.Horizontal) { CrossAlign = Align.Center });
        imgCardContainer.StretchToParent();
        CardGroupValidInvalidObj = AddChild(new CardGroupValidInvalid { Active = false });
        Active = false;
    }

    /// <summary>Position number of the group as it was built; nothing reads it.</summary>
    public int index { get; }

    /// <summary>Holds the group's card views in display order.</summary>
    public StackView imgCardContainer { get; }

    public CardGroupValidInvalid? CardGroupValidInvalidObj { get; }

    /// <summary>The hand this group belongs to.</summary>
    public UserCardsContainer? Hand => Parent as UserCardsContainer;

    public bool IsActiveGroup => Mark == ZuConstants.TAG.CARDS_CONTAINER_ACTIVE;

    /// <summary>Extra room opened in the group while a card is dragged (where it would land), in units.</summary>
    public float DragGap { get; private set; }

    /// <summary>Opens room before the <paramref name="index"/>th card (-1 closes it).</summary>
    public void SetDragGap(int index, float size)
    {
        DragGap = index >= 0 ? size : 0f;
        imgCardContainer.SetGap(index, DragGap);
    }

    /// <summary>Number of cards shown in the group.</summary>
    public int CardCount
    {
        get
        {
            var n = 0;
            foreach (var child in imgCardContainer.Children)
            {
                n += child is Card && child.Active ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Appends the card as the group's last card, shown and unselected, and revalidates the group.</summary>
    public void Add_Card(Card card)
    {
        ArgumentNullException.ThrowIfNull(card);
        card.JoinTable(Table);
        card.Mark = ZuConstants.TAG.CARD_NOT_SELECTED;
        if (card.Parent == imgCardContainer)
        {
            card.SetAsLastSibling();
        }
        else
        {
            card.SetParent(imgCardContainer);
        }

        card.Scale = Vector2.One;
        card.Show();
        IsValidGroup();
        Hand?.SetLayoutDirty();
    }

    /// <summary>Puts the card at a position of the group (0 is the far left), moving the later ones right.</summary>
    public void Insert_Card(Card card, int position)
    {
        Add_Card(card);
        card.SetSiblingIndex(Math.Clamp(position, 0, imgCardContainer.Children.Count - 1));
        IsValidGroup();
    }

    public void Add_Cards(IEnumerable<Card> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (var card in list)
        {
            Add_Card(card);
        }
    }

    /// <summary>Takes each card out of its group, unselected; with <paramref name="destroy"/> the views are destroyed and the list emptied.</summary>
    public static void Remove_Cards(List<Card> list, bool destroy)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (var card in list)
        {
            card.Reset();
            var hand = card.Group?.Hand;
            card.Parent?.RemoveChild(card);
            card.Mark = ZuConstants.TAG.CARD_NOT_SELECTED;
            hand?.SetLayoutDirty();
            if (destroy)
            {
                ZuCommon_Mono_Functions.Hide(card, isDestroy: true);
            }
        }

        if (destroy)
        {
            list.Clear();
        }
    }

    /// <summary>A new list of the group's cards in display order.</summary>
    public List<Card> GetCards()
    {
        var list = new List<Card>(imgCardContainer.Children.Count);
        foreach (var child in imgCardContainer.Children)
        {
            if (child is Card { Active: true } card)
            {
                list.Add(card);
            }
        }

        return list;
    }

    public void RemoveAllCards(bool destroy) => Remove_Cards(GetCards(), destroy);

    /// <summary>The group's cards by rank, ace first, all unselected.</summary>
    public void SortCards_AND_Add_To_UI()
    {
        var cards = GetCards();
        cards.Sort(CardListComparer.Instance);
        Remove_Cards(cards, destroy: false);
        Add_Cards(cards);
    }

    /// <summary>Whether the group is a set, a sequence or only jokers; refreshes the label.</summary>
    public bool IsValidGroup()
    {
        Hand?.CountSoon();
        FillCards();
        var valid = CardValidator.isValidSet(_cards) || CardValidator.isValidSequence(_cards) || CardValidator.IsAllJoker(_cards);
        if (CardGroupValidInvalidObj is { } label)
        {
            label.Show();
            imgCardContainer.Color = Color.Transparent;
            var icon = ZuCommon_Mono_Functions.LoadGamePlayValidInvalidIcons(valid ? ValidIcon : InvalidIcon)
                ?? Host?.Resources.GetImage(ZuConstants.Resource_Location.VALID_INVALID_ICONS + (valid ? ValidIcon : InvalidIcon));
            label.ImgIcon.Image = icon;
            label.ImgIcon.Active = icon is not null;
            label.TxtValidInvalid.Text = valid ? "Valid (0)" : "Invalid (" + GetCardCount().ToString(CultureInfo.InvariantCulture) + ")";
            label.TxtValidInvalid.Color = valid ? CardGroupValidInvalid.ValidColor : CardGroupValidInvalid.InvalidColor;
        }

        return valid;
    }

    /// <summary>Points of the group: an ace and a court card count 10, a pip card its rank, a joker nothing; at most 80.</summary>
    public int GetCardCount()
    {
        FillCards();
        return Points(_cards);
    }

    /// <summary>The points of any cards, counted as a group's are.</summary>
    public static int Points(IEnumerable<ICardModelSource> cards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        var sum = 0;
        foreach (var card in cards)
        {
            if (card.cardModel is not { } model || model.isJoker())
            {
                continue;
            }

            sum += model.rank is 1 or > 10 ? 10 : Math.Max(0, model.rank);
            if (sum >= MaxGroupPoints)
            {
                return MaxGroupPoints;
            }
        }

        return sum;
    }

    /// <summary>Shows and marks the group as in use.</summary>
    public void Activate()
    {
        Mark = ZuConstants.TAG.CARDS_CONTAINER_ACTIVE;
        Show();
        Hand?.SetLayoutDirty();
    }

    /// <summary>Hides the group and its label and marks it unused.</summary>
    public void Deactivate()
    {
        Mark = ZuConstants.TAG.CARDS_CONTAINER_IN_ACTIVE;
        CardGroupValidInvalidObj?.Hide();
        Hide();
        Hand?.SetLayoutDirty();
    }

    private void FillCards()
    {
        _cards.Clear();
        foreach (var child in imgCardContainer.Children)
        {
            if (child is Card { Active: true } card)
            {
                _cards.Add(card);
            }
        }
    }
}
