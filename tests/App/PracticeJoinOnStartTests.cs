/*
 * Starts the client's services on a headless host and asks PracticeJoinOnStart.FromEnvironment for
 * a join. The environment lookup is passed in as a function, so no case touches the variables of
 * the test process. Only whether a join comes back is checked, not what it does later.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Headless;
using Rummy.Engine.Timing;
using Xunit;

namespace Rummy.App.Tests;

/// <summary>The test-only join at start-up is honoured only when asked for and only on the practice server of this process.</summary>
public sealed class PracticeJoinOnStartTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("rummy-join-on-start-").FullName;

    /// <summary>
    /// The services start with this folder as their data folder; the test disposes them through its
    /// using before xUnit calls this.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("practice-points-1-2", true, true)]
    [InlineData("practice-points-1-2", false, false)]
    [InlineData(null, true, false)]
    [InlineData("  ", true, false)]
    public void It_listens_only_with_the_variable_set_and_the_own_practice_server(string? token, bool embeddedPractice, bool listens)
    {
        var host = new GameHost(new HeadlessBackend(_dir), new ManualClock());
        using var context = ZuAppServices.Start(host, new ZuClientOptions
        {
            DataFolder = _dir,
            Link = new ServerLinkSettings { Host = "127.0.0.1", Port = 9 },
            LoggerFactory = NullLoggerFactory.Instance,
        });

        // The lookup answers to VariableName alone, so reading any other name gives null and the
        // first case fails.
        var join = PracticeJoinOnStart.FromEnvironment(context, embeddedPractice, NullLogger.Instance, name => name == PracticeJoinOnStart.VariableName ? token : null);

        Assert.Equal(listens, join is not null);
    }
}
