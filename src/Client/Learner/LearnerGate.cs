using Rummy.Protocol;

namespace Rummy.Client.Learner;

/// <summary>Where the learner's hints may be shown: at practice tables only, where no one plays for money or a prize.</summary>
public static class LearnerGate
{
    public const string CashRefusal = "Learner mode is for practice tables only: at a cash table it would be an aid your opponents do not have.";
    public const string TournamentRefusal = "Learner mode is for practice tables only: in a tournament it would be an aid your opponents do not have.";

    /// <summary>Why the hints are refused at a table of this game type, or absent at a practice table.</summary>
    public static string? Refusal(string? gameType) => gameType switch
    {
        ZuConstants.GameType.PRACTICE => null,
        ZuConstants.GameType.TOURNAMENT => TournamentRefusal,

        // Cash, and any type this client does not know: never help where it may not be allowed.
        _ => CashRefusal,
    };
}
