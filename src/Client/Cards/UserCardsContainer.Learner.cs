using CardModel = Rummy.Protocol.GameTableResponse.CardModel;

namespace Rummy.Client.Cards;

public sealed partial class UserCardsContainer
{
    /// <summary>
    /// Regroups the hand as given, left to right, each group in the order given; the cards are the
    /// hand's own models. The grouping goes to the server as any move of the player's does. Cards the
    /// arrangement does not name stay together in a last group, and nothing happens when it names
    /// more groups than the hand has or a card the hand does not hold.
    /// </summary>
    public void ArrangeAs(IReadOnlyList<IReadOnlyList<CardModel>> arrangement)
    {
        ArgumentNullException.ThrowIfNull(arrangement);
        var views = GetAllCards();
        var taken = new List<List<Card>>(arrangement.Count);
        var placed = new HashSet<Card>();
        foreach (var group in arrangement)
        {
            var cards = new List<Card>(group.Count);
            foreach (var model in group)
            {
                var view = views.Find(c => ReferenceEquals(c.cardModel, model) && !placed.Contains(c));
                if (view is null)
                {
                    return;
                }

                placed.Add(view);
                cards.Add(view);
            }

            if (cards.Count > 0)
            {
                taken.Add(cards);
            }
        }

        var rest = views.FindAll(c => !placed.Contains(c));
        if (rest.Count > 0)
        {
            taken.Add(rest);
        }

        if (taken.Count > _groups.Length)
        {
            return;
        }

        foreach (var card in views)
        {
            card.DeselectButton();
            card.Parent?.RemoveChild(card);
        }

        // The groups keep their views; only their order on screen and their cards change.
        for (var i = 0; i < _groups.Length; i++)
        {
            var group = _groups[i];
            group.SetSiblingIndex(i);
            if (i < taken.Count)
            {
                group.Activate();
                group.Add_Cards(taken[i]);
            }
            else
            {
                group.Deactivate();
            }
        }

        SetLayoutDirty();
        ValidateAllCardGroups();
        SendGroupingSoon();
    }
}
