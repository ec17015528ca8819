using System.Globalization;
using System.Text.RegularExpressions;
using Xunit;

namespace Rummy.Window.Tests;

/// <summary>
/// A frame built from redrawn parts is the frame drawn whole: the table plays a card flight and the
/// deal on a stepped clock, redrawing only what changed, and every few frames the kept frame is read
/// back beside the same frame drawn whole; a pixel left stale anywhere is a difference.
/// </summary>
public sealed partial class PartialRedrawWindowTests
{
    [SkippableTheory]
    [InlineData("Table 6 seats, landscape: a flight mid-way")]
    [InlineData("Table 6 seats, landscape: the deal mid-way")]
    [InlineData("Table 6 seats, portrait: the deal mid-way")]
    public void Frames_redrawn_in_parts_match_the_same_frames_drawn_whole(string entry)
    {
        WindowTests.RequireDisplay();
        var folder = Path.Combine(Path.GetTempPath(), "rummy-redraw-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = DisplayRunner.Run("gallery", entry, "--redraw-check", folder, "--data-dir", Path.Combine(folder, "data"));
            Assert.True(result.ExitCode == 0, result.ToString());
            var frames = FrameLine().Matches(result.Output);
            Assert.NotEmpty(frames);
            var partial = 0;
            foreach (Match frame in frames)
            {
                var name = frame.Groups["name"].Value;
                var share = double.Parse(frame.Groups["share"].Value, CultureInfo.InvariantCulture);
                var parts = new Screenshot(Path.Combine(folder, name + "-parts.png"));
                var whole = new Screenshot(Path.Combine(folder, name + "-whole.png"));
                Assert.Equal((whole.Width, whole.Height), (parts.Width, parts.Height));
                var stale = StalePixels(parts, whole);
                Assert.True(stale.Count == 0, $"{name}: {stale.Count} pixels differ from the whole frame, first at {stale.First}");
                if (share is > 0 and < 50)
                {
                    partial++;
                }
            }

            // The check means something only if the motion was really drawn in parts.
            Assert.True(partial >= 2, $"too few frames were redrawn in parts:\n{result.Output}");
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static (int Count, (int X, int Y) First) StalePixels(Screenshot parts, Screenshot whole)
    {
        var count = 0;
        var first = (-1, -1);
        for (var y = 0; y < whole.Height; y++)
        {
            for (var x = 0; x < whole.Width; x++)
            {
                if (parts[x, y] != whole[x, y])
                {
                    if (count++ == 0)
                    {
                        first = (x, y);
                    }
                }
            }
        }

        return (count, first);
    }

    [GeneratedRegex(@"^(?<name>\S+) redrew \d+ rectangles, (?<share>[0-9.]+)% of the window", RegexOptions.Multiline)]
    private static partial Regex FrameLine();
}
