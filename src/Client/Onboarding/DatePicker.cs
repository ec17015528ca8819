using System.Globalization;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Onboarding;

/// <summary>
/// A month calendar: six weeks of day toggles under the names of the weekdays, steps by month and
/// by year, and a Today button. Pressing a day of the shown month selects it. With
/// <see cref="ForwardPickOnly"/> days before today cannot be picked and the calendar does not step
/// back past the current month.
/// </summary>
public sealed class DatePicker : View
{
    public const string DateFormat = "dd-MM-yyyy";
    public const string MonthFormat = "MMMMM";
    public const int Days = 42;

    private readonly Func<DateTime> _today;
    private readonly List<DayToggle> _toggles = new(Days);
    private bool _forwardPickOnly;

    public DatePicker(Func<DateTime> today, DayOfWeek startDayOfWeek = DayOfWeek.Monday, string name = nameof(DatePicker))
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(today);
        _today = () => today().Date;
        this.startDayOfWeek = startDayOfWeek;
        Size = new System.Numerics.Vector2(640f, 680f);
        HitTestable = true;
        var face = AddChild(OnboardingStyle.Card("Face"));
        face.StretchToParent();
        BtnYearDec = Step(nameof(BtnYearDec), "«", 20f);
        BtnMonthDec = Step(nameof(BtnMonthDec), "<", 100f);
        BtnMonthInc = Step(nameof(BtnMonthInc), ">", 460f);
        BtnYearInc = Step(nameof(BtnYearInc), "»", 540f);
        TxtMonth = OnboardingStyle.Place(this, OnboardingStyle.Label(nameof(TxtMonth), "", 30f, OnboardingStyle.Ink, FontWeight.Bold, HorizontalAlign.Center), 180f, 20f, 280f, 40f);
        TxtYear = OnboardingStyle.Place(this, OnboardingStyle.Label(nameof(TxtYear), "", OnboardingStyle.Body, OnboardingStyle.InkDim, FontWeight.SemiBold, HorizontalAlign.Center), 180f, 58f, 280f, 34f);
        for (var i = 0; i < 7; i++)
        {
            var day = (DayOfWeek)(((int)startDayOfWeek + i) % 7);
            OnboardingStyle.Place(this, OnboardingStyle.Label("DayName", CultureInfo.InvariantCulture.DateTimeFormat.GetDayName(day)[..3], OnboardingStyle.Caption, OnboardingStyle.InkDim, FontWeight.SemiBold, HorizontalAlign.Center), 26f + (i * 84f), 110f, 84f, 34f);
        }

        for (var i = 0; i < Days; i++)
        {
            var toggle = OnboardingStyle.Place(this, new DayToggle("Day" + i.ToString(CultureInfo.InvariantCulture)), 30f + ((i % 7) * 84f), 150f + ((i / 7) * 70f), 76f, 64f);
            toggle.onDateSelected += Select;
            _toggles.Add(toggle);
        }

