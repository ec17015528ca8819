/*
 * Checks what a running server writes to its log and what it pushes to players unasked. The log
 * test drives registration, code resending, password reset, web pages and failed and social
 * logins, and only then searches the captured lines for the secrets those steps used. The push
 * test swaps in a manual clock and a stub table gateway, so the counts and the passing of time are
 * under its control, and it waits for the pushes that advancing the clock brings.
 */
using Microsoft.Extensions.Logging;
using Rummy.Protocol;
using Rummy.Server.Core;
using Rummy.Server.Tests.Support;
using Rummy.Transport;

namespace Rummy.Server.Tests;

public sealed class PushAndLogTests
{
    [Fact(Timeout = 60_000)]
    public async Task No_password_token_or_code_reaches_the_log()
    {
        var capture = new CapturingLoggerProvider();
        // Trace is the lowest level, so a secret written only in detailed logging is captured too.
        using var factory = LoggerFactory.Create(b => b.AddProvider(capture).SetMinimumLevel(LogLevel.Trace));
        await using var server = await TestServer.StartAsync(o => o with { LoggerFactory = factory });
        using var client = await server.ConnectAsync();
        var player = (await client.RegisterAsync("quiet_one", "hunter2-secret"))!.responsePacket!;
        await client.RequestAsync("RESEND_OTP", new ResendOtpRequest { access_token = player.access_token!, mobile = "9988776655" }.ToTypedObject());
        await client.RequestAsync("FORGOT_PASSWORD", new TypedObject().PutUtfString("USER_UNIQUE_ID", "quiet_one"));
        // This token travels in a query string and the play token in a path, so logging a
        // requested address would expose them.
        var pageToken = Rummy.Protocol.PageTokens.Make("quiet_one", player.play_token!, DateTimeOffset.UtcNow);
        using (var http = new HttpClient { BaseAddress = server.Server.WebBaseAddress })
        {
            await http.GetStringAsync("mobile_app/account?access_token=" + pageToken);
            await http.GetStringAsync("mobile_app/api/getPlayerDetails/" + player.play_token);
        }

        using var second = await server.ConnectAsync();
        // A mistyped password is often close to the real one, so a rejected guess must stay out of
        // the log as well.
        await second.PasswordLoginAsync("quiet_one", "wrong-secret-guess");
        using var social = await server.ConnectAsync();
        await social.SocialLoginAsync("weak-social-id");
        var socialPlayer = (await social.SocialLoginAsync("c01aef91a3ea6896dc30dd6e0b01409a")).responsePacket!;

        var outbox = Path.Combine(server.DataDirectory, "outbox");
        // The code is the last six characters of the trimmed file, and the reset link below is the
        // last space-separated word of its own file. Both are read from the outbox because the
        // test has no other copy of them.
        var code = File.ReadAllText(Path.Combine(outbox, "verification-codes.txt")).Trim()[^6..];
        var resetLink = File.ReadAllText(Path.Combine(outbox, "password-resets.txt")).Trim().Split(' ')[^1];
        var log = string.Join("\n", capture.Lines);

        // Proves that the capture works and covers this player; with an empty log the checks below
        // would pass without testing anything.
        Assert.Contains("quiet_one", log, StringComparison.Ordinal);
        foreach (var secret in new[] { "hunter2-secret", "wrong-secret-guess", player.access_token!, player.play_token!, code, resetLink,
            "weak-social-id", "c01aef91a3ea6896dc30dd6e0b01409a", socialPlayer.access_token!, pageToken })
        {
            Assert.DoesNotContain(secret, log, StringComparison.Ordinal);
        }
    }

    [Fact(Timeout = 60_000)]
    public async Task Player_counts_and_tournament_status_changes_are_pushed_to_logged_in_players()
    {
        var clock = new ManualClock(new DateTimeOffset(2026, 12, 23, 11, 56, 0, TimeSpan.Zero));
        var tables = new CountingTables();
        // The factory returns this same instance whatever it is given, so counts set after the
        // start still reach the server.
        await using var server = await TestServer.StartAsync(o => o with { Clock = clock, TableGatewayFactory = _ => tables });
        using var client = await server.RegisteredAsync("watcher");

        tables.Active["cash-pool101-10-6"] = 3;
        // The count has to be set before this step, because the statistics push is awaited for the
        // interval that passes here.
        clock.Advance(server.Server.Context.Options.StatisticsInterval);
        var push = await client.NextAsync(ServerEventType.ExtensionResponse, e => e.Command == "TABLE_GROUP_STATICS");
        var counts = BaseDataModel.ToObj_FromJson<TableGroupStaticsResponse>(push.Parameters!.GetUtfString("RESPONSE_PACKET"))!;
        Assert.Equal(("cash-pool101-10-6", "3"), (counts.token, counts.totalActivePlayers));

        // At 11:58 registration of the noon runs closes.
        clock.Advance(TimeSpan.FromMinutes(2));
        // The clock began at 11:56 and has moved by the statistics interval plus two minutes, so
        // it is past 11:58. NextAsync picks the event by its command.
        var notice = await client.NextAsync(ServerEventType.ExtensionResponse, e => e.Command == "TOURNAMENT_DATA");
        Assert.Equal("TOURNAMENT_STATUS_CHANGED", notice.Parameters!.GetUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE"));
    }

    /// <summary>
    /// Ignores commands and session events and reports no joined tables, so the table counts come
    /// from the test alone.
    /// </summary>
    private sealed class CountingTables : ITableGateway
    {
        public Dictionary<string, int> Active { get; } = [];

        public void Handle(PlayerSession session, string command, TypedObject parameters)
        {
        }

        public void OnLoggedIn(PlayerSession session)
        {
        }

        public void OnClosed(PlayerSession session)
        {
        }

        public IReadOnlyList<JoinedTable> JoinedTables(string recordId) => [];

        /// <summary>
        /// Copies Active on each call, so numbers already handed out don't change when the test
        /// edits the dictionary.
        /// </summary>
        public TableStatistics Statistics() => new(1, new Dictionary<string, int>(Active));
    }
}
