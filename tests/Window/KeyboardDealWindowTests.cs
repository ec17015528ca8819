using Xunit;

namespace Rummy.Window.Tests;

/// <summary>
/// A whole practice Points deal in the real window with the keyboard alone, from the lobby's Play
/// to the result: the arrows walk to Practice and to the game's Play, Enter answers the join
/// question, each own turn picks with "c", walks to a card, selects it with Space and discards it
/// with "d", and the deal ends with "x" for Drop and Enter for its question. Only xdotool key
/// presses reach the window once the lobby is up.
/// </summary>
public sealed class KeyboardDealWindowTests : IDisposable
{
    private const string Form = "desktop";
    private const string PracticeGame = "practice-points-1-2";
    private static readonly TimeSpan DealLimit = TimeSpan.FromMinutes(3);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rummy-keys-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [SkippableFact]
    public void A_points_deal_is_played_from_the_lobby_s_play_to_the_result_by_keys_alone()
    {
        if (DrivenClient.Unavailable is { } reason)
        {
            Assert.False(DisplayRunner.InCi, "CI is set, so the window must be driven, but " + reason);
            Skip.If(true, reason);
        }

        var data = Path.Combine(_folder, "data");
        var report = Path.Combine(_folder, "report");
        using var client = DrivenClient.Start(data, report, ["--form", Form]);
        client.SignUp(Form, "kavya_k", "secret-pass", "kavya@example.com");
        client.WaitForLobby(Form);
        client.AfterFrames(12);

        // From the chip that is on (Cash) one step right to Practice, turned on.
        client.Key("Left");
        client.Key("Right");
        client.Key("Return");
        var rows = client.WaitFor(r => r.Has("BtnPlay " + PracticeGame), "the practice Points rows");
        var plays = rows.Views.Where(v => v.Name.StartsWith("BtnPlay ", StringComparison.Ordinal)).OrderBy(v => v.Y).ToList();
        var index = plays.FindIndex(v => v.Name == "BtnPlay " + PracticeGame);
        for (var i = 0; i <= index; i++)
        {
            client.Key("Down");
        }

        var ringed = client.WaitFor(r => r.Has("FocusRing"), "the ring on the game's Play");
        Assert.True(Encloses(ringed.View("FocusRing"), ringed.View("BtnPlay " + PracticeGame)), "the ring is not on " + PracticeGame);
        client.Key("Return");
        client.WaitFor(r => r.Has("TxtMessage"), "the join question");
        client.Key("Return");
        client.WaitForDealtHand(DealLimit);

        for (var turn = 0; turn < 2; turn++)
        {
            if (WaitForOwnTurnOrResult(client).Has("TxtResult"))
            {
                break;
            }

            client.Key("c");
            var picked = client.WaitFor(r => DrivenClient.HandCards(r).Count == 14 || r.Has("TxtResult"), "the picked card in the hand");
            if (picked.Has("TxtResult"))
            {
                break;
            }

            client.Key("Right");
            client.Key("space");
            client.WaitFor(r => r.Has("BtnDiscard"), "Discard for the card selected by keys");
            client.Key("d");
            client.WaitFor(r => DrivenClient.HandCards(r).Count == 13 || r.Has("TxtResult"), "the discard gone from the hand");
        }

        if (WaitForOwnTurnOrResult(client).Has("BtnDrop"))
        {
            client.Key("x");
            client.WaitFor(r => r.Has("TxtMessage"), "the drop question");
            client.Key("Return");
        }

        client.WaitFor(r => r.Has("TxtResult"), "the deal's result", DealLimit);
        Assert.Equal(0, client.Stop());
    }

    private static DrivenClient.Report WaitForOwnTurnOrResult(DrivenClient client) =>
        client.WaitFor(r => r.Has("BtnDrop") || r.Has("TxtResult"), "the own turn or the result", DealLimit);

    private static bool Encloses(DrivenClient.ReportedView ring, DrivenClient.ReportedView target)
    {
        var (x, y) = (target.X + (target.Width / 2f), target.Y + (target.Height / 2f));
        return x > ring.X && x < ring.X + ring.Width && y > ring.Y && y < ring.Y + ring.Height;
    }
}
