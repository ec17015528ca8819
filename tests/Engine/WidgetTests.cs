/*
 * Drives text fields, buttons, toggles, sliders and labels with no window and checks what a user
 * would see. Tests that need input queue it on a TestHost, and Step then runs the frame that
 * delivers it, so assertions come after a Step; Click and Drag take effect without one. Clipboard
 * and drawn texts are read back from the headless backend. Toggle, label and layout tests need no
 * host, and those that lay out text use fixed font metrics, so expected widths are plain
 * arithmetic.
 */
using System.Numerics;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;

namespace Rummy.Engine.Tests;

public sealed class WidgetTests
{
    /// <summary>
    /// Returns a field that already has focus, because the click lands on its middle: at 500 with
    /// width 400 it spans 300 to 700. A maxLength of 0 sets no limit.
    /// </summary>
    private static (TestHost Host, TextFieldView Field) Field(ContentType type = ContentType.Standard, int maxLength = 0)
    {
        var t = new TestHost();
        var field = t.Add(new TextFieldView("name")
        {
            LocalPosition = new Vector2(500, 500),
            Size = new Vector2(400, 80),
            ContentType = type,
            MaxLength = maxLength,
        });
        t.Click(new Vector2(500, 500));
        return (t, field);
    }

    /// <summary>
    /// Trace: "helo" with Left and "l" gives "hello"; Home and Delete leave "ello"; "H" makes
    /// "Hello"; End and Backspace leave "Hell" with the caret at 4. The last Right finds the caret
    /// at the end already and must not move it further.
    /// </summary>
    [Fact]
    public void A_tapped_field_takes_typing_caret_moves_and_deletes_both_ways()
    {
        var (t, field) = Field();
        var changes = new List<string>();
        field.ValueChanged += changes.Add;
        Assert.True(field.IsFocused);

        t.Input.Type("helo");
        t.Step();
        t.Input.Press(Key.Left);
        t.Step();
        t.Input.Type("l");
        t.Step();
        t.Input.Press(Key.Home);
        t.Input.Press(Key.Delete);
        t.Step();
        t.Input.Type("H");
        t.Step();
        t.Input.Press(Key.End);
        t.Input.Press(Key.Backspace);
        t.Input.Press(Key.Right);
        t.Step();

        Assert.Equal("Hell", field.Text);
        Assert.Equal(4, field.CaretPosition);
        Assert.Equal("Hell", changes[^1]);
    }

    /// <summary>
    /// With all selected, Left drops the selection and puts the caret at the start, End at the end,
    /// so "X" lands before or after the kept text. The null row presses no key, so "x" replaces
    /// everything.
    /// </summary>
    [Theory]
    [InlineData(null, "x", "x")]
    [InlineData(Key.Backspace, "", "")]
    [InlineData(Key.Delete, "", "")]
    [InlineData(Key.Left, "X", "Xtara_k")]
    [InlineData(Key.End, "X", "tara_kX")]
    public void Ctrl_A_selects_the_whole_text_which_typing_replaces_a_delete_removes_and_a_caret_key_leaves(Key? key, string typed, string after)
    {
        var (t, field) = Field();
        t.Input.Type("tara_k");
        t.Step();
        t.Input.Press(Key.A, KeyModifiers.Control);
        t.Step();
        Assert.Equal("tara_k", field.SelectedText);
        t.Input.Press(Key.C, KeyModifiers.Control);
        t.Step();
        Assert.Equal("tara_k", t.Backend.HeadlessPlatform.Clipboard);

        if (key is { } pressed)
        {
            t.Input.Press(pressed);
            t.Step();
        }

        t.Input.Type(typed);
        t.Step();
        Assert.Equal(after, field.Text);
        Assert.False(field.HasSelection);
    }

    /// <summary>
    /// The caret stands at 10 when the text shrinks to 5 characters, so it must be pulled back to 5
    /// or the next typed character would have no valid place.
    /// </summary>
    [Fact]
    public void Setting_a_shorter_text_while_the_caret_is_at_the_end_of_a_longer_one_puts_the_caret_after_it()
    {
        var (t, field) = Field();
        t.Input.Type("9876543210");
        t.Step();
        field.Text = "98765";
        Assert.Equal("98765", field.Text);
        Assert.Equal(5, field.CaretPosition);
        t.Input.Type("4");
        t.Step();
        Assert.Equal("987654", field.Text);
    }

