using Rummy.Client.Services;
using Rummy.Engine.Platform;
using Rummy.Protocol;

namespace Rummy.Client.Cards;

public sealed partial class UserCardsContainer
{
    /// <summary>The card the keyboard is on, if any.</summary>
    public Card? KeyboardCard { get; private set; }

    /// <summary>
    /// The hand by keyboard, for a player without a precise pointer: Left and Right walk the cards
    /// (the card the keyboard is on is outlined), Space selects or deselects it, and a digit moves
    /// the selected cards (or, with none selected, that card) to the end of that group, counted from
    /// the left; a digit past the last group starts a new one.
    /// </summary>
    protected override void Update(float dt)
    {
        if (_countDue)
        {
            _countDue = false;
            CountForShow();
        }

        // A panel over the table (an alert, the side menu, a result) takes the pointer's gesture from
        // the hand: a drag under it ends with the card back in its place.
        if (DragCell.IsDragging && Table is { } open && HasPanelOver(open))
        {
            DragCell.CancelUnderPanel();
        }

        if (Host is not { } host || IsResultHand || !TakesKeys())
        {
            return;
        }

        var input = host.Input;
        if (input.WasPressed(Key.Left))
        {
            StepKeyboard(-1);
        }

        if (input.WasPressed(Key.Right))
        {
            StepKeyboard(1);
        }

        foreach (var c in input.TypedThisFrame)
        {
            if (c == ' ')
            {
                ToggleKeyboardCard();
            }
            else if (c is >= '1' and <= '6')
            {
                MoveSelectionToGroup(c - '1');
            }
        }
    }

    /// <summary>Moves the chosen cards to the end of the <paramref name="position"/>th shown group (from 0), or into a new group past the last.</summary>
    public void MoveSelectionToGroup(int position)
    {
        var moving = GetSelectedCards();
        if (moving.Count == 0 && KeyboardCard is { IsDestroyed: false, IsClickable: true } focused && focused.Group?.Hand == this)
        {
            moving.Add(focused);
        }

        if (moving.Count == 0)
        {
            return;
        }

        var shown = new List<CardGroupContainer>(_groups.Length);
        foreach (var group in DisplayOrder)
        {
            if (group.Active && group.CardCount > 0)
            {
                shown.Add(group);
            }
        }

        CardGroupContainer? target = position < shown.Count ? shown[position] : null;
        if (target is null)
        {
            foreach (var group in _groups)
            {
                if (!group.Active)
                {
                    target = group;
                    break;
                }
            }

            if (target is null)
            {
                return;
            }

            target.Activate();
            target.SetAsLastSibling();
        }

        foreach (var card in moving)
        {
            var from = card.Group;
            if (card.IsSelected)
            {
                card.DeselectButton();
            }

            target.Add_Card(card);
            from?.IsValidGroup();
        }

        DisableEmptyCardGroups();
        Table?.buttonStats.SetButtonStates();
    }

    private bool TakesKeys()
    {
        if (!IsShown || DragCell.IsDragging || Table is not { } table || !table.IsShown)
        {
            return false;
        }

        // An alert or a panel over the table has the keyboard, and so does a field being typed into.
        if (table.Host?.Input.Focused is not null)
        {
            return false;
        }

        return !HasPanelOver(table);
    }

    private static bool HasPanelOver(Rummy.Client.Table.GamePlay table)
    {
        foreach (var child in table.Canvas_For_PopupContainerObj.Children)
        {
            if (child.Active)
            {
                return true;
            }
        }

        return false;
    }

    private void StepKeyboard(int direction)
    {
        var cards = new List<Card>(14);
        foreach (var group in DisplayOrder)
        {
            if (group.Active)
            {
                cards.AddRange(group.GetCards());
            }
        }

        if (cards.Count == 0)
        {
            return;
        }

        var at = KeyboardCard is { } current ? cards.IndexOf(current) : -1;
        var next = at < 0 ? (direction > 0 ? 0 : cards.Count - 1) : Math.Clamp(at + direction, 0, cards.Count - 1);
        SetKeyboardCard(cards[next]);
    }

    private void ToggleKeyboardCard()
    {
        if (KeyboardCard is not { IsDestroyed: false, IsClickable: true } card || card.Group?.Hand != this)
        {
            return;
        }

        if (card.Mark == ZuConstants.TAG.CARD_SELECTED)
        {
            card.DeselectButton();
        }
        else
        {
            card.SelectButton();
        }
    }

    private void SetKeyboardCard(Card? card)
    {
        if (KeyboardCard is { IsDestroyed: false } old)
        {
            old.HasKeyboardFocus = false;
        }

        KeyboardCard = card;
        if (card is not null)
        {
            card.HasKeyboardFocus = true;
        }
    }
}
