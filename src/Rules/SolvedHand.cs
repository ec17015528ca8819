namespace Rummy.Rules;

/// <summary>The best arrangement found for a hand and the penalty it leaves (before the cap).</summary>
public sealed record SolvedHand(int Penalty, IReadOnlyList<IReadOnlyList<Card>> Groups)
{
    public bool IsValidDeclaration(int wildRank) => MeldRules.IsValidDeclaration(Groups, wildRank);
}