    [Fact]
    public void Keys_reach_the_field_before_the_text_of_the_same_frame()
    {
        // Editing keys and typed characters of one frame are applied keys first; a test (or a slow
        // frame) mixing both should not rely on their interleaving.
        var (t, field) = Field();
        t.Input.Type("ab");
        t.Step();
        t.Input.Press(Key.Home);
        t.Input.Type("x");
        t.Step();
        // Applying the text first would have put "x" at the old caret and given "abx".
        Assert.Equal("xab", field.Text);
    }

    /// <summary>
    /// The caret is between "a" and "b" and two of the eight places are taken, so six characters
    /// fit: the line break is dropped and "123456" goes in, with "b" kept after it.
    /// </summary>
    [Fact]
    public void Paste_inserts_the_clipboard_at_the_caret_up_to_the_maximum_length()
    {
        var (t, field) = Field(maxLength: 8);
        t.Backend.HeadlessPlatform.Clipboard = "12345\n6789";
        t.Input.Type("ab");
        t.Step();
        t.Input.Press(Key.Left);
        t.Input.Press(Key.V, KeyModifiers.Control);
        t.Step();

        Assert.Equal("a123456b", field.Text);
    }

    /// <summary>
    /// Filtering changes Text, masking only DisplayText. A password keeps its space, so seven
    /// characters show seven bullets; an integer takes a minus only at the front, so the second one
    /// in "-12a-3" is dropped along with the letter.
    /// </summary>
    [Theory]
    [InlineData(ContentType.Password, "s3cr et", "s3cr et", "•••••••")]
    [InlineData(ContentType.IntegerNumber, "-12a-3", "-123", "-123")]
    [InlineData(ContentType.Pin, "12ab34", "1234", "****")]
    [InlineData(ContentType.EmailAddress, "a b@c", "ab@c", "ab@c")]
    public void Content_types_filter_what_is_typed_and_mask_what_is_shown(ContentType type, string typed, string text, string shown)
    {
        var (t, field) = Field(type);
        if (type == ContentType.Pin)
        {
            field.MaskChar = '*';
        }

        t.Input.Type(typed);
        t.Step();

        Assert.Equal(text, field.Text);
        Assert.Equal(shown, field.DisplayText);
    }

    [Fact]
    public void A_password_is_never_copied_out_and_the_drawn_text_is_masked()
    {
        var (t, field) = Field(ContentType.Password);
        t.Backend.HeadlessPlatform.Clipboard = "old";
        t.Input.Type("hunter2");
        t.Input.Press(Key.C, KeyModifiers.Control);
        t.Step();
        // Recording has to be on before the render, or there would be no drawn texts to check.
        t.Backend.HeadlessRenderer.Recording = true;
        t.Host.Render();

        Assert.Equal("old", t.Backend.HeadlessPlatform.Clipboard);
        Assert.DoesNotContain(t.Backend.HeadlessRenderer.Texts, s => s.Contains("hunter", StringComparison.Ordinal));
        Assert.Contains("•••••••", t.Backend.HeadlessRenderer.Texts);
    }

    [Fact]
    public void Tapping_elsewhere_ends_the_edit_and_typing_goes_nowhere()
    {
        var (t, field) = Field();
        var ended = 0;
        field.EndEdit += _ => ended++;
        t.Click(new Vector2(100, 100));
        t.Input.Type("zzz");
        t.Step();

        Assert.False(field.IsFocused);
        Assert.Equal(1, ended);
        Assert.Equal("", field.Text);
    }

    /// <summary>
    /// The first tap reaches the button alone, not the panel under it. The second, on the disabled
    /// button, raises neither event: the button still covers the panel although it does not react.
    /// </summary>
    [Fact]
    public void A_button_that_is_not_interactable_swallows_the_tap()
    {
        var t = new TestHost();
        var panel = t.Add(TestHost.Box("panel", 0, 0, 400, 400));
        var button = panel.AddChild(new ButtonView("ok", "Ok") { LocalPosition = new Vector2(100, 100), Size = new Vector2(100, 50) });
        var log = new List<string>();
        panel.Clicked += _ => log.Add("panel");
        button.Click += () => log.Add("button");

        t.Click(new Vector2(100, 100));
        button.Interactable = false;
        t.Click(new Vector2(100, 100));

        Assert.Equal(["button"], log);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        var group = new ToggleGroup();
        var a = new ToggleView("a", isOn: true) { Group = group };
        var b = new ToggleView("b") { Group = group };
        b.IsOn = true;
        Assert.False(a.IsOn);
        Assert.False(a.Checkmark.Active);
        Assert.Same(b, group.ActiveToggle);
    }

