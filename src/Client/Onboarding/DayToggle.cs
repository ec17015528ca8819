using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Onboarding;

/// <summary>One day of the date picker's grid: its day number, gold when selected, a dot on today.</summary>
public sealed class DayToggle : ToggleView
{
    public const string TodayMarkerName = "Today Marker";

    public DayToggle(string name)
        : base(name)
    {
        Color = Color.Transparent;
        CornerRadius = 12f;
        Checkmark.Color = OnboardingStyle.Gold;
        Checkmark.CornerRadius = 12f;
        Checkmark.StretchToParent();
        Label.FontSize = OnboardingStyle.Body;
        Label.Weight = FontWeight.SemiBold;
        Label.Color = OnboardingStyle.Ink;
        TodayMarker = AddChild(new ImageView(TodayMarkerName) { Color = OnboardingStyle.Valid, CornerRadius = 5f });
        TodayMarker.SetAnchors(new(0.5f, 1f), new(0.5f, 1f), new(-5f, -16f), new(5f, -6f));
        TodayMarker.Active = false;
    }

    public DateTime Date { get; private set; }

    public ImageView TodayMarker { get; }

    /// <summary>The toggle was pressed while it could be used: its date.</summary>
    public event Action<DateTime>? onDateSelected;

    /// <summary>Shows a date: its number, whether it can be picked, selected or today.</summary>
    public void Set(DateTime date, bool pickable, bool selected, bool today)
    {
        Date = date.Date;
        Title = date.Day.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Interactable = pickable;
        Label.Color = pickable ? OnboardingStyle.Ink : Color.FromBytes(186, 182, 170);
        SetIsOnWithoutNotify(selected);
        TodayMarker.Active = today;
    }

    /// <summary>A press selects the day; pressing the selected day again keeps it selected.</summary>
    protected override void OnClicked()
    {
        SetIsOnWithoutNotify(true);
        onDateSelected?.Invoke(Date);
        RaiseClicked();
    }
}
