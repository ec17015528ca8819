/*
 * Follows a push message from its validation, over the channel, to the panel and the page that its
 * OK button stores. The harness folder names the channel, and the tests register for push
 * notifications before sending, because the harness starts its client with deep-link listening
 * off. Arrival is asynchronous, so frames are pumped until the panel or the stored page changes.
 * The validation tests call PushMessage.TryCreate directly and need no frames.
 */
using Rummy.Client.Services;
using Rummy.Client.Tests.Support;
using Xunit;

namespace Rummy.Client.Tests.Services;

public sealed class PushPanelTests : IDisposable
{
    private readonly ClientHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    [Fact]
    public void A_message_sent_over_the_channel_shows_its_title_and_body_and_ok_opens_its_link()
    {
        var analytics = _harness.Context.Analytics;
        analytics.RegisterPushNotification();
        var message = PushMessage.TryCreate("Tournament", "Freeroll starts in 5 minutes\nJoin now", "rummy://app/Tournament", out var error);
        Assert.NotNull(message);
        Assert.Equal("", error);
        Assert.True(DeepLinkChannel.SendPush(_harness.Folder, message));
        _harness.Pump(() => analytics.canvas.Active, "the push panel");

        Assert.Equal("Freeroll starts in 5 minutes\nJoin now", analytics.TxtDescription.Text);
        Assert.True(analytics.TxtTitle.Active);
        Assert.Equal("Tournament", analytics.TxtTitle.Text);
        // A fresh folder has no stored page, so null here proves that showing the panel stores
        // nothing; only OK does, below.
        Assert.Null(_harness.Context.Prefs.Get_DEEPLINK_PAGE());

        analytics.BtnOk.PerformClick();
        Assert.False(analytics.canvas.Active);
        Assert.Equal("Tournament", _harness.Context.Prefs.Get_DEEPLINK_PAGE());

        // A body alone (the phone's panel) shows no stale title and its OK opens nothing.
        _harness.Context.Prefs.Set_DEEPLINK_PAGE("");
        // The page was blanked just before, so the last assertion can tell a new write from the
        // "Tournament" left by the first half.
        analytics.OnPushMessageReceived("Bonus credited");
        Assert.False(analytics.TxtTitle.Active);
        analytics.BtnOk.PerformClick();
        Assert.Equal("", _harness.Context.Prefs.Get_DEEPLINK_PAGE());
    }

    [Fact]
    public void A_link_and_a_message_keep_to_their_own_kinds_on_the_channel()
    {
        var analytics = _harness.Context.Analytics;
        analytics.RegisterPushNotification();

        // Text that looks like a message never goes as a link, and a link never opens the panel.
        Assert.False(DeepLinkChannel.Send(_harness.Folder, "{\"kind\":\"push\",\"title\":\"t\",\"body\":\"b\"}"));
        Assert.True(DeepLinkChannel.Send(_harness.Folder, "https://rummy.example/app/Referral"));
        // The refused text went first, so the page that ends this wait can only come from the
        // link.
        _harness.Pump(() => _harness.Context.Prefs.Get_DEEPLINK_PAGE() is not null, "the link");
        Assert.Equal("Referral", _harness.Context.Prefs.Get_DEEPLINK_PAGE());
        Assert.False(analytics.canvas.Active);
    }

    /// <summary>
    /// Each row spoils one field and keeps the others valid, so the reason shows which check
    /// refused it. Blanks count as empty, and a well-formed address with the file scheme is still
    /// no acceptable link. A line break in the body is allowed, as the first test shows, though
    /// other control characters are not.
    /// </summary>
    [Theory]
    [InlineData("", "body", null, "the title is empty")]
    [InlineData("title", "  ", null, "the body is empty")]
    [InlineData("t\u001bitle", "body", null, "control characters")]
    [InlineData("title", "bo\u0007dy", null, "control characters")]
    [InlineData("title", "body", "not a link", "the link")]
    [InlineData("title", "body", "file:///etc/passwd", "the link")]
    public void Bad_messages_are_refused_with_the_reason(string title, string body, string? link, string reason)
    {
        Assert.Null(PushMessage.TryCreate(title, body, link, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Sizes_are_bounded_at_their_limits()
    {
        // Both limits are inclusive: exactly the maximum passes and one character more is refused.
        // The out variables named title and body below hold the error texts.
        Assert.NotNull(PushMessage.TryCreate(new string('t', PushMessage.MaxTitleLength), new string('b', PushMessage.MaxBodyLength), null, out _));
        Assert.Null(PushMessage.TryCreate(new string('t', PushMessage.MaxTitleLength + 1), "b", null, out var title));
        Assert.Contains("longer than", title, StringComparison.Ordinal);
        Assert.Null(PushMessage.TryCreate("t", new string('b', PushMessage.MaxBodyLength + 1), null, out var body));
        Assert.Contains("longer than", body, StringComparison.Ordinal);
    }
}
