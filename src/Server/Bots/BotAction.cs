namespace Rummy.Server.Bots;

/// <summary>What a bot does with its turn.</summary>
public enum BotAction
{
    /// <summary>Leave the deal (a first drop before any card was taken, a middle drop after).</summary>
    Drop,

    /// <summary>Take the top of the closed deck.</summary>
    TakeClosed,

    /// <summary>Take the top of the open pile.</summary>
    TakeOpen,

    /// <summary>Let a card go to the open pile.</summary>
    Discard,

    /// <summary>Put a card on the finish slot and show the hand.</summary>
    Declare,
}
