using System.Numerics;

namespace Rummy.Client.Cards;

public sealed partial class UserCardsContainer
{
    /// <summary>Uncovered width of a card in a group: enough for its corner index.</summary>
    public const float CardStep = 46f;

    /// <summary>The least uncovered width when a long hand must squeeze.</summary>
    public const float MinCardStep = 36f;

    /// <summary>Space between two groups: about half a card.</summary>
    public const float GroupGap = 54f;

    public const float MinGroupGap = 26f;

    /// <summary>Room above a group for its label.</summary>
    public const float LabelHeight = 40f;

    /// <summary>Room above a group for a raised card and the label over it.</summary>
    public const float HeadRoom = LabelHeight + Card.RiseHeight;

    /// <summary>A result hand's label icon, in the hand's units: drawn at half size, it reads like the table's text.</summary>
    public const float ResultIconSize = 48f;

    private const float RowGap = 14f;

    /// <summary>Cards in a hand during a turn, after the pick.</summary>
    private const int HandWithPick = 14;

    private bool _layingOut;

    /// <summary>Groups may wrap onto a second row when they do not fit (the upright screen).</summary>
    public bool AllowWrap { get; set; }

    /// <summary>Lays the shown groups out again: centred along the hand, overlapped so each card shows its corner.</summary>
    public void SetLayoutDirty()
    {
        if (_layingOut)
        {
            return;
        }

        _layingOut = true;
        try
        {
            Layout();
        }
        finally
        {
            _layingOut = false;
        }
    }

    private void Layout()
    {
        var card = Card.HandSize;
        var count = 0;
        var cards = 0;
        foreach (var group in DisplayOrder)
        {
            if (group.Active)
            {
                count++;
                cards += Math.Max(1, group.CardCount);
            }
        }

        if (count == 0)
        {
            return;
        }

        var step = CardStep;
        var gap = GroupGap;
        float Width(float s, float g, int groups, int n) => (groups * card.X) + ((n - groups) * s) + ((groups - 1) * g);
        // A second row only when the groups do not fit even closed up; judged as for a hand with the
        // card a turn picks, so the fourteenth card never moves the hand from one row to two.
        var rows = 1;
        if (AllowWrap && count > 1 && Width(MinCardStep, MinGroupGap, count, Math.Max(cards, HandWithPick)) > Size.X)
        {
            rows = 2;
        }

        if (rows == 1)
        {
            while (Width(step, gap, count, cards) > Size.X && step > MinCardStep)
            {
                step -= 1f;
            }

            while (Width(step, gap, count, cards) > Size.X && gap > MinGroupGap)
            {
                gap -= 2f;
            }

            // Lying down the hand runs along the bottom; standing up a hand of one row keeps to the
            // top of its area, near the buttons above it.
            var y = AllowWrap ? (Size.Y / 2f) - (card.Y / 2f) - 4f - (card.Y + HeadRoom + RowGap) : (Size.Y / 2f) - (card.Y / 2f) - 4f;
            PlaceRow(0, int.MaxValue, step, gap, y);
            return;
        }

        // Two rows: fill the first as far as it goes, the rest below.
        var firstRow = 0;
        var used = 0f;
        foreach (var group in DisplayOrder)
        {
            if (!group.Active)
            {
                continue;
            }

            var w = card.X + ((Math.Max(1, group.CardCount) - 1) * step) + (firstRow > 0 ? gap : 0f);
            if (firstRow > 0 && used + w > Size.X)
            {
                break;
            }

            used += w;
            firstRow++;
        }

        var rowHeight = card.Y + HeadRoom + RowGap;
        var bottom = Size.Y / 2f - (card.Y / 2f) - 4f;
        PlaceRow(0, firstRow, step, gap, bottom - rowHeight);
        PlaceRow(firstRow, int.MaxValue, step, gap, bottom);
    }

    /// <summary>Places shown groups number <paramref name="from"/> up to <paramref name="to"/> (exclusive) on one row, its cards' centres at <paramref name="y"/>.</summary>
    private void PlaceRow(int from, int to, float step, float gap, float y)
    {
        var card = Card.HandSize;
        var groups = 0f;
        var dragGaps = 0f;
        var index = 0;
        foreach (var group in DisplayOrder)
        {
            if (!group.Active)
            {
                continue;
            }

            if (index >= from && index < to)
            {
                groups += card.X + ((Math.Max(1, group.CardCount) - 1) * step);
                dragGaps += group.DragGap;
            }

            index++;
        }

        var count = Math.Max(0, Math.Min(to, index) - from);
        float Width(float g) => groups + (Math.Max(0, count - 1) * g);

        // A drag's gap is not counted in the centring: the hand stays where it is and only the cards
        // after the gap move aside. Unless the row is nearly full: then the gap would push the last
        // cards off the hand, so the groups close up a little and the row steps left instead.
        if (dragGaps > 0f && count > 1 && Width(gap) + dragGaps > Size.X)
        {
            gap = Math.Max(MinGroupGap, gap - ((Width(gap) + dragGaps - Size.X) / (count - 1)));
        }

        var width = Width(gap);
        var x = -width / 2f;
        var overflow = x + width + dragGaps - (Size.X / 2f);
        if (overflow > 0f)
        {
            x = Math.Max(-Size.X / 2f, x - overflow);
        }

        index = 0;
        foreach (var group in DisplayOrder)
        {
            if (!group.Active)
            {
                continue;
            }

            if (index >= from && index < to)
            {
                var n = Math.Max(1, group.CardCount);
                var w = card.X + ((n - 1) * step) + group.DragGap;
                group.Size = new Vector2(w, card.Y);
                group.LocalPosition = new Vector2(x + (w / 2f), y);
                PlaceCards(group, step, IsResultHand);
                x += w + gap;
            }

            index++;
        }
    }

    private static void PlaceCards(CardGroupContainer group, float step, bool resultHand)
    {
        var card = Card.HandSize;
        group.imgCardContainer.Spacing = step - card.X;
        if (group.CardGroupValidInvalidObj is { } label)
        {
            label.Size = new Vector2(Math.Max(group.Width, 180f), 36f);
            label.LocalPosition = new Vector2(0f, (-card.Y / 2f) - Card.RiseHeight - 16f);
            if (resultHand)
            {
                // No card of a result hand rises, so the icon sits just over the cards.
                label.LocalPosition = new Vector2(0f, (-card.Y / 2f) - (ResultIconSize / 2f) - 6f);
                label.ArrangeIconOnly(ResultIconSize);
            }
            else
            {
                label.Arrange();
            }
        }
    }
}
