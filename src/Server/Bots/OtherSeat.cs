using Rummy.Rules;

namespace Rummy.Server.Bots;

/// <summary>What everyone at the table sees of another seat: the cards it let go, and whether it is still in the deal.</summary>
public sealed class OtherSeat
{
    private readonly List<Card> _discards = new(Shoe.Size);

    /// <summary>The cards this seat let go to the open pile in this deal, in order.</summary>
    public IReadOnlyList<Card> Discards => _discards;

    /// <summary>Still playing the deal: neither dropped nor out on a wrong show.</summary>
    public bool InPlay { get; private set; }

    internal void Set(IReadOnlyList<Card> discards, bool inPlay)
    {
        ArgumentNullException.ThrowIfNull(discards);
        _discards.Clear();
        for (var i = 0; i < discards.Count; i++)
        {
            _discards.Add(discards[i]);
        }

        InPlay = inPlay;
    }
}
