using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Onboarding;

/// <summary>
/// The version check the server link runs after every login, and its update panel over every
/// scene: a newer version on the server shows the panel with the server's description and an
/// Update button, plus a Later button unless the update is forced. One for each client context, on
/// its connection overlay, so it lives and goes with the context.
/// </summary>
public sealed class ZuAppVersionUpdateManager : View
{
    /// <summary>The version of this client.</summary>
    public const string AppVersion = "1.0.0";

    /// <summary>Where Update leads by default: a web search for the full game (the store page is a setting).</summary>
    public const string DefaultStoreAddress = "https://www.google.com/search?q=Velmora+Rummy+download";

    public const string OptionalTitle = "Update available";
    public const string ForcedTitle = "Update required";
    public const string UpdateTitle = "Update";
    public const string CancelTitle = "Later";

    private readonly ZuClientContext _context;

    public ZuAppVersionUpdateManager(ZuClientContext context)
        : base(nameof(ZuAppVersionUpdateManager))
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        canvas = AddChild(new View(nameof(canvas)) { HitTestable = true });
        canvas.StretchToParent();
        var scrim = canvas.AddChild(new ImageView("Scrim") { Color = ZuWidgetStyle.Scrim, HitTestable = true });
        scrim.StretchToParent();
        Card = canvas.AddChild(OnboardingStyle.Card("Card"));
        Card.SetAnchors(new(0.5f), new(0.5f), new(-440f, -250f), new(440f, 250f));
        var column = OnboardingStyle.Fill(Card, OnboardingStyle.Column("Column", Space.Large, Insets.Symmetric(60f, 50f)));
        TxtTitle = column.AddChild(OnboardingStyle.Label(nameof(TxtTitle), OptionalTitle, TypeScale.Heading, OnboardingStyle.Ink, HorizontalAlign.Center));
        TxtDescription = column.AddChild(OnboardingStyle.Label(nameof(TxtDescription), "", TypeScale.Body with { Size = 30f }, OnboardingStyle.InkDim, HorizontalAlign.Center));
        TxtDescription.Grow = 1f;
        var buttons = column.AddChild(OnboardingStyle.Row("Buttons", Space.XXLarge, OnboardingStyle.ControlHeight));
        buttons.Justify = Justify.Center;
        BtnUpdate = buttons.AddChild(new ButtonView(nameof(BtnUpdate), UpdateTitle, ButtonStyles.Primary) { Size = new System.Numerics.Vector2(300f, OnboardingStyle.ControlHeight) });
        BtnCancel = buttons.AddChild(new ButtonView(nameof(BtnCancel), CancelTitle, OnboardingStyle.Quiet) { Size = new System.Numerics.Vector2(300f, OnboardingStyle.ControlHeight) });
        BtnUpdate.Click += OnUpdate;
        BtnCancel.Click += OnCancel;
        canvas.Active = false;
        context.Link.CheckForUpdate = CheckForUpdate;
    }

    /// <summary>The update panel.</summary>
    public View canvas { get; }

    public ImageView Card { get; }

    public TextView TxtTitle { get; }

    public TextView TxtDescription { get; }

    public ButtonView BtnUpdate { get; }

    public ButtonView BtnCancel { get; }

    /// <summary>The store page Update opens (a setting).</summary>
    public string StoreAddress { get; set; } = DefaultStoreAddress;

    /// <summary>This client's version, compared with the server's newest.</summary>
    public string CurrentVersion { get; set; } = AppVersion;

    public bool IsPanelShown => canvas.Active;

    /// <summary>The update manager of a client context.</summary>
    public static ZuAppVersionUpdateManager? Of(ZuClientContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.Overlay.FindDeep<ZuAppVersionUpdateManager>();
    }

    /// <summary>Asks the server for its newest version; the reply shows or hides the panel.</summary>
    public void CheckForUpdate() => _context.Link.GetAppVersionInfoRequest(OnVersionInfo);

    /// <summary>
    /// A reply with an error, no newer version or a version that is not dotted numbers hides the
    /// panel; a newer one shows it, without Later when the update is forced.
    /// </summary>
    public void OnVersionInfo(AppVersionResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (response.errorCode != ZuConstants.ResultCode.API_SUCCESS || response.responsePacket is not { } packet)
        {
            HidePanel();
            return;
        }

        // Every build but iOS follows the Android release line: the server names no other.
        var server = OperatingSystem.IsIOS() ? packet.version_ios : packet.version_android;
        bool newer;
        try
        {
            newer = ZuCommon_Functions.CompareVersion(server ?? "", CurrentVersion) > 0;
        }
        catch (FormatException)
        {
            newer = false;
        }

        if (!newer)
        {
            HidePanel();
            return;
        }

        var forced = packet.is_force == "1";
        TxtTitle.Text = forced ? ForcedTitle : OptionalTitle;
        TxtDescription.Text = packet.description ?? "";
        BtnUpdate.Active = true;
        BtnCancel.Active = !forced;
        SetAsLastSibling();
        canvas.Show();
    }

    private void HidePanel() => canvas.Hide();

    private void OnUpdate()
    {
        ZuSoundManager.Instance?.Play_AS_Click();
        _context.Host.OpenAddress(StoreAddress);
    }

    private void OnCancel()
    {
        ZuSoundManager.Instance?.Play_AS_Click();
        HidePanel();
    }
}
