using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Onboarding;

/// <summary>One day of the date picker's grid: its day number, gold when selected, a dot on today.</summary>
public sealed class DayToggle : ButtonView
{
    public const string TodayMarkerName = "Today Marker";

    private static readonly ButtonStyle Day = new(Color.Transparent, Palette.Ink, TypeScale.BodyStrong) { CornerRadius = Space.RadiusSmall, HorizontalPadding = 0f };
    private static readonly ButtonStyle Selected = Day with { Face = Palette.Gold, Label = Palette.TextOnGold };
    private static readonly ButtonStyle OtherMonth = Day with { Label = Color.FromBytes(186, 182, 170) };

    private bool _isOn;

    public DayToggle(string name)
        : base(name, "", Day)
    {
        TodayMarker = AddChild(new ImageView(TodayMarkerName) { Color = OnboardingStyle.Valid, CornerRadius = 5f });
        TodayMarker.SetAnchors(new(0.5f, 1f), new(0.5f, 1f), new(-5f, -14f), new(5f, -4f));
        TodayMarker.Active = false;
    }

    public DateTime Date { get; private set; }

    public ImageView TodayMarker { get; }

    /// <summary>The day is the selected one.</summary>
    public bool IsOn => _isOn;

    /// <summary>The day may be picked: it lies in the shown month (and, looking forward only, not before today).</summary>
    public bool Pickable { get; private set; }

    /// <summary>The day was pressed while it could be picked: its date.</summary>
    public event Action<DateTime>? onDateSelected;

    /// <summary>Shows a date: its number, whether it can be picked, selected or today.</summary>
    public void Set(DateTime date, bool pickable, bool selected, bool today)
    {
        Date = date.Date;
        Title = date.Day.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _isOn = selected;
        Pickable = pickable;
        Style = selected ? Selected : pickable ? Day : OtherMonth;
        TodayMarker.Active = today;
    }

    /// <summary>
    /// A press selects a day that may be picked; pressing the selected day again keeps it selected.
    /// A day of another month takes the press and does nothing (it stays faint, not greyed out).
    /// </summary>
    protected override void OnClicked()
    {
        if (!Pickable)
        {
            return;
        }

        onDateSelected?.Invoke(Date);
        base.OnClicked();
    }
}
