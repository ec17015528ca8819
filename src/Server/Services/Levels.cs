namespace Rummy.Server.Services;

/// <summary>Expertise levels by level points earned at the tables.</summary>
public static class Levels
{
    public static IReadOnlyList<(string Name, long MinPoints)> All { get; } =
    [
        ("Bronze", 0),
        ("Silver", 1_000),
        ("Gold", 5_000),
        ("Platinum", 20_000),
        ("Diamond", 50_000),
    ];

    public static int IndexFor(long points)
    {
        var index = 0;
        for (var i = 0; i < All.Count; i++)
        {
            if (points >= All[i].MinPoints)
            {
                index = i;
            }
        }

        return index;
    }

    /// <summary>The file name of a level's badge under "/admin/uploads/levels/".</summary>
    public static string BadgeFile(string levelName) => levelName.ToLowerInvariant() + ".png";
}
