namespace Rummy.Client.Table;

/// <summary>
/// The chain of deal animations after each deal: the wild joker is revealed, the open pile's first
/// card turned, the deck settles and the cards fly to the seats, after which the hand shows.
/// Seam for the deck animations: each step finishes at once here (as it does on a rejoin), so a deal
/// is playable end to end; the clips and their timed callbacks replace <see cref="Play"/>.
/// </summary>
public sealed class DealAnimations
{
    private readonly DeckCardsContainer _deck;

    public DealAnimations(DeckCardsContainer deck)
    {
        ArgumentNullException.ThrowIfNull(deck);
        _deck = deck;
    }

    /// <summary>Skip the animations once (a rejoin shows the deal as it stands).</summary>
    public bool isRejoin { get; set; }

    /// <summary>The wild joker has been revealed; until then the deck does not overwrite it.</summary>
    public bool IsCutJokerRevealed { get; private set; } = true;

    /// <summary>The open pile's first card has been turned.</summary>
    public bool IsOpenCardRevealed { get; private set; } = true;

    public bool IsDeckAdjusted { get; private set; } = true;

    /// <summary>The cards have reached the seats and the hand is shown.</summary>
    public bool IsDistributionFinished { get; private set; } = true;

    /// <summary>Starts the chain; <paramref name="handShown"/> runs when the hand may be shown.</summary>
    public void Play(Action handShown)
    {
        ArgumentNullException.ThrowIfNull(handShown);
        IsCutJokerRevealed = false;
        IsOpenCardRevealed = false;
        IsDeckAdjusted = false;
        IsDistributionFinished = false;
        isRejoin = false;

        IsCutJokerRevealed = true;
        _deck.UpdateData();
        IsOpenCardRevealed = true;
        _deck.UpdateData();
        IsDeckAdjusted = true;
        IsDistributionFinished = true;
        handShown();
    }
}
