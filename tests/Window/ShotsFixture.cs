using Xunit;

namespace Rummy.Window.Tests;

/// <summary>
/// Takes the screenshot of every gallery entry in one form once, for the tests that look at them.
/// The pictures stay in the test output (TestResults/ next to the test assembly) for people to look at.
/// </summary>
public abstract class ShotsFixture : IDisposable
{
    private readonly Lazy<RunResult> _run;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "rummy-window-tests-" + Guid.NewGuid().ToString("N"));

    protected ShotsFixture(string folder, params string[] formArguments)
    {
        Directory = Path.Combine(AppContext.BaseDirectory, "TestResults", folder);
        _run = new Lazy<RunResult>(() =>
        {
            if (System.IO.Directory.Exists(Directory))
            {
                System.IO.Directory.Delete(Directory, recursive: true);
            }

            return DisplayRunner.Run(["gallery", .. formArguments, "--screenshot", Directory, "--data-dir", _dataDir]);
        });
    }

    public string Directory { get; }

    /// <summary>Runs the gallery (first call only) and fails with its output when it did not succeed.</summary>
    internal RunResult Result()
    {
        WindowTests.RequireDisplay();
        var result = _run.Value;
        Assert.True(result.ExitCode == 0, "rummy gallery --screenshot failed: " + result);
        return result;
    }

    internal Screenshot Open(string entryFileName)
    {
        Result();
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

        GC.SuppressFinalize(this);
    }
}
