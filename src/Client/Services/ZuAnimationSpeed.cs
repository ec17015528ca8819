namespace Rummy.Client.Services;

/// <summary>How fast the cards move at a table: as made, twice as fast, or not at all (placed at once).</summary>
public enum ZuAnimationSpeed
{
    Normal,
    Fast,
    Off,
}
