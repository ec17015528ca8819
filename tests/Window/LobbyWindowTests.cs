using Xunit;

namespace Rummy.Window.Tests;

/// <summary>
/// A new player in the real window of either form, driven from outside with xdotool: the splash,
/// the sign-up panel typed into, the lobby, the practice Points games, Play, and a dealt hand at a
/// table against the practice server's bots; then the program again, which arrives in the lobby
/// without the login screen. The pictures the program saved on the way are kept with the test output.
/// One class a form, so that the two forms run side by side.
/// </summary>
public abstract class LobbyWindowTests(string form, string lobbyScene) : IDisposable
{
    // Bots fill the seats, the table waits, cuts for seats and deals: some fifteen seconds on the
    // quick tables, longer on a busy machine.
    private static readonly TimeSpan DealLimit = TimeSpan.FromSeconds(150);

    // The report is written at least this often (in frames), so two readings this far apart see a move.
    private const int LiveViewReportHeartbeat = 12;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rummy-lobby-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }

        GC.SuppressFinalize(this);
    }

    [SkippableFact]
    public void A_new_player_signs_up_opens_the_practice_points_games_plays_and_is_dealt_a_hand()
    {
        RequireDriver();
        var data = Path.Combine(_folder, "data");
        var firstRun = Path.Combine(_folder, "first");
        using (var client = DrivenClient.Start(data, firstRun, ["--form", form, .. DrivenClient.QuickTables()]))
        {
            var lobby = client.SignUp(form, "tara_w", "secret-pass", "tara@example.com");
            Assert.Equal("tara_w", lobby.View("TxtUserName").Text);
            client.JoinPracticePoints(form);

            var dealt = client.WaitForDealtHand(DealLimit);
            Assert.Equal(lobbyScene, dealt.Scene);

            // The deal's flights over: the hand stands still between two reports.
            var cards = WaitForStillHand(client);
            client.Shoot();
            Assert.Equal(0, client.Stop());
            var shots = Keep(firstRun, form, "first-run");
            Assert.Contains(shots, s => s.Contains("-Splash", StringComparison.Ordinal));
            Assert.Contains(shots, s => s.Contains("-LoginSignUp", StringComparison.Ordinal));
            AssertDealtHand(new Screenshot(shots.Last(s => s.EndsWith("-asked.png", StringComparison.Ordinal))), cards);
        }

        var secondRun = Path.Combine(_folder, "second");
        using (var client = DrivenClient.Start(data, secondRun, ["--form", form, .. DrivenClient.QuickTables()]))
        {
            var lobby = client.WaitForLobby(form);
            Assert.Equal(lobbyScene, lobby.Scene);
            Assert.Equal("tara_w", lobby.View("TxtUserName").Text);
            Assert.Equal(0, client.Stop());
        }

        var again = Keep(secondRun, form, "second-run");
        Assert.DoesNotContain(again, s => s.Contains("LoginSignUp", StringComparison.Ordinal));
    }

    private static List<DrivenClient.ReportedView> AllCards(DrivenClient.Report report) =>
        [.. report.Views.Where(v => v.Name.StartsWith("Card ", StringComparison.Ordinal))];

    private static void RequireDriver()
    {
        if (DrivenClient.Unavailable is not { } reason)
        {
            return;
        }

        Assert.False(DisplayRunner.InCi, "CI is set, so the window must be driven, but " + reason);
        Skip.If(true, reason);
    }

    /// <summary>Copies the program's pictures to the test output, where people look at them; returns them in order.</summary>
    private static List<string> Keep(string reportDir, string form, string run)
    {
        var target = Path.Combine(AppContext.BaseDirectory, "TestResults", "screens", "lobby-window", form, run);
        if (Directory.Exists(target))
        {
            Directory.Delete(target, recursive: true);
        }

        Directory.CreateDirectory(target);
        var kept = new List<string>();
        foreach (var shot in Directory.GetFiles(reportDir, "*.png").Order(StringComparer.Ordinal))
        {
            var copy = Path.Combine(target, Path.GetFileName(shot));
            File.Copy(shot, copy, overwrite: true);
            kept.Add(copy);
            var map = Path.ChangeExtension(shot, ".views.json");
            if (File.Exists(map))
            {
                File.Copy(map, Path.ChangeExtension(copy, ".views.json"), overwrite: true);
            }
        }

        return kept;
    }

    /// <summary>
    /// Waits until the deal is over: the 13 cards of the hand are shown, a turn's countdown runs and
    /// no card has moved for two seconds (a dealt hand shows at once and its animated deal begins a
    /// second later, so a shorter still moment can come before the deal); returns the hand's names.
    /// </summary>
    private static List<string> WaitForStillHand(DrivenClient client)
    {
        var deadline = DateTime.UtcNow + DealLimit;
        var before = AllCards(client.Read());
        var still = DateTime.UtcNow;
        while (true)
        {
            client.AfterFrames(LiveViewReportHeartbeat + 3);
            var report = client.Read();
            var now = AllCards(report);
            if (!SameRects(before, now) || DrivenClient.HandCards(report).Count != 13)
            {
                still = DateTime.UtcNow;
            }
            else if (report.Has("timeView") && DateTime.UtcNow - still >= TimeSpan.FromSeconds(2))
            {
                return [.. DrivenClient.HandCards(client.Read()).Select(c => c.Name)];
            }

            Assert.True(DateTime.UtcNow < deadline, "the dealt hand did not stand still");
            before = now;
        }
    }

    private static bool SameRects(List<DrivenClient.ReportedView> a, List<DrivenClient.ReportedView> b) =>
        a.Count == b.Count && a.Zip(b).All(p => p.First.Name == p.Second.Name && Math.Abs(p.First.X - p.Second.X) < 0.5f && Math.Abs(p.First.Y - p.Second.Y) < 0.5f);

    /// <summary>The cards of the hand are drawn: each shows a light face with ink on it where the picture's map places it.</summary>
    private static void AssertDealtHand(Screenshot shot, List<string> cards)
    {
        Assert.Equal(13, cards.Count);
        foreach (var card in cards.Distinct(StringComparer.Ordinal))
        {
            // An overlapped card shows only its left strip: the index is there.
            var face = shot.Region(card, 0.03f, 0.03f, 0.2f, 0.5f).ToList();
            var light = face.Count(c => Screenshot.Luminance(c) > 0.8);
            var ink = face.Count(c => Screenshot.Luminance(c) < 0.35 || (c.R > 150 && c.G < 100 && c.B < 100));
            Assert.True(light > face.Count / 5 && ink > 0, $"{card} is not drawn as a card face ({light} light and {ink} ink of {face.Count})");
        }
    }
}

/// <summary>The new player's way in the desktop form.</summary>
public sealed class DesktopLobbyWindowTests() : LobbyWindowTests("desktop", "Dashboard_Web");

/// <summary>The new player's way in the phone form.</summary>
public sealed class PhoneLobbyWindowTests() : LobbyWindowTests("phone", "Dashboard_Mobile");
