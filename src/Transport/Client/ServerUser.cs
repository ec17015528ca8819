namespace Rummy.Transport;

/// <summary>The zone user a client is logged in as.</summary>
public sealed record ServerUser(string Name, long Id);
