/*
 * Covers HTTP downloads, GIF playback, fixed-rate updates, damping and finding views by type.
 * Downloads go through a canned message handler, so no request leaves the process. Their callbacks
 * wait in the host's main-thread queue until a step runs them. The timing tests choose their frame
 * lengths, so the expected state can be worked out by hand.
 */
using System.Net;
using System.Numerics;
using Rummy.Engine.Animation;
using Rummy.Engine.Graphics;
using Rummy.Engine.Net;
using Rummy.Engine.Widgets;

namespace Rummy.Engine.Tests;

public sealed class ServicesTests
{
    /// <summary>
    /// Answers at once with the same status and body, and records the address first, so an empty
    /// list proves that no request was made.
    /// </summary>
    private sealed class CannedHandler(HttpStatusCode status, byte[] body) : HttpMessageHandler
    {
        public List<Uri> Requests { get; } = [];

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Requests.Add(request.RequestUri!);
            return Task.FromResult(new HttpResponseMessage(status) { Content = new ByteArrayContent(body) });
        }
    }

    [Fact]
    public async Task A_download_completes_on_the_main_thread_during_a_frame()
    {
        var t = new TestHost();
        var handler = new CannedHandler(HttpStatusCode.OK, [1, 2, 3]);
        using var fetcher = new HttpFetcher(t.Host.MainThread, new HttpClient(handler));
        HttpResult? result = null;
        var frameThread = Environment.CurrentManagedThreadId;
        var completionThread = -1;

        fetcher.Get("https://media.example.com/avatar.png", r =>
        {
            result = r;
            completionThread = Environment.CurrentManagedThreadId;
        });
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Waits until the completion is queued without running it, which is why the result is
        // still null below. The deadline turns a lost completion into a failed assertion instead
        // of a hang.
        while (t.Host.MainThread.Count == 0 && DateTime.UtcNow < deadline)
        {
            await Task.Yield();
        }

        Assert.Null(result);
        t.Step();
        Assert.NotNull(result);
        Assert.True(result.Success);
        Assert.Equal([1, 2, 3], result.Body);
        Assert.Equal(frameThread, completionThread);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/x")]
    [InlineData("nonsense")]
    public void A_download_of_anything_but_http_fails_without_a_request(string address)
    {
        var t = new TestHost();
        var handler = new CannedHandler(HttpStatusCode.OK, []);
        using var fetcher = new HttpFetcher(t.Host.MainThread, new HttpClient(handler));
        HttpResult? result = null;
        fetcher.Get(address, r => result = r);
        t.Step();
        Assert.False(result!.Success);
        Assert.Empty(handler.Requests);
    }

    [Fact]
    public async Task An_error_status_is_a_failed_result_not_an_exception()
    {
        var t = new TestHost();
        using var fetcher = new HttpFetcher(t.Host.MainThread, new HttpClient(new CannedHandler(HttpStatusCode.NotFound, [])));
        // GetAsync hands the result to its awaiter, so no frame has to be stepped to receive it.
        var result = await fetcher.GetAsync(new Uri("https://media.example.com/missing.png"));
        Assert.False(result.Success);
        Assert.Equal(404, result.StatusCode);
    }

    [Fact]
    public void A_gif_view_shows_each_frame_for_its_delay_and_loops()
    {
        var t = new TestHost();
        var a = new ImageData(1, 1);
        var b = new ImageData(1, 1);
        var gif = t.Add(new GifView { Frames = [new GifFrame(a, 0.2f), new GifFrame(b, 0.5f)] });

        // After 0.1 s the first frame still has half of its 0.2 s left. The next step uses that up
        // and shows b, and five more steps use up b's 0.5 s and wrap round to a.
        t.Step(0.1f);
        Assert.Same(a, gif.Image);
        t.Step(0.1f);
        Assert.Same(b, gif.Image);
        t.Step(0.1f, 5);
        Assert.Same(a, gif.Image);
    }

    [Fact]
    public void Fixed_steps_run_at_their_own_rate_whatever_the_frame_rate()
    {
        var t = new TestHost();
        var spinner = t.Add(new Spinner());
        // 144 frames of 1/144 s make one second, in which about 50 fixed steps are due. The range
        // allows one step either way for rounding.
        t.Step(1f / 144f, 144);
        Assert.InRange(spinner.Steps, 49, 51);
        Assert.Equal(-10f * spinner.Steps, spinner.Rotation, 3);
    }

    [Fact]
    public void Smooth_damping_reaches_the_target_without_passing_it()
    {
        var position = Vector2.Zero;
        var velocity = Vector2.Zero;
        var target = new Vector2(100, 0);
        var maxX = 0f;
        for (var i = 0; i < 180; i++)
        {
            // Velocity is carried from call to call through the ref argument. The 180 frames make
            // 3 seconds, six times the smoothing time.
            position = Smoothing.SmoothDamp(position, target, ref velocity, 0.5f, 1f / 60f);
            // Keeps the furthest point reached, because an overshoot on the way would not show in
            // the final position.
            maxX = MathF.Max(maxX, position.X);
        }

        Assert.True(Vector2.Distance(position, target) < 0.5f);
        Assert.True(maxX <= 100f);
    }

    [Fact]
    public void Every_panel_of_a_kind_is_found_across_layers()
    {
        var t = new TestHost();
        t.Add(new View()).AddChild(new ButtonView("a"));
        t.Host.Canvas.Popups.AddChild(new ButtonView("b"));
        t.Host.Canvas.Overlay.AddChild(new ButtonView("hidden") { Active = false });
        // The order follows the layers, screens before popups, and the inactive button in the
        // overlay is left out.
        Assert.Equal(["a", "b"], t.Host.Canvas.FindAll<ButtonView>().Select(v => v.Name));
    }

    /// <summary>
    /// Counts its fixed steps and turns by the same amount in each, so the rotation can be checked
    /// against the count.
    /// </summary>
    private sealed class Spinner : View
    {
        public int Steps { get; private set; }

        protected internal override void FixedUpdate(float dt)
        {
            Steps++;
            Rotation -= 10f;
        }
    }
}
