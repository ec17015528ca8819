/*
 * Exercises two hand-built input widgets, the on-screen keypad and the date picker, by adding them
 * to the top of an offline client and calling their handlers directly. The keypad edits its own
 * copy of a field's text and writes it back on Done. The picker takes its notion of today from a
 * function passed in, so the tests fix the date at 14 March 2026 and can state exact grid days.
 */
using Rummy.Client.Onboarding;
using Rummy.Engine.Widgets;
using Xunit;

namespace Rummy.Client.Tests.Onboarding;

public sealed class KeypadAndCalendarTests : IAsyncLifetime
{
    private OnboardingScene _scene = null!;

    public Task InitializeAsync()
    {
        _scene = OnboardingScene.Offline();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await _scene.DisposeAsync();

    [Fact]
    public void The_keypad_edits_its_fields_text_keeps_to_the_fields_rule_and_cancel_leaves_the_field_alone()
    {
        var field = _scene.Client.Screen.AddChild(new ZuTextInput("IFOTP", "Code", "", ZuInputRule.Digits(4, "code")));
        var keypad = _scene.Client.Screen.AddChild(new CustomKeyBoard());
        ZuTextInput? finished = null;
        // Captures the field handed over by Done, so the test can check that it is the very field
        // that was opened.
        keypad.FinishedCallback = f => finished = f;

        keypad.Open(field);
        // Backspace on empty text must leave it empty and not throw.
        keypad.BackSpace();
        Assert.Equal("", keypad.TypedText);
        // Five keys go to a four-digit rule: the "5" is refused and "1234" stays.
        foreach (var digit in "12345")
        {
            keypad.TypeKey(digit.ToString());
        }

        Assert.Equal("1234", keypad.TypedText);
        keypad.Done();
        Assert.Equal("1234", field.Text);
        Assert.Same(field, finished);
        Assert.False(keypad.Active);

        keypad.Open(field);
        Assert.Equal("1234", keypad.BtnText.Title);
        // The keypad's text is now one digit shorter, yet the field must still read "1234" after
        // Cancel, because only Done writes back.
        keypad.BackSpace();
        keypad.Cancel();
        Assert.Equal("1234", field.Text);
    }

    [Fact]
    public void The_calendar_starts_its_grid_on_the_first_column_weekday_and_picks_only_days_of_the_shown_month()
    {
        var picker = _scene.Client.Screen.AddChild(new DatePicker(() => new DateTime(2026, 3, 14)));
        Assert.Equal(new DateTime(2026, 3, 14), picker.SelectedDate);

        // March 2026 begins on a Sunday: the Monday-first grid opens on 23 February.
        var first = picker.DayToggles[0];
        Assert.Equal(new DateTime(2026, 2, 23), first.Date);
        Assert.False(first.Pickable);
        // Single also proves that exactly one cell carries the today marker.
        var today = picker.DayToggles.Single(d => d.TodayMarker.Active);
        Assert.Equal(new DateTime(2026, 3, 14), today.Date);
        Assert.True(today.IsOn);

        // From March 2026, a year back gives March 2025 and a month back gives February 2025; the
        // reference date is kept on the first of the month.
        picker.YearDec_onClick();
        picker.MonthDec_onClick();
        Assert.Equal(new DateTime(2025, 2, 1), picker.ReferenceDateTime);
        var day = picker.DayToggles.First(d => d.Date == new DateTime(2025, 2, 28));
        day.PerformClick();
        Assert.Equal("28-02-2025", picker.SelectedText);
        picker.Today_onClick();
        // Today moves the shown month back to March 2026 but leaves the picked day, 28 February
        // 2025, as it was.
        Assert.Equal(new DateTime(2026, 3, 1), picker.ReferenceDateTime);
        Assert.Equal(new DateTime(2025, 2, 28), picker.SelectedDate);
    }

    [Fact]
    public void Forward_only_refuses_past_days_and_steps_back_no_further_than_this_month()
    {
        var picker = _scene.Client.Screen.AddChild(new DatePicker(() => new DateTime(2026, 3, 14)) { ForwardPickOnly = true });
        Assert.False(picker.DayToggles.First(d => d.Date == new DateTime(2026, 3, 13)).Pickable);
        Assert.True(picker.DayToggles.First(d => d.Date == new DateTime(2026, 3, 14)).Pickable);
        // The picker already shows the current month, so both steps back must leave it on 1 March
        // 2026.
        picker.MonthDec_onClick();
        picker.YearDec_onClick();
        Assert.Equal(new DateTime(2026, 3, 1), picker.ReferenceDateTime);
    }
}