        TxtSelected = OnboardingStyle.Place(this, OnboardingStyle.Label(nameof(TxtSelected), "", OnboardingStyle.Body, OnboardingStyle.Ink, FontWeight.SemiBold), 30f, 580f, 300f, 70f);
        BtnToday = OnboardingStyle.Place(this, OnboardingStyle.LinkButton(nameof(BtnToday), "Today"), 330f, 590f, 130f, 56f);
        BtnYearDec.Click += YearDec_onClick;
        BtnYearInc.Click += YearInc_onClick;
        BtnMonthDec.Click += MonthDec_onClick;
        BtnMonthInc.Click += MonthInc_onClick;
        BtnToday.Click += Today_onClick;
        SetSelectedDate(_today());
        SwitchToSelectedDate();
    }

    /// <summary>The weekday of the first column.</summary>
    public DayOfWeek startDayOfWeek { get; }

    /// <summary>Days before today cannot be picked; set before or after the calendar is shown.</summary>
    public bool ForwardPickOnly
    {
        get => _forwardPickOnly;
        set
        {
            _forwardPickOnly = value;
            Refresh();
        }
    }

    public DateTime SelectedDate { get; private set; }

    /// <summary>The first day of the month shown.</summary>
    public DateTime ReferenceDateTime { get; private set; }

    public IReadOnlyList<DayToggle> DayToggles => _toggles;

    public ButtonView BtnYearDec { get; }

    public ButtonView BtnYearInc { get; }

    public ButtonView BtnMonthDec { get; }

    public ButtonView BtnMonthInc { get; }

    public ButtonView BtnToday { get; }

    public TextView TxtMonth { get; }

    public TextView TxtYear { get; }

    /// <summary>The selected date in <see cref="DateFormat"/>.</summary>
    public TextView TxtSelected { get; }

    /// <summary>The selected date as the date button shows it.</summary>
    public string SelectedText => SelectedDate.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>Selects a date without showing its month.</summary>
    public void SetSelectedDate(DateTime date)
    {
        SelectedDate = date.Date;
        TxtSelected.Text = SelectedText;
        Refresh();
    }

    public void SwitchToSelectedDate() => ShowMonth(DateTimeHelpers.GetYearMonthStart(SelectedDate));

    public void YearInc_onClick() => ShowMonth(ReferenceDateTime.AddYears(1));

    public void YearDec_onClick()
    {
        if (!BackwardBlocked())
        {
            ShowMonth(ReferenceDateTime.AddYears(-1));
        }
    }

    public void MonthInc_onClick() => ShowMonth(ReferenceDateTime.AddMonths(1));

    public void MonthDec_onClick()
    {
        if (!BackwardBlocked())
        {
            ShowMonth(ReferenceDateTime.AddMonths(-1));
        }
    }

    /// <summary>Shows today's month; the selection stays.</summary>
    public void Today_onClick() => ShowMonth(DateTimeHelpers.GetYearMonthStart(_today()));

    private bool BackwardBlocked()
    {
        var today = _today();
        return _forwardPickOnly && (ReferenceDateTime.Year < today.Year || (ReferenceDateTime.Year == today.Year && ReferenceDateTime.Month <= today.Month));
    }

    private void Select(DateTime date)
    {
        ZuSoundManager.Instance?.Play_AS_Click();
        SelectedDate = date.Date;
        TxtSelected.Text = SelectedText;
        if (!DateTimeHelpers.IsSameYearMonth(date, ReferenceDateTime))
        {
            ShowMonth(DateTimeHelpers.GetYearMonthStart(date));
        }
        else
        {
            Refresh();
        }
    }

    private void ShowMonth(DateTime firstOfMonth)
    {
        ReferenceDateTime = DateTimeHelpers.GetYearMonthStart(firstOfMonth);
        TxtMonth.Text = ReferenceDateTime.ToString(MonthFormat, CultureInfo.InvariantCulture);
        TxtYear.Text = ReferenceDateTime.Year.ToString(CultureInfo.InvariantCulture);
        Refresh();
    }

    private void Refresh()
    {
        if (ReferenceDateTime == default)
        {
            return;
        }

        var today = _today();
        var lead = (((int)ReferenceDateTime.DayOfWeek - (int)startDayOfWeek) % 7 + 7) % 7;
        var first = ReferenceDateTime.AddDays(-lead);
        for (var i = 0; i < _toggles.Count; i++)
        {
            var date = first.AddDays(i);
            var pickable = DateTimeHelpers.IsSameYearMonth(date, ReferenceDateTime) && (!_forwardPickOnly || date >= today);
            _toggles[i].Set(date, pickable, date == SelectedDate, date == today);
        }
    }

    private ButtonView Step(string name, string title, float left)
    {
        var button = OnboardingStyle.Place(this, OnboardingStyle.Secondary(name, title), left, 24f, 80f, 64f);
        button.Label.FontSize = 40f;
        return button;
    }
}
