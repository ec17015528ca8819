using System.Text.Json.Nodes;
using Xunit;

namespace Rummy.Window.Tests;

/// <summary>
/// The window comes back where it was left and at its size; Ctrl + and Ctrl - resize it to the
/// interface scale's steps at once; where it stood when the program ended is kept for the next start.
/// </summary>
public sealed class WindowPlacementWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rummy-placement-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [SkippableFact]
    public void The_kept_place_and_size_come_back_the_scale_keys_resize_and_the_last_place_is_kept()
    {
        if (DrivenClient.Unavailable is { } reason)
        {
            Assert.False(DisplayRunner.InCi, "CI is set, so the window must be driven, but " + reason);
            Skip.If(true, reason);
        }

        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        var settings = Path.Combine(data, "settings.json");
        File.WriteAllText(settings, "{\"WINDOW_PLACEMENT\": \"120,90,1200,675\", \"INTERFACE_SCALE\": \"125\"}");

        using (var client = DrivenClient.Start(data, Path.Combine(_folder, "report"), ["--form", "desktop"]))
        {
            client.AfterFrames(4);
            Assert.Equal((120, 90, 1200, 675), client.Geometry());

            client.Key("ctrl+equal");
            client.WaitFor(_ => client.Geometry().Width == 1440, "the window at 150%");
            Assert.Equal(810, client.Geometry().Height);
            client.Key("ctrl+minus");
            client.Key("ctrl+minus");
            client.WaitFor(_ => client.Geometry().Width == 960, "the window at 100%");
            Assert.Equal(0, client.Stop());
        }

        var kept = JsonNode.Parse(File.ReadAllText(settings))!;
        Assert.Equal("100", kept["INTERFACE_SCALE"]!.GetValue<string>());
        Assert.Equal("120,90,960,540", kept["WINDOW_PLACEMENT"]!.GetValue<string>());
    }
}
