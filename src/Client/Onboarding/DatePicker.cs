/*
 * Shows one month as a fixed grid of day cells and keeps two separate dates: SelectedDate, the
 * chosen day, and ReferenceDateTime, the first day of the month on view. The step buttons and
 * Today move only the month on view, through ShowMonth; a pressed cell reports its date to Select,
 * which moves the selection. Both paths end in Refresh, which recomputes the cells from the two
 * dates, the clock and the forward-only flag, so a cell holds no state of its own that must be
 * kept in step. The clock is read again at each repaint, so the mark on today follows it.
 */
using System.Globalization;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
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
    /// <summary>
    /// Four or more M's give the full month name in a .NET custom format, so January is shown as
    /// "January".
    /// </summary>
    public const string MonthFormat = "MMMMM";
    /// <summary>
    /// Six rows of seven. A month can need up to 6 leading days plus 31 of its own, 37 cells in
    /// all, which five rows (35) could not hold.
    /// </summary>
    public const int Days = 42;

    private readonly Func<DateTime> _today;
    private readonly List<DayToggle> _toggles = new(Days);
    private bool _forwardPickOnly;

    public DatePicker(Func<DateTime> today, DayOfWeek startDayOfWeek = DayOfWeek.Monday, string name = nameof(DatePicker))
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(today);
        // The time of day is cut off here because Refresh compares whole dates: with a clock at
        // 15:00, today's cell at midnight would fail both date >= today and date == today.
        _today = () => today().Date;
        this.startDayOfWeek = startDayOfWeek;
        Size = new System.Numerics.Vector2(640f, 690f);
        HitTestable = true;
        var face = OnboardingStyle.Fill(this, OnboardingStyle.Card("Face"));
        var column = OnboardingStyle.Fill(face, OnboardingStyle.Column("Column", Space.Small, Insets.Symmetric(Space.Large, Space.Large)));
        var header = column.AddChild(OnboardingStyle.Row("Header", Space.Small, 72f));
        BtnYearDec = header.AddChild(Step(nameof(BtnYearDec), "«"));
        BtnMonthDec = header.AddChild(Step(nameof(BtnMonthDec), "<"));
        var month = header.AddChild(OnboardingStyle.Column("Month", 0f, Insets.Zero));
        month.Grow = 1f;
        month.Size = new System.Numerics.Vector2(0f, 72f);
        TxtMonth = month.AddChild(OnboardingStyle.Label(nameof(TxtMonth), "", TypeScale.Title, OnboardingStyle.Ink, HorizontalAlign.Center));
        TxtYear = month.AddChild(OnboardingStyle.Label(nameof(TxtYear), "", TypeScale.Caption, OnboardingStyle.InkDim, HorizontalAlign.Center));
        BtnMonthInc = header.AddChild(Step(nameof(BtnMonthInc), ">"));
        BtnYearInc = header.AddChild(Step(nameof(BtnYearInc), "»"));
        var names = column.AddChild(new GridView("DayNames", 7) { CellSize = new System.Numerics.Vector2(0f, 34f), Size = new System.Numerics.Vector2(0f, 34f) });
        for (var i = 0; i < 7; i++)
        {
            // Wraps past Saturday: with a Monday start (1), i = 6 gives 7 % 7 = 0, which is
            // Sunday. Refresh uses the same start day for the cells, so the names stay above their
            // columns.
            var day = (DayOfWeek)(((int)startDayOfWeek + i) % 7);
            names.AddChild(OnboardingStyle.Label("DayName", CultureInfo.InvariantCulture.DateTimeFormat.GetDayName(day)[..3], TypeScale.Caption, OnboardingStyle.InkDim, HorizontalAlign.Center));
        }

        var days = column.AddChild(new GridView("Days", 7) { CellSize = new System.Numerics.Vector2(0f, 60f), Spacing = Space.XSmall, Size = new System.Numerics.Vector2(0f, (6f * 60f) + (5f * Space.XSmall)) });
        for (var i = 0; i < Days; i++)
        {
            var toggle = days.AddChild(new DayToggle("Day" + i.ToString(CultureInfo.InvariantCulture)));
            // A toggle raises this only while it is pickable, so Select does not check the
            // forward-only rule again.
            toggle.onDateSelected += Select;
            _toggles.Add(toggle);
        }

        Footer = column.AddChild(OnboardingStyle.Row("Footer", Space.Medium, 76f));
        TxtSelected = Footer.AddChild(OnboardingStyle.Label(nameof(TxtSelected), "", TypeScale.BodyStrong, OnboardingStyle.Ink));
        TxtSelected.Grow = 1f;
        BtnToday = Footer.AddChild(OnboardingStyle.LinkButton(nameof(BtnToday), "Today", 110f));
        BtnYearDec.Click += YearDec_onClick;
        BtnYearInc.Click += YearInc_onClick;
        BtnMonthDec.Click += MonthDec_onClick;
        BtnMonthInc.Click += MonthInc_onClick;
        BtnToday.Click += Today_onClick;
        // The first call sets the selection while no month is shown yet, so its Refresh returns
        // early; the second sets the month and fills the cells. Both need the labels and toggles
        // built above.
        SetSelectedDate(_today());
        SwitchToSelectedDate();
    }

    /// <summary>The row under the days: the selected date, Today, and whatever the owner adds (a Done button).</summary>
    public StackView Footer { get; }

    /// <summary>The weekday of the first column.</summary>
    public DayOfWeek startDayOfWeek { get; }

    /// <summary>Days before today cannot be picked; set before or after the calendar is shown.</summary>
    public bool ForwardPickOnly
    {
        get => _forwardPickOnly;
        set
        {
            // Only the cells are repainted. The selected date and the month on view stay as they
            // are, even if that date is now before today.
            _forwardPickOnly = value;
            Refresh();
        }
    }

    /// <summary>
    /// Held without a time of day, since Refresh finds the selected cell by equality with a
    /// midnight date.
    /// </summary>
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
        // The date is taken as given, without the forward-only check that limits presses. Call
        // SwitchToSelectedDate afterwards if its month should come into view.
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

    /// <summary>
    /// Stepping from the first of a month means AddMonths has no day to clamp, as it would from the
    /// 31st.
    /// </summary>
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

    /// <summary>
    /// True in forward-only mode when the month on view is the current month or an earlier one.
    /// With today in March 2030, March 2030 and December 2029 block, while April 2030 does not.
    /// </summary>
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

    /// <summary>
    /// The one place that writes ReferenceDateTime. It reduces the argument to the first of its
    /// month, which the lead calculation in Refresh relies on, and repaints last so the cells see
    /// the new month.
    /// </summary>
    private void ShowMonth(DateTime firstOfMonth)
    {
        ReferenceDateTime = DateTimeHelpers.GetYearMonthStart(firstOfMonth);
        TxtMonth.Text = ReferenceDateTime.ToString(MonthFormat, CultureInfo.InvariantCulture);
        TxtYear.Text = ReferenceDateTime.Year.ToString(CultureInfo.InvariantCulture);
        Refresh();
    }

    private void Refresh()
    {
        // The default date means no month has been shown yet. Going on would also risk stepping
        // back before the earliest DateTime: 1 January 0001 is a Monday, so a Sunday start would
        // subtract a day.
        if (ReferenceDateTime == default)
        {
            return;
        }

        var today = _today();
        // Counts the cells before the 1st. C# keeps the sign in %, hence the added 7: a 1st on
        // Sunday (0) with a Monday start (1) gives -1, then 6, then 6; a 1st on Wednesday (3)
        // gives 2.
        var lead = (((int)ReferenceDateTime.DayOfWeek - (int)startDayOfWeek) % 7 + 7) % 7;
        var first = ReferenceDateTime.AddDays(-lead);
        for (var i = 0; i < _toggles.Count; i++)
        {
            var date = first.AddDays(i);
            // Days of the neighbouring months fill the grid but cannot be picked. One of them is
            // still drawn as selected when it equals SelectedDate, because that test is separate.
            var pickable = DateTimeHelpers.IsSameYearMonth(date, ReferenceDateTime) && (!_forwardPickOnly || date >= today);
            _toggles[i].Set(date, pickable, date == SelectedDate, date == today);
        }
    }

    private static ButtonView Step(string name, string title)
    {
        var button = new ButtonView(name, title, ButtonStyles.Secondary) { Size = new System.Numerics.Vector2(72f, 64f) };
        button.Label.FontSize = 36f;
        return button;
    }
}
