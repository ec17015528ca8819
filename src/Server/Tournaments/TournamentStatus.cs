/*
 * Names the states of a run: the first three follow from the clock, while the last three are
 * stored and override it.
 */
namespace Rummy.Server.Tournaments;

/// <summary>The status texts the client compares exactly.</summary>
public static class TournamentStatus
{
    public const string Created = "Created";
    public const string RegistrationStart = "Registration_Start";
    public const string RegistrationClosed = "Registration_Closed";
    public const string Running = "Running";
    public const string Completed = "Completed";
    public const string Rejected = "Rejected";
}
