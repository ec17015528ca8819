namespace Rummy.Client.History;

/// <summary>What one recorded step of a deal was.</summary>
public enum DealMoveKind
{
    /// <summary>The hand was dealt (the own thirteen cards, the wild joker and the open pile's first card).</summary>
    Dealt = 0,

    /// <summary>A seat took a card: from the closed deck (its face known to its drawer alone) or the open pile.</summary>
    Pick = 1,

    /// <summary>A seat put a card on the open pile.</summary>
    Discard = 2,

    /// <summary>A seat gave up the deal (first or middle drop).</summary>
    Drop = 3,

    /// <summary>A seat put its card on the finish slot and declared.</summary>
    Declare = 4,

    /// <summary>A declaration the server judged wrong.</summary>
    WrongShow = 5,

    /// <summary>A seat's turn ran into its extra time.</summary>
    ExtraTime = 6,

    /// <summary>A seat went to auto-play, or came back from it.</summary>
    AutoPlay = 7,

    /// <summary>The own player regrouped his hand.</summary>
    Group = 8,

    /// <summary>The result: every hand the result showed, points and winnings.</summary>
    Result = 9,
}
