namespace Rummy.Rules;

/// <summary>What one group of a hand is worth under the table's rules.</summary>
public enum MeldKind
{
    /// <summary>Not a meld: its cards count as penalty points.</summary>
    None,

    /// <summary>Jokers only: worth nothing either way, and harmless in a declaration.</summary>
    JokersOnly,

    Set,
    ImpureSequence,
    PureSequence,
}
