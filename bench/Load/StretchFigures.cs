namespace Rummy.Load;

/// <summary>What one stretch cost the server: cores busy, player-count pushes received a second by all clients, memory part-way.</summary>
internal sealed record StretchFigures(double Cores, double PlayerCounts, ServerMemory Memory);
