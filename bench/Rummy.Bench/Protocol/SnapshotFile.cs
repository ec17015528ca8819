using System.Runtime.CompilerServices;

namespace Rummy.Bench.Protocol;

/// <summary>Finds the test fixtures from this source file's place in the repository.</summary>
internal static class SnapshotFile
{
    public static string Read(string name, [CallerFilePath] string here = "")
        => File.ReadAllText(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "tests", "Protocol", "Fixtures", name));
}
