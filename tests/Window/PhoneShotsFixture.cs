using Xunit;

namespace Rummy.Window.Tests;

/// <summary>Every gallery entry saved once in the phone form (upright), beside the desktop shots.</summary>
public sealed class PhoneShotsFixture : IDisposable
{
    private readonly Lazy<RunResult> _run;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "rummy-window-phone-" + Guid.NewGuid().ToString("N"));

    public PhoneShotsFixture()
    {
        Directory = Path.Combine(AppContext.BaseDirectory, "TestResults", "screens-phone");
        _run = new Lazy<RunResult>(() =>
        {
            if (System.IO.Directory.Exists(Directory))
            {
                System.IO.Directory.Delete(Directory, recursive: true);
            }

            return DisplayRunner.Run("gallery", "--form", "phone", "--screenshot", Directory, "--data-dir", _dataDir);
        });
    }

    public string Directory { get; }

    internal Screenshot Open(string entryFileName)
    {
        WindowTests.RequireDisplay();
        var result = _run.Value;
        Assert.True(result.ExitCode == 0, "rummy gallery --form phone --screenshot failed: " + result);
        var path = Path.Combine(Directory, entryFileName + ".png");
        Assert.True(File.Exists(path), $"no screenshot {path}");
        return new Screenshot(path);
    }

    public void Dispose()
    {
        if (System.IO.Directory.Exists(_dataDir))
        {
            System.IO.Directory.Delete(_dataDir, recursive: true);
        }
    }
}
