using Xunit;

namespace Rummy.Window.Tests;

/// <summary>
/// A card dragged from one group of the hand to another in the real window, the pointer driven from
/// outside with xdotool: a new player signs up, plays a practice Points game of two from the lobby,
/// and once the hand is dealt a red card is carried onto a black card of another group. The view
/// report and the picture the program saved after the drop both show it there.
/// </summary>
public sealed class DragWindowTests : IDisposable
{
    private const string Form = "desktop";
    private const string PracticeGame = "practice-points-1-2";
    private const string UserName = "deva_k";
    private const string Password = "secret-pass";

    // The table waits for its bots, cuts for seats and deals before a hand shows: quick tables leave
    // the player's turn over 20 s, time for the sort and the drag however the cut for seats falls;
    // on a busy machine the start takes longer than a click does.
    private static readonly TimeSpan DealLimit = TimeSpan.FromMinutes(3);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rummy-drag-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [SkippableFact]
    public void A_red_card_dragged_onto_a_black_card_of_another_group_takes_its_place_there()
    {
        if (DrivenClient.Unavailable is { } reason)
        {
            Assert.False(DisplayRunner.InCi, "CI is set, so the window must be driven, but " + reason);
            Skip.If(true, reason);
        }

        var report = Path.Combine(_folder, "report");
        using var client = DrivenClient.Start(Path.Combine(_folder, "data"), report, ["--form", Form, .. DrivenClient.QuickTables()]);
        try
        {
            client.SignUp(Form, UserName, Password, "deva@example.com");
            client.JoinPracticePoints(Form, PracticeGame);
            client.WaitForDealtHand(DealLimit);
            var (_, card, target) = DragBetweenGroups(client);

            // The picture saved when the lifted copy went: the moved card's corner shows its red index
            // where the black card's was, and the black card's corner beside it shows no red.
            client.AfterFrames(24);
            var shots = Keep(report);
            var picture = new Screenshot(shots[^1]);
            var settled = client.Read();
            Assert.True(RedPixels(picture, Hand.CornerOf(settled, card)) > 12, $"no red index shows at {card} in {Path.GetFileName(shots[^1])}");
            Assert.True(RedPixels(picture, Hand.CornerOf(settled, target)) < 4, $"{target}'s corner shows red in {Path.GetFileName(shots[^1])}");
            Assert.Equal(0, client.Stop());
        }
        catch
        {
            Keep(report);
            throw;
        }
    }

    /// <summary>
    /// Waits for a dealt hand, sorts it when it is one group, carries a red card onto a black card of
    /// another group and checks the hand the report then shows. The table runs on the server's
    /// clock: on a machine so busy that the program stalls for a turn's length, the turn passes to
    /// auto-play or the player is dropped and the hand goes before the drag is done. Then the alert
    /// is answered (and the player logged in again and seated again from the lobby when the session
    /// or the table went) and the next deal's hand is tried, up to three deals.
    /// </summary>
    private static (DrivenClient.Report Moved, string Card, string Target) DragBetweenGroups(DrivenClient client)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                var dealt = WaitForSettledHand(client, "a dealt hand at the practice table");

                // A deal comes as one group; the sort puts it in groups by suit, as a player would start.
                if (Hand.Of(dealt)?.GroupCount < 2)
                {
                    client.Click("BtnSort");
                    dealt = WaitForSettledHand(client, "the hand sorted into groups", h => h.GroupCount >= 2);
                }

                var hand = Hand.Of(dealt) ?? throw new Xunit.Sdk.XunitException("the dealt hand went from the report");
                var (card, target) = hand.RedOntoBlack();
                var to = hand.GroupOf(target);

                DragOnto(client, dealt, card, target);

