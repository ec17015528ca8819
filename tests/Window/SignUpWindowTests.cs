/*
 * Runs the program twice on one data folder to check that a sign-up outlasts a restart. The first
 * run clicks and types through the sign-up panel and waits for the logged-in screen; the second
 * must reach that screen with no input. Each run reports into its own folder, from which Keep
 * copies the pictures once the program has stopped. The checks then use the picture names to see
 * which screens appeared, and the pixels to see that the card was really drawn.
 */
using Xunit;

namespace Rummy.Window.Tests;

/// <summary>
/// A new player in the real window, driven from outside with xdotool: the splash, the sign-up
/// panel typed into, the logged-in screen; then the program again, which logs him in without the
/// login screen. The pictures the program saved on the way are kept with the test output.
/// </summary>
public sealed class SignUpWindowTests : IDisposable
{
    /// <summary>
    /// Matched against the reported scene and also searched for in the picture names.
    /// </summary>
    private const string LoggedInScene = "Dashboard_Web";

    /// <summary>
    /// A fresh name for each test instance, so no run finds an account left by an earlier one.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rummy-signup-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A skipped test ends before anything creates the folder.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [SkippableFact]
    public void A_new_player_signs_up_in_the_window_and_the_next_start_arrives_logged_in()
    {
        RequireDriver();
        // Both starts share this folder, which is what carries the login over; the report folders
        // stay separate so the second run's pictures can be judged alone.
        var data = Path.Combine(_folder, "data");
        var firstRun = Path.Combine(_folder, "first");
        using (var client = DrivenClient.Start(data, firstRun))
        {
            // Waits for the button as well as the scene, because the click that follows needs it
            // on screen.
            client.WaitFor(r => r.Scene == "LoginSignUp" && r.Has("BtnGotoSignUp"), "the login screen");
            client.Click("BtnGotoSignUp");
            client.Click("IFUserName");
            client.Type("tara_w");
            client.Click("IFPassword");
            client.Type("secret-pass");
            client.Click("IFEmail");
            client.Type("tara@example.com");
            // Keystrokes reach the window with a delay, so the test waits for all 16 characters of
            // the last field. The earlier fields are then complete too, and the same report must
            // show 6 and 11 characters.
            var typed = client.WaitFor(r => r.Has("IFEmail") && r.View("IFEmail").Length == 16, "the e-mail typed");
            Assert.Equal((6, 11), (typed.View("IFUserName").Length, typed.View("IFPassword").Length));
            client.Click("Toggle18Year");
            client.Click("BtnSignUp");

            // A width above 0 means the text has been laid out, not merely that the view exists.
            var lobby = client.WaitFor(r => r.Scene == LoggedInScene && r.Has("TxtLoggedIn") && r.View("TxtLoggedIn").Width > 0, "the logged-in screen");
            Assert.Equal("Logged in as tara_w", lobby.View("TxtLoggedIn").Text);
            Thread.Sleep(500);
            Assert.Equal(0, client.Stop());
        }

        var shots = Keep(firstRun, "first-run");
        Assert.Contains(shots, s => s.Contains("-Splash", StringComparison.Ordinal));
        // Takes the last picture of the scene, since its pixels are looked up at positions from
        // the run's views.json; the two must show the same layout.
        var loggedIn = new Screenshot(shots.Last(s => s.Contains(LoggedInScene, StringComparison.Ordinal)));
        AssertLoggedInCard(loggedIn, Path.Combine(firstRun, "views.json"));

        var secondRun = Path.Combine(_folder, "second");
        using (var client = DrivenClient.Start(data, secondRun))
        {
            var lobby = client.WaitFor(r => r.Scene == LoggedInScene && r.Has("TxtLoggedIn") && r.View("TxtLoggedIn").Text?.Length > 0, "the logged-in screen again");
            Assert.Equal("Logged in as tara_w", lobby.View("TxtLoggedIn").Text);
            Assert.Equal(0, client.Stop());
        }

        var again = Keep(secondRun, "second-run");
        // The pictures stand as evidence of the screens passed through: none may carry the login
        // scene's name.
        Assert.DoesNotContain(again, s => s.Contains("LoginSignUp", StringComparison.Ordinal));
    }

    private static void RequireDriver()
    {
        if (DrivenClient.Unavailable is not { } reason)
        {
            return;
        }

        // On CI a missing driver is a failure, so the test cannot silently drop out there;
        // elsewhere it is skipped with the reason.
        Assert.False(DisplayRunner.InCi, "CI is set, so the window must be driven, but " + reason);
        Skip.If(true, reason);
    }

    /// <summary>Copies the program's pictures to the test output, where people look at them; returns them in order.</summary>
    private static List<string> Keep(string reportDir, string run)
    {
        var target = Path.Combine(AppContext.BaseDirectory, "TestResults", "screens", "sign-up-window", run);
        Directory.CreateDirectory(target);
        var kept = new List<string>();
        // Ordinal order of the file names stands for the order in time, which the caller relies on
        // when it takes the last match.
        foreach (var shot in Directory.GetFiles(reportDir, "*.png").Order(StringComparer.Ordinal))
        {
            var copy = Path.Combine(target, Path.GetFileName(shot));
            File.Copy(shot, copy, overwrite: true);
            kept.Add(copy);
        }

        return kept;
    }

    /// <summary>The logged-in card is cream with dark text where the name is, and the log-out button is red.</summary>
    private static void AssertLoggedInCard(Screenshot shot, string reportPath)
    {
        var report = DrivenClient.Report.Parse(File.ReadAllBytes(reportPath));
        var name = report.View("TxtLoggedIn");
        var dark = 0;
        var total = 0;
        // Counts whole pixels from the top left up to, but not including, the far edges.
        for (var y = (int)name.Y; y < (int)(name.Y + name.Height); y++)
        {
            for (var x = (int)name.X; x < (int)(name.X + name.Width); x++)
            {
                total++;
                dark += Screenshot.Luminance(shot[x, y]) < 0.3 ? 1 : 0;
            }
        }

        // More than a fiftieth must be dark: over 80 of 4000 for a name 200x20. An empty rectangle
        // fails too, as 0 is not above 0.
        Assert.True(dark > total / 50, $"only {dark} of {total} pixels of the name are dark");
        var logout = report.View("BtnLogout");
        // Reads one pixel, 12 in from the left edge at mid-height, which has to fall on the
        // button's face and not on its label.
        var (r, g, b) = shot[(int)(logout.X + 12), (int)(logout.Y + (logout.Height / 2))];
        Assert.True(r > 150 && g < 90 && b < 90, $"the log-out button is not red: {(r, g, b)}");
    }
}
