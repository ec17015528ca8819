namespace Rummy.Server.Tournaments;

/// <summary>Where a tournament gets bots for the places nobody took, and gives them back when it ends.</summary>
public interface ITournamentBots
{
    /// <summary>A free bot able to pay the entry fee in cash, set aside for the tournament; absent when none can be had.</summary>
    (long AccountId, string RecordId, string UserName)? Enlist(string tournamentId, decimal entryFee);

    /// <summary>Whether the account is a bot set aside for that tournament.</summary>
    bool IsEnlisted(string tournamentId, long accountId);

    /// <summary>Gives one bot back (its registration was refused).</summary>
    void Dismiss(string tournamentId, long accountId);

    /// <summary>Gives every bot of the tournament back.</summary>
    void DismissAll(string tournamentId);
}
