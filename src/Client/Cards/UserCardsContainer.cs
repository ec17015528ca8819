using System.Numerics;
using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Protocol;
using CardModel = Rummy.Protocol.GameTableResponse.CardModel;

namespace Rummy.Client.Cards;

/// <summary>
/// The player's hand: six group views side by side. Their array order (<see cref="cardGroupContainers"/>)
/// finds a free group; their display order (the hand's children, left to right) numbers the groups
/// sent to the server and places the cards received from it. Every change revalidates the groups and
/// sends the grouping about 0.1 s later.
/// </summary>
public sealed partial class UserCardsContainer : BaseGame
{
    public const float ValidateDelay = 0.05f;
    public const float GroupWarningSeconds = 2f;

    private readonly CardGroupContainer[] _groups;
    private bool _validatePending;
    private bool _sendPending;
    private bool _countDue;
    private readonly List<IReadOnlyList<CardModel>> _countGroups = [];
    private readonly List<CardModel>[] _countModels;

    public UserCardsContainer(GamePlay? table = null)
        : base(nameof(UserCardsContainer), table)
    {
        Size = new Vector2(1300f, 220f);
        _groups = new CardGroupContainer[ZuConstants.CardGroupsMaxSize.For_Card13];
        _countModels = new List<CardModel>[_groups.Length];
        for (var i = 0; i < _groups.Length; i++)
        {
            _groups[i] = AddChild(new CardGroupContainer(i, table));
            _countModels[i] = [];
        }

        DragCell = new DragAndDropCell(this, table);
    }

    /// <summary>Carries the drag of a card of this hand.</summary>
    public DragAndDropCell DragCell { get; }

    /// <summary>The six groups in array order.</summary>
    public IReadOnlyList<CardGroupContainer> cardGroupContainers => _groups;

    /// <summary>Cards of a result hand are shown only, never counted as the table's own hand.</summary>
    public bool IsResultHand { get; private set; }

    /// <summary>The groups in display order, left to right.</summary>
    public IEnumerable<CardGroupContainer> DisplayOrder
    {
        get
        {
            foreach (var child in Children)
            {
                if (child is CardGroupContainer group)
                {
                    yield return group;
                }
            }
        }
    }

    /// <summary>Shows a hand received from the server, each card in the group at the display position its group id names.</summary>
    public void SetCards(IReadOnlyList<CardModel?>? pInHandCardList, bool pIsClickable) => Place(pInHandCardList, pIsClickable, result: false);

    /// <summary>Shows a hand on a result panel: nothing can be tapped and no group counts as the table's hand.</summary>
    public void SetCardsForResult(IReadOnlyList<CardModel?>? pInHandCardList) => Place(pInHandCardList, pIsClickable: false, result: true);

    /// <summary>The own hand from the table's current state, clickable.</summary>
    public void UpdateData()
    {
        var own = State?.SelfPlayer;
        SetCards(own?.inHandCardList, pIsClickable: true);
    }

    /// <summary>Every card view of the six groups, in array order of the groups.</summary>
    public List<Card> GetAllCards()
    {
        var all = new List<Card>(14);
        foreach (var group in _groups)
        {
            all.AddRange(group.GetCards());
        }

        return all;
    }

    /// <summary>Cards in the hand now.</summary>
    public int CardCount
    {
        get
        {
            var n = 0;
            foreach (var group in _groups)
            {
                n += group.CardCount;
            }

            return n;
        }
    }

    /// <summary>The selected cards, in display order.</summary>
    public List<Card> GetSelectedCards()
    {
        var selected = new List<Card>();
        foreach (var group in DisplayOrder)
        {
            foreach (var card in group.GetCards())
            {
                if (card.Mark == ZuConstants.TAG.CARD_SELECTED)
                {
                    selected.Add(card);
                }
            }
        }

        return selected;
    }

    public int SelectedCount
    {
        get
        {
            var n = 0;
            foreach (var group in _groups)
            {
                foreach (var child in group.imgCardContainer.Children)
                {
                    n += child is Card { Active: true, Mark: ZuConstants.TAG.CARD_SELECTED } ? 1 : 0;
                }
            }

            return n;
        }
    }