    [Fact]
    public void A_slider_follows_the_pointer_along_its_track()
    {
        var t = new TestHost();
        var slider = t.Add(new SliderView { LocalPosition = new Vector2(500, 500), Size = new Vector2(400, 40), MaxValue = 10, WholeNumbers = true });
        var values = new List<float>();
        slider.ValueChanged += values.Add;

        // The track spans 300 to 700 for values 0 to 10. The press at 300 leaves the value at 0
        // and reports nothing; then 400 gives 2.5, rounded up to 3, and 600 gives 7.5, rounded to
        // 8. Changes are reported during the drag, not just at its end.
        t.Drag(new Vector2(300, 500), new Vector2(700, 500));
        Assert.Equal(10f, slider.Value);
        t.Click(new Vector2(400, 500));
        Assert.Equal(3f, slider.Value);
        Assert.Equal([3f, 5f, 8f, 10f, 3f], values);
    }

    /// <summary>Characters are 5 units wide at size 10 (a space 3), so widths can be worked out by hand.</summary>
    [Theory]
    [InlineData("one two three", 40f, true, false, 0, true, "one two|three")]
    [InlineData("abcdefghij", 30f, false, true, 0, false, "abcde…")]
    [InlineData("aa bb cc dd", 10f, true, true, 2, false, "aa|b…")]
    [InlineData("first\r\nsecond line", 100f, false, false, 0, true, "first|second line")]
    [InlineData("ab cd", 12f, true, true, 0, true, "ab|cd")]
    [InlineData("abcdef", 4f, false, true, 0, false, "…")]
    [InlineData("", 50f, true, true, 0, true, "")]
    public void Text_wraps_at_word_boundaries_and_shortens_with_an_ellipsis(string text, float width, bool wrap, bool ellipsis, int maxLines, bool fits, string expected)
    {
        var lines = new List<TextLine>();
        var measure = new TextMeasure(new Headless.FixedFontMetrics(), 10f, FontWeight.Regular);

        // For example "one two" is 15 + 3 + 15 = 33 wide and fits in 40, while adding " three"
        // makes 61 and wraps. "abcde…" is 25 + 5 = 30, exactly the width. A maxLines of 0 means no
        // limit, and the result is false when text had to be cut.
        var all = TextLayout.Build(text, measure, width, wrap, ellipsis, maxLines, lines);

        Assert.Equal(fits, all);
        Assert.Equal(expected, string.Join('|', TextLayout.ToStrings(text, lines)));
        foreach (var line in lines)
        {
            // A line of length 0 is let off: in a width of 4 not even the ellipsis, 5 wide, fits,
            // yet it is still shown.
            Assert.True(!ellipsis || line.Length == 0 || line.Width <= width + 0.01f, $"a shortened line is {line.Width} wide");
        }
    }

    [Fact]
    public void A_label_formats_numbers_and_times_into_its_own_buffer_and_lays_out_again_only_on_change()
    {
        var fonts = new Headless.FixedFontMetrics();
        var label = new TextView("timer") { Size = new Vector2(200, 40) };
        label.SetTime(75);
        Assert.Equal("1:15", label.Text);
        label.SetTime(3725);
        Assert.Equal("1:02:05", label.Text);
        // A negative time shows as zero, so a countdown that overruns never displays a minus.
        label.SetTime(-3);
        Assert.Equal("0:00", label.Text);
        label.SetNumber(-1250, "₹ ", " chips");
        Assert.Equal("₹ -1250 chips", label.Text);
        label.SetNumber(42);
        Assert.Equal(["42"], label.GetLines(fonts));

        // The same text again is no change at all: nothing to redraw, nothing to lay out.
        var text = label.Text;
        label.SetNumber(42);
        // Same compares references: an unchanged number must keep the existing string, not build
        // an equal one.
        Assert.Same(text, label.Text);
    }

    /// <summary>
    /// Each character is half the font size wide, so ten need 200 at size 40 and exactly the
    /// available 100 at size 20. GetLines comes first because the layout is what settles the size
    /// used.
    /// </summary>
    [Fact]
    public void An_auto_sized_label_shrinks_until_it_fits()
    {
        var label = new TextView("l", "ABCDEFGHIJ") { Size = new Vector2(100, 40), FontSize = 40, AutoSize = true, MinFontSize = 10 };
        var fonts = new Headless.FixedFontMetrics();
        label.GetLines(fonts);
        Assert.Equal(20f, label.UsedFontSize);
    }
}
