using System.Numerics;
using Rummy.Client.Onboarding;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>
/// The report-a-problem form of a table: the kind of problem, the player's name and e-mail (filled
/// from his record) and what happened. A report is sent once; the form goes when the server has taken
/// it, and stays with what was typed when the server refuses it or does not answer.
/// </summary>
public sealed class ReportAProblem : ZuModalPanel
{
    public const float OptionHeight = 64f;

    /// <summary>A report's text: anything printable, as long as the server takes.</summary>
    public static readonly ZuInputRule CommentRule = new(c => !char.IsControl(c), "", 2000, "A report takes at most 2000 characters.");

    private readonly ZuClientContext _context;
    private readonly View _popups;
    private readonly string? _tableId;
    private readonly ZuFocusChain _focus;
    private readonly ZuAnswerGate _gate = new();

    public ReportAProblem(ZuClientContext context, View popups, string? tableId)
        : base(TemplateName.REPORT_A_PROBLEM, new Vector2(1000f, 900f))
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(popups);
        _context = context;
        _popups = popups;
        _tableId = string.IsNullOrWhiteSpace(tableId) ? null : tableId;
        var column = OnboardingStyle.Fill(Card, OnboardingStyle.Column("Column", Space.Small, Insets.Symmetric(60f, 36f)));
        var header = column.AddChild(OnboardingStyle.Row("Header", Space.Medium, 72f));
        header.AddChild(OnboardingStyle.Label("Title", AccountTitle.REPORT_A_PROBLEM, TypeScale.Heading, OnboardingStyle.Ink)).Grow = 1f;
        BtnClose = header.AddChild(OnboardingStyle.CloseButton(nameof(BtnClose)));
        column.AddChild(OnboardingStyle.Label("IssueCaption", "What is it about?", TypeScale.Caption, OnboardingStyle.InkDim));
        DropDownIssueType = column.AddChild(new ButtonView(nameof(DropDownIssueType), ReportingIssue.ISSUE_TYPE, new ButtonStyle(Color.White, Palette.Ink, TypeScale.Body, OnboardingStyle.FieldEdge, 3f) { CornerRadius = Space.RadiusSmall, HorizontalPadding = 20f }) { Size = new Vector2(0f, 84f) });
        DropDownIssueType.Label.HorizontalAlign = HorizontalAlign.Left;
        IF_Name = column.AddChild(new ZuTextInput(nameof(IF_Name), "Name", "Your name", ZuInputRule.PersonName));
        IF_Email = column.AddChild(new ZuTextInput(nameof(IF_Email), "E-mail", "you@example.com", ZuInputRule.Email));
        IF_Comments = column.AddChild(new ZuTextInput(nameof(IF_Comments), "What happened?", "Tell us what went wrong", CommentRule));
        var buttons = column.AddChild(OnboardingStyle.Row("Buttons", Space.Medium, Space.ControlHeight));
        BtnCancel = buttons.AddChild(OnboardingStyle.Button(nameof(BtnCancel), "Cancel", ButtonStyles.Secondary));
        BtnCancel.Grow = 1f;
        BtnSubmit = buttons.AddChild(OnboardingStyle.Button(nameof(BtnSubmit), "Submit", ButtonStyles.Primary));
        BtnSubmit.Grow = 1f;

