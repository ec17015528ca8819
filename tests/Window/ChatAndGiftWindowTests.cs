/*
 * Checks chat and gift drawing on screenshots of the six-seat table, mostly in both orientations.
 * The fixture opens an entry by name; View gives a named view's rectangle for checks of position,
 * and Region gives its pixels for checks of colour. Averages are used for flat surfaces, and the
 * single darkest or brightest pixel for text, whose thin strokes would be lost in an average.
 */
using Xunit;
using static Rummy.Window.Tests.Pixels;

namespace Rummy.Window.Tests;

/// <summary>Chat and gifts in the real window: a readable bubble, a gift caught between two seats above the table, the boxes over the felt.</summary>
[Collection(GalleryShotsCollection.Name)]
public sealed class ChatAndGiftWindowTests(GalleryShotsFixture shots)
{
    [SkippableTheory]
    [InlineData("table-6-seats-landscape-a-chat-bubble")]
    [InlineData("table-6-seats-portrait-a-chat-bubble")]
    public void A_chat_bubble_is_a_light_card_with_dark_words_beside_its_seat(string entry)
    {
        var shot = shots.Open(entry);
        // A small patch towards one corner, apart from the middle area where the letters are
        // sought.
        var paper = Average(shot.Region("TextBuble 0", 0.05f, 0.15f, 0.2f, 0.35f));
        Assert.True(Screenshot.Luminance(paper) > 0.85, $"the bubble is not light: {paper}");
        var darkest = shot.Region("TextBuble 0", 0.3f, 0.3f, 0.7f, 0.7f).Min(Screenshot.Luminance);
        Assert.True(darkest < 0.3, $"no dark letters in the bubble: {darkest}");
    }

    [SkippableTheory]
    [InlineData("table-6-seats-landscape-a-gift-in-flight")]
    [InlineData("table-6-seats-portrait-a-gift-in-flight")]
    public void A_gift_in_flight_lies_between_the_two_seats_and_is_drawn_over_the_table(string entry)
    {
        var shot = shots.Open(entry);
        var (gx, gy, gw, gh) = shot.View("GiftImage 4");
        var (ax, ay, aw, ah) = shot.View("Seat 0");
        var (bx, by, bw, bh) = shot.View("Seat 4");
        var gift = (X: gx + (gw / 2f), Y: gy + (gh / 2f));
        // The gift's centre must lie at least 5 inside the span between the seats' centres: for
        // centres at 100 and 500, from 105 to 495. The same holds vertically, so the two seats
        // must be more than 10 apart on both axes or no position could pass.
        Assert.InRange(gift.X, Math.Min(ax + (aw / 2f), bx + (bw / 2f)) + 5f, Math.Max(ax + (aw / 2f), bx + (bw / 2f)) - 5f);
        Assert.InRange(gift.Y, Math.Min(ay + (ah / 2f), by + (bh / 2f)) + 5f, Math.Max(ay + (ah / 2f), by + (bh / 2f)) - 5f);

        // The gift's red box shows, not the felt under it.
        var box = Average(shot.Region("GiftImage 4", 0.25f, 0.45f, 0.75f, 0.9f));
        Assert.True(box.R > box.G + 60, $"the gift does not show: {box}");
    }

    [SkippableTheory]
    [InlineData("table-6-seats-landscape-chat-box", "ChatCell 0")]
    [InlineData("table-6-seats-landscape-gift-box", "GiftCell 0")]
    [InlineData("table-6-seats-portrait-gift-box", "GiftCell 0")]
    public void The_boxes_show_their_first_row_with_light_text_on_the_dark_panel(string entry, string row)
    {
        var shot = shots.Open(entry);
        var text = shot.Region(row, 0.05f, 0.2f, 0.95f, 0.8f).Max(Screenshot.Luminance);
        // A thin strip near the panel's edge, so that the rows' light text does not raise the
        // average.
        var panel = Average(shot.Region("Panel", 0.02f, 0.45f, 0.04f, 0.55f));
        Assert.True(text > 0.7, $"the row's text does not show: {text}");
        Assert.True(Screenshot.Luminance(panel) < 0.3, $"the panel is not dark: {panel}");
    }
}
