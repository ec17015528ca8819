/*
 * Specifies the navigator's queue of scene changes. Open, Stack and Close only queue a change, and
 * a frame applies one of them, in the order asked; Open replaces all loaded scenes, Stack adds on
 * top, and Close removes by name. The tests register small factories on a harness client, step
 * frames of zero length so no game time passes, and compare the loaded list after each one.
 */
using Rummy.Client.Services;
using Rummy.Client.Tests.Support;
using Rummy.Engine;
using Xunit;

namespace Rummy.Client.Tests.Onboarding;

public sealed class NavigatorTests : IDisposable
{
    private readonly ClientHarness _harness = new();
    /// <summary>
    /// Collects the context given to each factory call, so its count is also the number of scenes
    /// built.
    /// </summary>
    private readonly List<ZuClientContext> _builtWith = [];

    public NavigatorTests()
    {
        foreach (var name in new[] { "A", "B", "C" })
        {
            _harness.Context.Navigator.Register(name, context =>
            {
                _builtWith.Add(context);
                return new View();
            });
        }
    }

    private Rummy.Client.Onboarding.ZuNavigator Navigator => _harness.Context.Navigator;

    public void Dispose() => _harness.Dispose();

    [Fact]
    public void Changes_take_effect_in_the_next_frames_one_a_frame_in_the_order_asked()
    {
        Navigator.Open("A");
        // Nothing is loaded until a frame runs, even when the queue was empty.
        Assert.Empty(Navigator.Loaded);
        _harness.Step(0f);
        Assert.Equal(["A"], Navigator.Loaded);

        Navigator.Stack("B");
        Navigator.Stack("C");
        // A is closed while B and C are still queued, so it goes last: the list grows to A, B, C
        // before it shrinks to B, C.
        Navigator.Close("A");
        Assert.Equal(3, Navigator.PendingChanges);
        _harness.Step(0f);
        Assert.Equal(["A", "B"], Navigator.Loaded);
        _harness.Step(0f);
        Assert.Equal(["A", "B", "C"], Navigator.Loaded);
        Assert.Equal("C", Navigator.Top);
        _harness.Step(0f);
        Assert.Equal(["B", "C"], Navigator.Loaded);
        Assert.Equal(0, Navigator.PendingChanges);

        Navigator.Open("A");
        _harness.Step(0f);
        Assert.Equal(["A"], Navigator.Loaded);
        Assert.All(_builtWith, c => Assert.Same(_harness.Context, c));
        // Four builds are A, B, C and A again: a scene that was closed is built afresh when
        // reopened.
        Assert.Equal(4, _builtWith.Count);
    }

    [Fact]
    public void A_change_asked_for_by_a_scene_while_it_runs_waits_for_the_next_frame()
    {
        var opened = new List<string>();
        Navigator.SceneOpened += (name, _) => opened.Add(name);
        Navigator.Register("Asker", _ => new AskingScene(() => Navigator.Open("B")));
        Navigator.Open("Asker");

        // The scene asks in its first update, in the frame that opened it; that frame ends with it still loaded.
        _harness.Step(0f);
        Assert.Equal(["Asker"], Navigator.Loaded);
        Assert.Equal(1, Navigator.PendingChanges);
        _harness.Step(0f);
        Assert.Equal(["B"], Navigator.Loaded);
        Assert.Equal(["Asker", "B"], opened);
    }

    [Fact]
    public void An_unknown_scene_is_refused_when_asked_for_and_closing_one_not_loaded_does_nothing()
    {
        // The name is checked at the call, not when the change is applied, so the caller gets the
        // exception and nothing is left in the queue.
        var refused = Assert.Throws<ArgumentException>(() => Navigator.Open("Nowhere"));
        Assert.Contains("no scene is registered as 'Nowhere'", refused.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => Navigator.Stack("Nowhere"));
        Assert.Equal(0, Navigator.PendingChanges);

        Navigator.Close("B");
        _harness.Step(0f);
        Assert.Empty(Navigator.Loaded);
    }

    [Fact]
    public void A_scene_that_fails_to_build_goes_to_the_log_and_the_changes_behind_it_still_happen()
    {
        // Lets the host log the factory's exception; otherwise it would be thrown out of the step
        // and end the test.
        _harness.Host.RethrowCallbackErrors = false;
        Navigator.Register("Broken", _ => throw new InvalidOperationException("no art"));
        Navigator.Open("Broken");
        Navigator.Open("A");
        _harness.Step(0f);
        // The failed build uses up its frame; A, queued behind it, opens in the next one.
        Assert.Empty(Navigator.Loaded);
        Assert.True(_harness.Logs.Has("A callback failed no art"), string.Join("\n", _harness.Logs.Lines));
        _harness.Step(0f);
        Assert.Equal(["A"], Navigator.Loaded);
    }

    private sealed class AskingScene(Action ask) : View
    {
        /// <summary>
        /// Update runs again for as long as the scene is loaded; the flag limits it to one request,
        /// which keeps the pending count at exactly one.
        /// </summary>
        private bool _asked;

        protected override void Update(float dt)
        {
            if (!_asked)
            {
                _asked = true;
                ask();
            }
        }
    }
}
