using Rummy.Client.Services;
using Rummy.Protocol;

namespace Rummy.Client.Cards;

public sealed partial class UserCardsContainer
{
    /// <summary>The Sort button: hearts, diamonds, clubs and spades in groups 0 to 3, printed jokers in 4, each by rank.</summary>
    public void SortCards()
    {
        foreach (var card in GetAllCards())
        {
            var target = SuitGroup(card.cardModel?.suit);
            if (card.cardModel is { } model)
            {
                model.groupId = target;
            }

            _groups[target].Add_Card(card);
        }

        foreach (var group in _groups)
        {
            if (group.CardCount == 0)
            {
                group.Deactivate();
            }
            else
            {
                group.Activate();
            }

            group.SortCards_AND_Add_To_UI();
        }

        ValidateAllCardGroups();
        SendGroupingSoon();
    }

    /// <summary>
    /// The Group button: the selected cards become a new group, at the far left when they form a
    /// meld and at the far right otherwise. With no free group they go back and the player is told.
    /// </summary>
    public void GroupCards()
    {
        var taken = GetSelectedCards();
        foreach (var card in taken)
        {
            card.HoldCurrentParent();
            var from = card.Group;
            card.Parent?.RemoveChild(card);
            from?.IsValidGroup();
            card.DeselectButton();
        }

        CardGroupContainer? target = null;
        foreach (var group in _groups)
        {
            if (group.CardCount == 0)
            {
                group.Deactivate();
                target ??= group;
            }
        }

        if (target is not null)
        {
            target.Activate();
            target.Add_Cards(taken);
            if (target.IsValidGroup())
            {
                target.SetAsFirstSibling();
            }
            else
            {
                target.SetAsLastSibling();
            }

            target.SortCards_AND_Add_To_UI();
        }
        else
        {
            foreach (var card in taken)
            {
                card.UndoParenting();
            }

            if (Table?.InfoMsgObj is { } info)
            {
                info.Show_With_Msg(ZuConstants.Message.MAX_GROUP_WARNING);
                ZuCommon_Mono_Functions.ExecuteAfterTime(info, GroupWarningSeconds, task =>
                {
                    task.Discard();
                    info.Hide(false);
                });
            }
        }

        SetLayoutDirty();
        SendGroupingSoon();
        ValidateAllCardGroups();
    }

    /// <summary>Whether the Group button may be offered: a group is free, or some group would be emptied by the grouping.</summary>
    public bool IsValidForGrouping()
    {
        if (ActiveGroupCount < _groups.Length)
        {
            return true;
        }

        foreach (var group in _groups)
        {
            if (!group.IsActiveGroup)
            {
                continue;
            }

            var all = true;
            foreach (var card in group.GetCards())
            {
                all &= card.Mark == ZuConstants.TAG.CARD_SELECTED;
            }

            if (all)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A group is not in use, so a dragged card can start a new one.</summary>
    public bool HasFreeGroup
    {
        get
        {
            foreach (var group in _groups)
            {
                if (!group.Active)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>A dragged card starts a new group at the far right; nothing when all six are in use.</summary>
    public void CreateNewGroup(Card card)
    {
        ArgumentNullException.ThrowIfNull(card);
        CardGroupContainer? free = null;
        foreach (var group in _groups)
        {
            if (!group.Active)
            {
                free = group;
                break;
            }
        }

        if (free is null)
        {
            return;
        }

        var from = card.Group;
        free.Activate();
        free.Add_Card(card);
        from?.IsValidGroup();
        free.SetSiblingIndex(_groups.Length - 1);
        SetLayoutDirty();
        SendGroupingSoon();
    }

    /// <summary>Moves a card into a group at a position (the card there and those after it move one place right).</summary>
    public void MoveCard(Card card, CardGroupContainer group, int position)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(group);
        var from = card.Group;
        group.Insert_Card(card, position);
        if (from is not null && from != group)
        {
            from.IsValidGroup();
        }

        SetLayoutDirty();
    }

    private static int SuitGroup(string? suit) => suit switch
    {
        ZuConstants.GameSuitEnum.HEART => 0,
        ZuConstants.GameSuitEnum.DIAMOND => 1,
        ZuConstants.GameSuitEnum.CLUB => 2,
        ZuConstants.GameSuitEnum.SPADE => 3,
        _ => 4,
    };
}
