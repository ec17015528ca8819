/*
 * Shows the logged-in player's name and mobile verification state, with buttons to verify and to
 * log out. The constructor builds the widgets and wires their events; OnCreated then takes the
 * link's callback slots, shows the record already held and asks the server for a newer one. Server
 * answers to that request, to a finished verification and to a renewed login all end in
 * ShowPlayer, which alone sets the texts, the verify button and the offer of the panel.
 * OnDestroyed gives the slots back if they are still this screen's.
 */
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Art;
using Rummy.Engine.Layout;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Onboarding;

/// <summary>
/// Where a login leads until the lobby is built: who is logged in, a way to verify the mobile
/// number, and Log out. Like the lobby it refreshes the player record, keeps the session across
/// lost connections and, on the phone, offers the verification panel once when the number is not
/// verified.
/// </summary>
public sealed class ZuLoggedInScreen : ZuBaseMono
{
    public const string LoggedInPrefix = "Logged in as ";

    private readonly ZuClientContext _context;
    private readonly ZuSessionKeeper _session;
    /// <summary>
    /// Set once the panel has opened by itself, so later records for this screen instance don't
    /// reopen it after the player closes it.
    /// </summary>
    private bool _verificationOffered;

    public ZuLoggedInScreen(ZuClientContext context)
        : base(nameof(ZuLoggedInScreen))
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        Size = UiCanvas.LandscapeSize;
        var background = AddChild(new ImageView("Background", context.Resources.GetImage(ArtPaths.SplashLandscape)));
        // Without a splash image the view is a plain felt-coloured area; with one, it is white
        // instead of felt.
        background.Color = background.Image is null ? OnboardingStyle.Felt : Color.White;
        background.StretchToParent();
        OnboardingStyle.At(this, new Logo(context.Resources), 960f, 250f, 320f, 280f);
        var card = OnboardingStyle.At(this, OnboardingStyle.Card("Card"), 960f, 660f, 1000f, 520f);
        var column = OnboardingStyle.Fill(card, OnboardingStyle.Column("Column", Space.Large, Insets.Symmetric(60f, 50f)));
        TxtLoggedIn = column.AddChild(OnboardingStyle.Label(nameof(TxtLoggedIn), "", TypeScale.Heading, OnboardingStyle.Ink, HorizontalAlign.Center));
        TxtDetail = column.AddChild(OnboardingStyle.Label(nameof(TxtDetail), "", TypeScale.Body, OnboardingStyle.InkDim, HorizontalAlign.Center));
        TxtDetail.Grow = 1f;
        BtnVerifyMobile = column.AddChild(OnboardingStyle.Button(nameof(BtnVerifyMobile), "Verify mobile number", ButtonStyles.Secondary));
        BtnLogout = column.AddChild(OnboardingStyle.Button(nameof(BtnLogout), "Log out", ButtonStyles.Destructive));
        Verification = new MobileNumberVerification(context).Cover<MobileNumberVerification>(this);
        // A finished verification changes nothing locally; the server is asked again, and its
        // record decides what is shown.
        Verification.Verified += RefreshPlayer;
        _session = new ZuSessionKeeper(context, this);
        _session.LoggedInAgain += _ => RefreshPlayer();
        BtnLogout.Click += () =>
        {
            ZuSoundManager.Instance?.Play_AS_Click();
            _context.Analytics.LogEvent(ZuConstants.AnalyticEvents.Logout_button_clicked);
            // Gives up the keeper's two link slots before the session ends. LogOut then clears the
            // stored player and queues the login scene, which replaces this screen on the next
            // frame, not inside this click.
            _session.Detach();
            ZuSession.LogOut(_context);
        };
        BtnVerifyMobile.Click += () =>
        {
            ZuSoundManager.Instance?.Play_AS_Click();
            Verification.Open();
        };
    }

    public TextView TxtLoggedIn { get; }

    public TextView TxtDetail { get; }

    public ButtonView BtnLogout { get; }

    public ButtonView BtnVerifyMobile { get; }

    public MobileNumberVerification Verification { get; }

    protected override void OnCreated()
    {
        _context.Global.LoginSignUpObj = null;
        _context.Analytics.SetScreen(ZuSceneLoaderName);
        OnboardingStyle.TurnFor(this, _context.Host, Orientation.Landscape);
        _session.Attach();
        _context.Link.PlayerInfoCallback = PlayerInfoCallback;
        // Shows the record in memory, or else the stored one, so a name can appear before the
        // server answers.
        ShowPlayer(_context.Global.PlayerInfoData ?? _context.Prefs.Get_LoggedInUserData());
        RefreshPlayer();
    }

    protected override void OnDestroyed()
    {
        _session.Detach();
        // Delegates are equal when target and method match, so this clears the slot only while it
        // holds this instance's handler; one set by another screen stays.
        if (_context.Link.PlayerInfoCallback == PlayerInfoCallback)
        {
            _context.Link.PlayerInfoCallback = null;
        }

        base.OnDestroyed();
    }

    /// <summary>
    /// Closes one layer for each press, innermost first: the keypad, then the verification panel,
    /// and only with both closed the quit question.
    /// </summary>
    protected override bool OnBackKey()
    {
        if (Verification.Keypad.Active)
        {
            Verification.Keypad.Cancel();
        }
        else if (Verification.Active)
        {
            Verification.Close();
        }
        else
        {
            ZuCommon_Mono_Functions.QuitApp(this);
        }

        return true;
    }

    /// <summary>
    /// Only names the screen for analytics: DASHBOARD_Mobile on the phone form, DASHBOARD_Web
    /// otherwise.
    /// </summary>
    private string ZuSceneLoaderName => ZuSceneLoader.DashboardScene(_context.Form);

    /// <summary>Asks the server for the player's record, as the lobby does when it opens.</summary>
    private void RefreshPlayer()
    {
        // The request is built from the record in memory, so without one nothing is sent and the
        // texts stay as they are.
        if (_context.Global.PlayerInfoData?.responsePacket is not { } record)
        {
            return;
        }

        _context.Link.PlayerInfoRequest(
            new PlayerInfoRequest { id = record.access_token, username = record.username, email = record.email, mobile = record.mobile, play_token = record.play_token },
            PlayerInfoCallback);
    }

    private void PlayerInfoCallback(PlayerInfoResponse info) => ShowPlayer(info);

    private void ShowPlayer(PlayerInfoResponse? info)
    {
        var record = info?.responsePacket;
        TxtLoggedIn.Text = LoggedInPrefix + (record?.username ?? "");
        // A null flag counts as not verified, as does a missing record.
        var verified = record?.mobile_verified == true;
        TxtDetail.Text = verified
            ? "Mobile number " + record!.mobile + " is verified. The lobby opens here once it is built."
            : "Your mobile number is not verified yet. The lobby opens here once it is built.";
        // Needs a record: with none, the button stays hidden although verified is false.
        BtnVerifyMobile.Active = record is not null && !verified;
        if (record is not null && verified)
        {
            // Also closes a panel that is still open when a record arrives with the number already
            // verified.
            Verification.Hide();
        }
        else if (record is not null && !_verificationOffered && _context.Form == ZuBuildForm.Phone)
        {
            _verificationOffered = true;
            Verification.Open();
        }
    }
}