    /// <summary>Groups marked in use.</summary>
    public int ActiveGroupCount
    {
        get
        {
            var n = 0;
            foreach (var group in _groups)
            {
                n += group.IsActiveGroup ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>The last shown group in display order.</summary>
    public CardGroupContainer? Get_LastCardGroup()
    {
        CardGroupContainer? last = null;
        foreach (var group in DisplayOrder)
        {
            if (group.Active)
            {
                last = group;
            }
        }

        return last;
    }

    /// <summary>Where a picked card flies to: after the last card of the last group (or the group itself when empty).</summary>
    public Vector2 Get_CardPosition_At_LastCardGroup()
    {
        if (Get_LastCardGroup() is not { } group)
        {
            return WorldPosition;
        }

        var cards = group.GetCards();
        return cards.Count == 0 ? group.WorldPosition : cards[^1].GetCardPosition();
    }

    /// <summary>Destroys every card view of the hand.</summary>
    public void RemoveAllCards()
    {
        foreach (var group in _groups)
        {
            group.RemoveAllCards(destroy: true);
        }

        SetLayoutDirty();
    }

    /// <summary>Every card destroyed, the groups back in their first order and the hand hidden.</summary>
    public void Reset()
    {
        RemoveAllCards();
        for (var i = 0; i < _groups.Length; i++)
        {
            _groups[i].SetSiblingIndex(i);
            _groups[i].Deactivate();
        }

        Hide();
    }

    /// <summary>Revalidates shortly: empty groups are put away, labels refreshed, the grouping sent.</summary>
    public void ValidateAllCardGroups()
    {
        if (_validatePending)
        {
            return;
        }

        _validatePending = true;
        if (!IsShown)
        {
            // A hidden hand's timers never run; do the work now so nothing is left undone.
            _validatePending = false;
            DisableEmptyCardGroups();
            return;
        }

        ZuCommon_Mono_Functions.ExecuteAfterTime(this, ValidateDelay, task =>
        {
            task.Discard();
            _validatePending = false;
            DisableEmptyCardGroups();
        });
    }

    /// <summary>Hides empty groups, refreshes the labels of the others and sends the grouping shortly.</summary>
    public void DisableEmptyCardGroups()
    {
        foreach (var group in _groups)
        {
            if (group.CardCount == 0)
            {
                group.Deactivate();
            }
            else
            {
                group.IsValidGroup();
            }
        }

        CountForShow();
        SetLayoutDirty();
        SendGroupingSoon();
    }

    /// <summary>The points the arranged hand would pay at a show now (see <see cref="HandShowCount"/>).</summary>
    public int ShowCount { get; private set; }

    /// <summary>The cards <see cref="ShowCount"/> was worked out from.</summary>
    public int CountedCards { get; private set; }

    /// <summary>Raised when <see cref="ShowCount"/> has been worked out again.</summary>
    public event Action<UserCardsContainer>? ShowCountChanged;

    /// <summary>A group was judged again: the hand's count follows on the next frame, once however many groups changed.</summary>
    internal void CountSoon() => _countDue = !IsResultHand;

    private void CountForShow()
    {
        if (IsResultHand)
        {
            return;
        }

        // The lists are kept from count to count: a hand is counted after every change.
        _countGroups.Clear();
        var used = 0;
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not CardGroupContainer group)
            {
                continue;
            }

            var models = _countModels[used];
            models.Clear();
            var cards = group.imgCardContainer.Children;
            for (var j = 0; j < cards.Count; j++)
            {
                if (cards[j] is Card { Active: true, cardModel: { } model })
                {
                    models.Add(model);
                }
            }

            if (models.Count > 0)
            {
                _countGroups.Add(models);
                used++;
            }
        }

        var counted = 0;
        for (var i = 0; i < _countGroups.Count; i++)
        {
            counted += _countGroups[i].Count;
        }

        CountedCards = counted;
        ShowCount = HandShowCount.Count(_countGroups);
        ShowCountChanged?.Invoke(this);
    }

    /// <summary>
    /// The grouping as the server keeps it: each card's group id set to its group's display position
    /// (hidden groups take a position too) and its model listed, group by group.
    /// </summary>
    public List<CardModel> GetMeldGroupCards()
    {
        var list = new List<CardModel>(14);
        var position = 0;
        foreach (var group in DisplayOrder)
        {
            foreach (var card in group.GetCards())
            {
                if (card.cardModel is { } model)
                {
                    model.groupId = position;
                    list.Add(model);
                }
            }

            position++;
        }

        return list;
    }

    /// <summary>Every card is named (none shows its back while the server has not said which card it is).</summary>
    public bool AllCardsKnown
    {
        get
        {
            foreach (var group in _groups)
            {
                foreach (var card in group.GetCards())
                {
                    if (card.cardModel is null)
                    {
                        return false;
                    }
                }
            }

            return true;
        }
    }

    private void SendGroupingSoon()
    {
        if (IsResultHand || _sendPending || Table?.CardsContainerObj is not { } cards)
        {
            return;
        }

        _sendPending = true;
        if (!IsShown)
        {
            _sendPending = false;
            return;
        }

        ZuCommon_Mono_Functions.ExecuteAfterTime(this, ValidateDelay, task =>
        {
            task.Discard();
            _sendPending = false;
            cards.Send_GROUP_CARD(ZuConstants.GAME_TABLE_EVENT.GROUP_IN_HAND_CARDS);
        });
    }

    private void Place(IReadOnlyList<CardModel?>? list, bool pIsClickable, bool result)
    {
        IsResultHand = result;
        var outOfRange = false;
        if (list is not null)
        {
            // Group ids are display positions (what this client sends), so the hand comes back as
            // the player left it even after groups were moved to the front or the end.
            var byPosition = new List<CardGroupContainer>(DisplayOrder);
            foreach (var model in list)
            {
                if (model is null)
                {
                    continue;
                }

                var position = model.groupId;
                if (position < 0 || position >= byPosition.Count)
                {
                    outOfRange = true;
                    position = Math.Clamp(position, 0, byPosition.Count - 1);
                }

                var card = Card.Create();
                card.IsClickable = pIsClickable;
                card.SetCardModel(model);
                card.Mark = ZuConstants.TAG.CARD_NOT_SELECTED;
                var group = byPosition[position];
                group.Add_Card(card);
                if (result)
                {
                    group.Mark = ZuConstants.TAG.CARDS_CONTAINER_IN_ACTIVE;
                    group.Show();
                }
                else
                {
                    group.Activate();
                }
            }
        }

        if (result)
        {
            // A result hand is shown as it is: labels now, nothing sent.
            foreach (var group in _groups)
            {
                if (group.CardCount == 0)
                {
                    group.Hide();
                    group.CardGroupValidInvalidObj?.Hide();
                }
                else
                {
                    group.IsValidGroup();
                }
            }

            SetLayoutDirty();
        }
        else
        {
            ValidateAllCardGroups();
        }

        if (outOfRange)
        {
            Table?.GameTableObj.RequestTableData();
        }
    }
}
