/*
 * Carries a run's exit code and both output streams, printed together for failure messages.
 */
namespace Rummy.Window.Tests;

internal sealed record RunResult(int ExitCode, string Output, string Error)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Error}";
}