                var moved = client.WaitFor(r => !r.Has("DragCopy") && Hand.Of(r) is { } now && now.GroupOf(card) == now.GroupOf(target), $"{card} in the group of {target}");
                var after = Hand.Of(moved) ?? throw new Xunit.Sdk.XunitException("the hand went from the report");
                Assert.Equal(hand.Cards.Count, after.Cards.Count);
                Assert.Equal([.. hand.Members(to).Append(card).Order(StringComparer.Ordinal)], after.Members(after.GroupOf(target)).Order(StringComparer.Ordinal));
                Assert.True(moved.View(card).X < moved.View(target).X, $"{card} took the place of {target}, which moved one place right");
                return (moved, card, target);
            }
            catch (Xunit.Sdk.XunitException) when (attempt < 3 && client.Read() is var now && (now.Has("BtnOk") || Hand.Of(now) is not { Cards.Count: 13 }))
            {
                if (now.Has("BtnOk"))
                {
                    client.Click("BtnOk");
                }

                // A session lost in the stall ends on the login screen: log in again. The lobby
                // brings the player back to a table the server still seats him at; when none comes
                // back (or the table closed under him), he joins again as he did first.
                if (client.Read() is { Scene: "LoginSignUp" } login && login.Has("BtnLogin"))
                {
                    client.LogIn(Form, UserName, Password);
                }

                if (!AtTable(client))
                {
                    client.WaitForLobby(Form);
                    client.JoinPracticePoints(Form, PracticeGame);
                }
            }
        }
    }

    /// <summary>
    /// Presses the card and carries it to the black card as a player does, aiming at where the target
    /// shows now: the hand opens a gap under the pointer while the card is carried, so the groups move.
    /// While a card is dragged the hand shows the card, see-through, where it would land; the button is
    /// let go once that place is just before the target in the target's group.
    /// </summary>
    private static void DragOnto(DrivenClient client, DrivenClient.Report before, string card, string target)
    {
        var at = Hand.Strip(before, card);
        client.Press(at);
        for (var aim = 0; aim < 6; aim++)
        {
            var now = client.Read();
            var next = Hand.Strip(now, target);
            client.Move(at, next, aim == 0 ? 12 : 4);
            at = next;
            client.WaitFor(r => r.Has("DragCopy"), $"{card} lifted and carried");
            var landing = client.Read();
            if (Hand.Of(landing) is { } hand && hand.GroupOf(card) == hand.GroupOf(target) && landing.View(card).X < landing.View(target).X)
            {
                break;
            }
        }

        client.Release();
    }

    /// <summary>Whether a table shows, or shows again within a few seconds (the return after a lost link takes a moment).</summary>
    private static bool AtTable(DrivenClient client)
    {
        try
        {
            client.WaitFor(r => r.Has("BtnLeaveTable"), "the table again", TimeSpan.FromSeconds(10));
            return true;
        }
        catch (Xunit.Sdk.XunitException) when (!client.Read().Has("BtnLeaveTable"))
        {
            return false;
        }
    }

    private static DrivenClient.Report WaitForSettledHand(DrivenClient client, string what, Func<Hand, bool>? also = null)
    {
        string? last = null;
        var lastFrame = 0L;
        var lastChange = DateTime.UtcNow;
        return client.WaitFor(
            r =>
            {
                if (Hand.Of(r) is not { Cards.Count: 13 } hand || (also is not null && !also(hand)))
                {
                    return false;
                }

                // The cards have landed once they keep their places for 30 frames and two seconds: a
                // dealt hand shows at once and its animated deal begins a second later, which a still
                // moment shorter than that would take for the end of the deal.
                var places = string.Join(";", r.Views.Where(v => v.Name.StartsWith("Card ", StringComparison.Ordinal)).Select(v => $"{v.Name}@{v.X:0},{v.Y:0}"));
                if (places != last)
                {
                    (last, lastFrame, lastChange) = (places, r.Frame, DateTime.UtcNow);
                    return false;
                }

                return r.Frame - lastFrame >= 30 && DateTime.UtcNow - lastChange >= TimeSpan.FromSeconds(2);
            },
            what,
            DealLimit);
    }

    private static int RedPixels(Screenshot shot, (int X, int Y, int Width, int Height) box)
    {
        var red = 0;
        for (var y = Math.Max(0, box.Y); y < Math.Min(shot.Height, box.Y + box.Height); y++)
        {
            for (var x = Math.Max(0, box.X); x < Math.Min(shot.Width, box.X + box.Width); x++)
            {
                var (r, g, b) = shot[x, y];
                red += r > 150 && g < 100 && b < 100 ? 1 : 0;
            }
        }

        return red;
    }

    /// <summary>Copies the program's pictures to the test output, where people look at them; returns them in order.</summary>
    private static List<string> Keep(string reportDir)
    {
        var target = Path.Combine(AppContext.BaseDirectory, "TestResults", "drag-window");
        if (Directory.Exists(target))
        {
            Directory.Delete(target, recursive: true);
        }

        Directory.CreateDirectory(target);
        var kept = new List<string>();
        if (!Directory.Exists(reportDir))
        {
            return kept;
        }

        foreach (var shot in Directory.GetFiles(reportDir, "*.png").Order(StringComparer.Ordinal))
        {
            var copy = Path.Combine(target, Path.GetFileName(shot));
            File.Copy(shot, copy, overwrite: true);
            kept.Add(copy);
        }

        File.Copy(Path.Combine(reportDir, "views.json"), Path.Combine(target, "views.json"), overwrite: true);
        var log = Path.Combine(reportDir, "..", "data", "client.log");
        if (File.Exists(log))
        {
            File.Copy(log, Path.Combine(target, "client.log"), overwrite: true);
        }

        return kept;
    }

    /// <summary>
    /// The own hand as the report shows it: its face-up cards by name, in order, and the group each
    /// lies in. A hand of two decks can hold a card twice; the test only picks cards held once.
    /// </summary>
    private sealed record Hand(IReadOnlyList<string> Cards, IReadOnlyList<string> GroupOfCard)
    {
        // The share of a card's width its corner index column takes (70 of the face's 240 units).
        private const float IndexColumn = 70f / 240f;

        public int GroupCount => GroupOfCard.Distinct().Count();

        public static Hand? Of(DrivenClient.Report report)
        {
            if (!report.Has("UserCardsContainer"))
            {
                return null;
            }

            var area = report.View("UserCardsContainer");
            var groups = report.Views.Where(v => v.Name.StartsWith("Group ", StringComparison.Ordinal) && Inside(area, v)).ToList();
            var cards = report.Views.Where(v => v.Name.StartsWith("Card ", StringComparison.Ordinal) && v.Name != "Card back" && Inside(area, v)).ToList();
            var groupOf = new List<string>();
            foreach (var card in cards)
            {
                if (groups.FirstOrDefault(g => Inside(g, card)) is not { } group)
                {
                    return null;
                }

                groupOf.Add(group.Name);
            }

            return new Hand([.. cards.Select(c => c.Name)], groupOf);
        }

        /// <summary>Where a player presses a card of the hand: the middle of the strip the next card leaves uncovered.</summary>
        public static (float X, float Y) Strip(DrivenClient.Report report, string card)
        {
            var (x, y, width, height) = CornerOf(report, card);
            return (x + (width / 2f), y + (height * 1.5f));
        }

        /// <summary>
        /// The top of a card's corner index, in window pixels: the column at its left where the rank is
        /// printed (70 of the face's 240 units, which pips and court pictures keep clear of), cut
        /// short where the next card covers it. The last card of a group shows its whole face, and a
        /// box wider than the column would take in a red court picture.
        /// </summary>
        public static (int X, int Y, int Width, int Height) CornerOf(DrivenClient.Report report, string card)
        {
            var rect = report.View(card);
            var next = report.Views.Where(v => v.Name.StartsWith("Card ", StringComparison.Ordinal) && v.Name != card && v.X > rect.X + 1f && v.X < rect.X + rect.Width && Math.Abs(v.Y - rect.Y) < 2f)
                .Select(v => v.X).DefaultIfEmpty(rect.X + rect.Width).Min();
            var column = rect.Width * IndexColumn;
            var width = Math.Max(4f, Math.Min(next - rect.X, column) - 2f);
            return ((int)rect.X + 1, (int)rect.Y + 2, (int)width, (int)(rect.Height * 0.3f));
        }

        public string GroupOf(string card) => GroupOfCard[IndexOf(card)];

        public List<string> Members(string group) => [.. Cards.Where((_, i) => GroupOfCard[i] == group)];

        /// <summary>
        /// A red card (no joker) and a black card (no joker) of another group, each held once. Of the
        /// pairs the deal allows, a black pip card that is not the last of its group is taken first:
        /// its corner is a narrow strip with nothing red beside it whatever else the deal holds.
        /// </summary>
        public (string Card, string Target) RedOntoBlack()
        {
            var once = Cards.Where(c => Cards.Count(o => o == c) == 1).ToList();
            var pairs =
                from card in once.Where(c => Suit(c) is 'H' or 'D')
                from target in once.Where(c => Suit(c) is 'S' or 'C' && GroupOf(c) != GroupOf(card))
                orderby IsCourt(target), IsLastOfGroup(target), IsCourt(card)
                select (card, target);
            return pairs.Select(p => ((string, string)?)p).FirstOrDefault()
                ?? throw new Xunit.Sdk.XunitException("the hand has no red card and black card of another group held once: " + string.Join(" ", Cards));
        }

        private bool IsLastOfGroup(string card) => Members(GroupOf(card))[^1] == card;

        // "Card JS", "Card QC", "Card KH": the court cards, whose faces carry a picture.
        private static bool IsCourt(string card) => card.Length >= 2 && card[^2] is 'J' or 'Q' or 'K' && !card.EndsWith("JK", StringComparison.Ordinal);

        private int IndexOf(string card)
        {
            var index = Cards.ToList().IndexOf(card);
            return index >= 0 ? index : throw new Xunit.Sdk.XunitException($"{card} is not in the hand: " + string.Join(" ", Cards));
        }

        // "Card 10H" is the ten of hearts; a wild joker's name starts with '*', a printed joker's is "Card JK".
        private static char Suit(string card) => card.Contains('*', StringComparison.Ordinal) || card.EndsWith("JK", StringComparison.Ordinal) ? '?' : card[^1];

        private static bool Inside(DrivenClient.ReportedView outer, DrivenClient.ReportedView inner)
        {
            var (cx, cy) = (inner.X + (inner.Width / 2f), inner.Y + (inner.Height / 2f));
            return cx >= outer.X && cx <= outer.X + outer.Width && cy >= outer.Y && cy <= outer.Y + outer.Height;
        }
    }
}
