/*
 * Drives the keyboard shortcuts through a headless client: the interface scale keys, the overlay
 * that lists the keys, and what a log-out keeps of the stored settings. Most tests install the
 * shortcuts on the harness's host, send a key or text, run a frame, and then look at the settings,
 * the window or the canvas. Whether the scale keys work is decided by the flag given at
 * installation. Settings are also read back through a second object on the same folder, which
 * shows that they were stored and not just held in memory.
 */
using Rummy.Client.Keyboard;
using Rummy.Client.Services;
using Rummy.Client.Tests.Support;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Storage;
using Rummy.Engine.Widgets;
using Xunit;

namespace Rummy.Client.Tests.Keyboard;

public sealed class KeyboardShortcutsTests : IDisposable
{
    private readonly ClientHarness _harness = new(form: ZuBuildForm.Desktop);

    public void Dispose() => _harness.Dispose();

    private ZuStoredSettings Prefs => _harness.Context.Prefs;

    /// <summary>
    /// The press is only fed to the headless backend here. The frame that follows lets the host act
    /// on it, so callers can assert straight away.
    /// </summary>
    private void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        _harness.Backend.HeadlessInput.Press(key, modifiers);
        _harness.Step(1f / 60f);
    }

    /// <summary>
    /// Sends characters instead of a key, the way the question mark arrives both as a shortcut and
    /// as field text.
    /// </summary>
    private void Type(string text)
    {
        _harness.Backend.HeadlessInput.Type(text);
        _harness.Step(1f / 60f);
    }

    [Fact]
    public void Ctrl_plus_and_minus_step_the_scale_at_once_and_keep_it()
    {
        ZuKeyboardShortcuts.Install(_harness.Host, Prefs, scales: true);
        Press(Key.Equal, KeyModifiers.Control);
        Assert.Equal(125, Prefs.Get_InterfaceScale());
        // The window grows with the scale: 1200 by 675 is 1.25 times 960 by 540.
        Assert.Equal((1200, 675), (_harness.Backend.Platform.WindowWidth, _harness.Backend.Platform.WindowHeight));

        // Four steps of 25 down from 125 would give 25, so the expected 75 also proves that the
        // scale stops at a lower limit.
        for (var i = 0; i < 4; i++)
        {
            Press(Key.Minus, KeyModifiers.Control);
        }

        Assert.Equal(75, Prefs.Get_InterfaceScale());
        Assert.Equal(75, new ZuStoredSettings(SettingsStore.InFolder(_harness.Folder)).Get_InterfaceScale());
        _harness.Step(1f / 60f);
        // 0.375 is 0.75 times 0.5, so the canvas has followed the stored scale of 75 per cent.
        Assert.Equal(0.375f, _harness.Host.Canvas.ScaleFactor, 3);

        Press(Key.Zero, KeyModifiers.Control);
        Assert.Equal(100, Prefs.Get_InterfaceScale());

        // Without Ctrl the keys are the table's and the fields'.
        Press(Key.Equal);
        Assert.Equal(100, Prefs.Get_InterfaceScale());
    }

    [Fact]
    public void The_upright_form_does_not_scale()
    {
        ZuKeyboardShortcuts.Install(_harness.Host, Prefs, scales: false);
        var before = (_harness.Backend.Platform.WindowWidth, _harness.Backend.Platform.WindowHeight);
        Press(Key.Equal, KeyModifiers.Control);
        // Both window and setting are compared, so the shortcut can neither resize the window nor
        // quietly store a scale that takes effect later.
        Assert.Equal(before, (_harness.Backend.Platform.WindowWidth, _harness.Backend.Platform.WindowHeight));
        Assert.Equal(100, Prefs.Get_InterfaceScale());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_list_of_keys_names_the_scale_keys_only_where_they_work_and_the_mute_key_everywhere(bool scales)
    {
        ZuKeyboardShortcuts.Install(_harness.Host, Prefs, scales);
        Type("?");
        var shown = Assert.Single(_harness.Host.Canvas.FindAll<ZuKeyHelpOverlay>()).Shown.Select(r => r.Keys).ToList();
        // Compares presence with the flag itself, so the scale row must be there for true and
        // missing for false. The mute row is expected in both cases.
        Assert.Equal(scales, shown.Contains("Ctrl +, -, 0"));
        Assert.Contains("M", shown);
    }

    [Theory]
    [InlineData("?")]
    [InlineData("escape")]
    [InlineData("enter")]
    public void Question_mark_opens_the_list_of_keys_and_each_closing_key_closes_it(string close)
    {
        ZuKeyboardShortcuts.Install(_harness.Host, Prefs, scales: true);
        Type("?");
        Assert.Single(_harness.Host.Canvas.FindAll<ZuKeyHelpOverlay>());

        // The question mark goes in as typed text, while Escape and Enter go in as keys, so
        // closing is tried along both input routes.
        switch (close)
        {
            case "?":
                Type("?");
                break;
            case "escape":
                Press(Key.Escape);
                break;
            default:
                Press(Key.Enter);
                break;
        }

        _harness.Step(1f / 60f);
        Assert.Empty(_harness.Host.Canvas.FindAll<ZuKeyHelpOverlay>());
    }

    [Fact]
    public void The_list_of_keys_stays_centred_when_the_canvas_turns()
    {
        ZuKeyboardShortcuts.Install(_harness.Host, Prefs, scales: false);
        Type("?");
        var overlay = Assert.Single(_harness.Host.Canvas.FindAll<ZuKeyHelpOverlay>());
        // The same overlay object is kept through both turns, so it has to lay itself out again
        // each time and not merely be right when opened.
        foreach (var orientation in (ReadOnlySpan<Orientation>)[Orientation.Portrait, Orientation.Landscape])
        {
            _harness.Host.Canvas.SetOrientation(orientation);
            _harness.Step(1f / 60f);
            var area = _harness.Host.Canvas.Overlay.WorldRect;
            var panel = overlay.Panel.WorldRect;
            // The area must first match the canvas's new design size. Otherwise the panel could
            // pass as centred in an area that still had the old shape.
            Assert.Equal(_harness.Host.Canvas.DesignSize, area.Size);
            Assert.Equal(area.Center.X, panel.Center.X, 1f);
            Assert.Equal(area.Center.Y, panel.Center.Y, 1f);
        }
    }

    [Fact]
    public void A_question_mark_typed_into_a_field_is_text()
    {
        ZuKeyboardShortcuts.Install(_harness.Host, Prefs, scales: true);
        var field = _harness.Screen.AddChild(new TextFieldView("Chat"));
        field.Size = new System.Numerics.Vector2(400f, 60f);
        // Focus decides who gets the text: with the field focused the question mark is entered
        // there and the overlay must stay closed.
        _harness.Host.Input.SetFocus(field);
        Type("?");
        Assert.Empty(_harness.Host.Canvas.FindAll<ZuKeyHelpOverlay>());
        Assert.Equal("?", field.Text);
    }

    [Fact]
    public void A_log_out_keeps_the_scale_and_the_window_place()
    {
        Prefs.Set_InterfaceScale(150);
        Prefs.Set_WindowPlacement(new WindowPlacement(40, 30, 1440, 810));
        Prefs.Set_LoggedInUserData(ScriptedServer.Player("rec-7"));
        Prefs.clearAllData();

        // Reads the settings again from the folder, so the log-in must be gone, and the scale and
        // window place kept, in what was stored.
        var reopened = new ZuStoredSettings(SettingsStore.InFolder(_harness.Folder));
        Assert.Null(reopened.Get_LoggedInUserData());
        Assert.Equal(150, reopened.Get_InterfaceScale());
        Assert.Equal(new WindowPlacement(40, 30, 1440, 810), reopened.Get_WindowPlacement());
    }
}
