namespace Rummy.Client.History;

/// <summary>How the deal ended for the own player.</summary>
public enum DealOutcome
{
    Won = 0,
    Lost = 1,
    Dropped = 2,
    WrongShow = 3,
}