        // The drop-down's entries open over the form under its button.
        // They stand one under the other, as wide as the form's fields.
        Options = Card.AddChild(new ImageView("Options") { Color = Color.White, CornerRadius = Space.RadiusSmall, OutlineColor = OnboardingStyle.FieldEdge, OutlineThickness = 3f, HitTestable = true, Active = false });
        var entries = ReportingIssue.DropDownEntries;
        Options.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(60f, -200f), new Vector2(-60f, -200f + (entries.Count * OptionHeight)));
        var list = Options.AddChild(new StackView("OptionList", Axis.Vertical) { CrossAlign = Align.Stretch });
        list.StretchToParent();
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var option = list.AddChild(new ButtonView("IssueOption " + i, entry, new ButtonStyle(Color.White, Palette.Ink, TypeScale.Body) { CornerRadius = 0f, HorizontalPadding = 20f }) { Size = new Vector2(0f, OptionHeight) });
            option.Label.HorizontalAlign = HorizontalAlign.Left;
            option.Click += () => ChooseIssue(entry);
        }

        _focus = new ZuFocusChain(Submit, IF_Name.Field, IF_Email.Field, IF_Comments.Field);
        DropDownIssueType.Click += () =>
        {
            _context.Sound.Play_AS_Click();
            Options.Active = !Options.Active;
            Options.SetAsLastSibling();
        };
        BtnSubmit.Click += Submit;
        BtnCancel.Click += Cancel;
        BtnClose.Click += Cancel;
    }

    public ButtonView DropDownIssueType { get; }

    /// <summary>The drop-down's list of issue types while it is open.</summary>
    public ImageView Options { get; }

    public ZuTextInput IF_Name { get; }

    public ZuTextInput IF_Email { get; }

    public ZuTextInput IF_Comments { get; }

    public ButtonView BtnSubmit { get; }

    public ButtonView BtnCancel { get; }

    public ButtonView BtnClose { get; }

    /// <summary>The drop-down's caption: "Issue Type" until a kind is chosen.</summary>
    public string IssueType => DropDownIssueType.Title;

    /// <summary>A report is with the server.</summary>
    public bool IsSending => _gate.IsWaiting;

    /// <summary>Fired once the form is gone.</summary>
    public event Action? Closed;

    /// <summary>Opens the form with the player's name and e-mail from his record, the focus in the name.</summary>
    public void Open()
    {
        var record = _context.Global.PlayerInfoData?.responsePacket;
        var fullName = string.Join(' ', new[] { record?.firstname, record?.lastname }.Where(n => !string.IsNullOrWhiteSpace(n))).Trim();
        IF_Name.Text = fullName.Length > 0 ? fullName : record?.username ?? "";
        IF_Email.Text = record?.email ?? "";
        SetAsLastSibling();
        Show();
        _focus.FocusFirst();
    }

    /// <summary>Chooses a kind of problem and closes the list.</summary>
    public void ChooseIssue(string issueType)
    {
        _context.Sound.Play_AS_Click();
        DropDownIssueType.Title = issueType;
        Options.Active = false;
    }

    /// <summary>
    /// Sends the report when the kind, the name, a valid e-mail and the text are there; else says what
    /// is wrong. The analytics hear that a report was submitted, never what it says or who wrote it.
    /// </summary>
    public void Submit()
    {
        _context.Sound.Play_AS_Click();
        var parameters = new Dictionary<string, string> { [Key.USER_NAME] = _context.Global.PlayerInfoData?.responsePacket?.username ?? "" };
        if (_tableId is not null)
        {
            parameters[Key.TABLE_ID] = _tableId;
        }

        _context.Analytics.LogEvent(AnalyticEvents.Report_submit_button_clicked, parameters);
        if (_gate.IsWaiting)
        {
            return;
        }

        var name = IF_Name.Text.Trim();
        var email = IF_Email.Text.Trim();
        var comment = IF_Comments.Text.Trim();
        var emailValid = ZuCommon_Functions.validateEmail(email);
        if (IssueType.Length == 0 || comment.Length == 0 || name.Length == 0 || !emailValid)
        {
            Alert(emailValid ? Message.ENTER_VALID_DETAILS : Message.EMAIL_ADDRESS_NOT_VALID, null);
            return;
        }

        var loader = ZuCommon_Mono_Functions.CreateLoader(_popups);
        loader.Show(Message.SENDING_REPORT);
        var ticket = _gate.Open();
        _context.Analytics.Root.After(Lobby.BaseDashboard.AnswerTimeoutSeconds, () =>
        {
            if (_gate.Take(ticket))
            {
                HideLoader(loader);
                Alert(Message.NOT_ANSWERED, null);
            }
        });
        _context.Link.ReportAProblemRequest(
            new ReportAProblemRequest { name = name, email = email, userId = _context.Global.Get_Self_RecordId() ?? "", issueType = IssueType, comment = comment },
            response =>
            {
                if (!_gate.Take(ticket))
                {
                    return;
                }

                HideLoader(loader);
                var message = string.IsNullOrWhiteSpace(response.message) ? Message.SOME_ERROR_OCCURRED : response.message;
                Alert(message, response.errorCode == ResultCode.API_SUCCESS ? Destroyed : null);
            });
    }

    /// <summary>Destroys the form unsent.</summary>
    public void Cancel()
    {
        _context.Sound.Play_AS_Click();
        Destroyed();
    }

    protected override void Update(float dt)
    {
        if (Host is { } host)
        {
            _focus.Step(host);
        }
    }

    private void Destroyed()
    {
        if (IsDestroyed)
        {
            return;
        }

        _gate.Cancel();
        IF_Name.Field.Blur();
        IF_Email.Field.Blur();
        IF_Comments.Field.Blur();
        Destroy();
        Closed?.Invoke();
    }

    private void Alert(string message, Action? then)
    {
        var alert = ZuCommon_Mono_Functions.CreateAlert(_popups);
        alert.Show(message, () =>
        {
            alert.Hide(true);
            then?.Invoke();
        });
    }

    private static void HideLoader(Loading loader)
    {
        if (!loader.IsDestroyed)
        {
            loader.Hide(true);
        }
    }
}
