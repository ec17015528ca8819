namespace Rummy.BotStrength;

/// <summary>A kind of game as the practice server's catalogue sets it: drop costs, and how a match ends.</summary>
internal sealed record Variant(string Name, int DropCount, int MiddleDropCount, int PoolLimit, int Deals)
{
    public const int FullCount = 80;

    public static readonly Variant Points = new("Points", 20, 40, 0, 1);
    public static readonly Variant Pool101 = new("Pool 101", 20, 40, 101, 0);
    public static readonly Variant Pool201 = new("Pool 201", 25, 50, 201, 0);
    public static readonly Variant Deals2 = new("Deals (2)", 20, 40, 0, 2);

    public static IReadOnlyList<Variant> All { get; } = [Points, Pool101, Pool201, Deals2];

    public bool IsPool => PoolLimit > 0;
}
