/*
 * Builds gallery pages that show the start-up, login, sign-up, password, profile, update and
 * verification screens in fixed states, with no server behind them. Register stores a factory for
 * each entry; when one runs, it makes a ClientPage, which starts a client on its own temporary
 * folder, frames a screen in it and queues an action. The page's first Update drops the link,
 * enters the client and runs the queued actions, which fill fields, submit requests or put up
 * loaders. Work on a screen's panels therefore belongs in the queued action, not in the factory's
 * body. Destroying the page disposes the client and then deletes its folder.
 */
using System.Numerics;
using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Gallery;
using Rummy.Engine.Platform;
using Rummy.Protocol;

namespace Rummy.Client.Onboarding;

/// <summary>
/// The gallery's entries of the start-up and login screens: the splash in both forms, each panel
/// empty, filled, refused and loading, the update panels, the verification panel and its keypad.
/// Each entry runs a client of its own on a temporary data folder, never connected.
/// </summary>
public static class OnboardingGallery
{
    public const string Group = "Onboarding";

    /// <summary>
    /// The moment each client's wall clock stands at, so that whatever the screens derive from the
    /// date comes out the same on each run. Its zero offset agrees with the UTC zone FixedClock
    /// reports.
    /// </summary>
    private static readonly DateTimeOffset FixtureNow = new(2026, 3, 14, 18, 30, 0, TimeSpan.Zero);

    /// <summary>
    /// Only stores lambdas: no client is started and no folder made until an entry's lambda runs.
    /// </summary>
    public static void Register(GalleryCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Add("Splash screen landscape", Group, g => Splash(g, ZuBuildForm.Desktop, noAnswer: false));
        catalog.Add("Splash screen portrait", Group, g => Splash(g, ZuBuildForm.Phone, noAnswer: false), Orientation.Portrait);
        catalog.Add("Splash screen no answer", Group, g => Splash(g, ZuBuildForm.Desktop, noAnswer: true));
        catalog.Add("Splash screen no answer, upright", Group, g => Splash(g, ZuBuildForm.Phone, noAnswer: true), Orientation.Portrait);
        // The form and the orientation travel together, so a phone layout is shown on an upright
        // page and a desktop one on a page lying down. The loop variables are new on each pass, so
        // the lambdas of a pass keep that pass's form.
        foreach (var (form, suffix, orientation) in new[] { (ZuBuildForm.Phone, "portrait", Orientation.Portrait), (ZuBuildForm.Desktop, "landscape", Orientation.Landscape) })
        {
            catalog.Add($"Login empty {suffix}", Group, g => Login(g, form, LoginState.Empty), orientation);
            catalog.Add($"Login filled {suffix}", Group, g => Login(g, form, LoginState.Filled), orientation);
            catalog.Add($"Login refused {suffix}", Group, g => Login(g, form, LoginState.Refused), orientation);
            catalog.Add($"Login loading {suffix}", Group, g => Login(g, form, LoginState.Loading), orientation);
            catalog.Add($"Sign-up empty {suffix}", Group, g => SignUp(g, form, LoginState.Empty), orientation);
            catalog.Add($"Sign-up filled {suffix}", Group, g => SignUp(g, form, LoginState.Filled), orientation);
            catalog.Add($"Sign-up refused {suffix}", Group, g => SignUp(g, form, LoginState.Refused), orientation);
            catalog.Add($"Sign-up loading {suffix}", Group, g => SignUp(g, form, LoginState.Loading), orientation);
        }

        catalog.Add("Sign-up date of birth", Group, g => DateOfBirth(g), Orientation.Portrait);
        catalog.Add("Forgot password empty", Group, g => Forgot(g, LoginState.Empty), Orientation.Portrait);
        catalog.Add("Forgot password filled", Group, g => Forgot(g, LoginState.Filled), Orientation.Portrait);
        catalog.Add("Forgot password refused", Group, g => Forgot(g, LoginState.Refused), Orientation.Portrait);
        catalog.Add("Forgot password loading", Group, g => Forgot(g, LoginState.Loading), Orientation.Portrait);
        catalog.Add("Forgot password landscape", Group, g => Forgot(g, LoginState.Filled, ZuBuildForm.Desktop));
        catalog.Add("Local profile empty", Group, g => Profile(g, LoginState.Empty));
        catalog.Add("Local profile filled", Group, g => Profile(g, LoginState.Filled));
        catalog.Add("Local profile refused", Group, g => Profile(g, LoginState.Refused));
        catalog.Add("Local profile loading", Group, g => Profile(g, LoginState.Loading));
        catalog.Add("Update optional", Group, g => Update(g, forced: false));
        catalog.Add("Update forced", Group, g => Update(g, forced: true));
        catalog.Add("Verification empty", Group, g => Verification(g, LoginState.Empty), Orientation.Portrait);
        catalog.Add("Verification filled", Group, g => Verification(g, LoginState.Filled), Orientation.Portrait);
        catalog.Add("Verification refused", Group, g => Verification(g, LoginState.Refused), Orientation.Portrait);
        catalog.Add("Verification loading", Group, g => Verification(g, LoginState.Loading), Orientation.Portrait);
        catalog.Add("Verification keypad", Group, g => Verification(g, LoginState.Keypad), Orientation.Portrait);
    }

    private static ClientPage Splash(GalleryContext g, ZuBuildForm form, bool noAnswer)
    {
        var page = new ClientPage(g, form);
        var splash = page.Frame(new Splash(page.Context));
        // The two arguments go together: 18.5 with noAnswer true, 1.9 with it false. The call
        // waits for the first frame so that the splash has done its own opening before it is moved
        // on.
        page.AfterFirstFrame(() => splash.Preview(noAnswer ? 18.5f : 1.9f, noAnswer));
        return page;
    }

    /// <summary>
    /// The states build on each other: Empty does nothing, Filled only sets the text, and Refused
    /// and Loading set the text and then submit.
    /// </summary>
    private static ClientPage Login(GalleryContext g, ZuBuildForm form, LoginState state)
    {
        var page = new ClientPage(g, form);
        var screen = page.Frame(new LoginSignUp(page.Context));
        page.AfterFirstFrame(() =>
        {
            var login = screen.LoginObj;
            if (state != LoginState.Empty)
            {
                login.IFUsername.Text = "tara_b";
                login.IFPassword.Text = "secret-pass";
            }

            switch (state)
            {
                case LoginState.Refused:
                    // Emptied before BuildRequest reads the fields, so the request holds a user
                    // name and no password. The refusal is then shown by hand, since no server is
                    // there to send one.
                    login.IFPassword.Text = "";
                    screen.LoginOperation(login.BuildRequest());
                    screen.ShowMessage("Invalid user name or password");
                    break;
                case LoginState.Loading:
                    // Submitted with both fields filled. The link is already disposed when this
                    // runs, so no server reply comes to move the screen on.
                    screen.LoginOperation(login.BuildRequest());
                    break;
            }
        });
        return page;
    }

    private static ClientPage SignUp(GalleryContext g, ZuBuildForm form, LoginState state)
    {
        var page = new ClientPage(g, form);
        var screen = page.Frame(new LoginSignUp(page.Context));
        page.AfterFirstFrame(() =>
        {
            // The login and sign-up panels live on one screen, so the sign-up panel is brought up
            // first. Empty has no case below and stays as this call leaves it.
            screen.GotoSignUpScreen();
            // Inside the lambda this name hides the build form of the same name, which the page's
            // constructor has already used.
            var form = screen.SignUpObj;
            switch (state)
            {
                case LoginState.Filled or LoginState.Loading:
                    Fill(form, "tara_b", "secret-pass", "tara@example.com");
                    // Set before the request is built below, so the Loading state submits a form
                    // with the toggle on.
                    form.Toggle18Year.IsOn = true;
                    if (state == LoginState.Loading)
                    {
                        screen.SignUpOperation(form.BuildRequest());
                    }

                    break;
                case LoginState.Refused:
                    // Differs from the filled form in three ways: a user name of two letters, an
                    // address with no dot after the "@", and the over-18 toggle left as it was.
                    Fill(form, "tb", "secret-pass", "tara@example");
                    screen.SignUpOperation(form.BuildRequest());
                    form.IFMobile.Text = "98765";
                    // Position 5 is just behind the last of the five digits, so the "-" is typed
                    // at the end. It goes through OnTextInput, not through Text, so the field
                    // treats it as a key press and applies its own rules for typing.
                    form.IFMobile.Field.CaretPosition = 5;
                    ((Rummy.Engine.Input.IKeyboardFocusable)form.IFMobile.Field).OnTextInput('-');
                    break;
            }
        });
        return page;
    }

    private static ClientPage DateOfBirth(GalleryContext g)
    {
        var page = new ClientPage(g, ZuBuildForm.Phone);
        var screen = page.Frame(new LoginSignUp(page.Context));
        page.AfterFirstFrame(() =>
        {
            screen.GotoSignUpScreen();
            Fill(screen.SignUpObj, "tara_b", "secret-pass", "tara@example.com");
            // This call toggles, so it is made once, on a panel whose picker has not been opened
            // yet.
            screen.SignUpObj.ToggleDatePicker();
        });
        return page;
    }

    /// <summary>
    /// Writes the same five fields on each call, with the mobile number and the empty referral code
    /// fixed. It leaves the over-18 toggle and the date of birth alone; a caller that needs them
    /// sets them itself.
    /// </summary>
    private static void Fill(SignUp form, string user, string password, string email)
    {
        form.IFUserName.Text = user;
        form.IFPassword.Text = password;
        form.IFEmail.Text = email;
        form.IFMobile.Text = "9876543210";
        form.IFReferral.Text = "";
    }

    /// <summary>
    /// Upright phone form unless the caller says otherwise; the landscape entry passes the desktop
    /// form.
    /// </summary>
    private static ClientPage Forgot(GalleryContext g, LoginState state, ZuBuildForm form = ZuBuildForm.Phone)
    {
        var page = new ClientPage(g, form);
        var screen = page.Frame(new LoginSignUp(page.Context));
        page.AfterFirstFrame(() =>
        {
            var panel = screen.ForgotPasswordObj;
            // Empty opens with no text and Refused with "tb", which is no mail address; Filled and
            // Loading both open with the full address.
            panel.Open(state == LoginState.Empty ? "" : state == LoginState.Refused ? "tb" : "tara@example.com");
            if (state == LoginState.Refused)
            {
                // The address is read back from the field, so what is submitted is what the panel
                // shows.
                screen.BtnSubmitCallback(new ForgotPwdRequest { userEmail = panel.IF_Email.Text });
            }
            else if (state == LoginState.Loading)
            {
                // The loader is put up directly and nothing is submitted, so this picture does not
                // depend on how a send behaves without a link.
                ZuCommon_Mono_Functions.CreateLoader(screen).Show(LoginSignUp.SendingText);
            }
        });
        return page;
    }

    private static ClientPage Profile(GalleryContext g, LoginState state)
    {
        var page = new ClientPage(g, ZuBuildForm.Desktop);
        var screen = page.Frame(new LoginSignUp(page.Context));
        page.AfterFirstFrame(() =>
        {
            // Unlike the other panels, this one is not taken from the login screen: it is made
            // here and laid over it. Its callback does nothing, so a profile it accepts leads
            // nowhere.
            var panel = new LocalProfilePanel().Cover<LocalProfilePanel>(screen);
            panel.Open(_ => { });
            if (state != LoginState.Empty)
            {
                // Refused leaves the first name empty and cuts the address off after the "@",
                // while the last name stays good, so the picture has both kinds of field.
                panel.IFFirstName.Text = state == LoginState.Refused ? "" : "Tara";
                panel.IFLastName.Text = "Bhatt";
                panel.IFEmail.Text = state == LoginState.Refused ? "tara@" : "tara@example.com";
            }

            if (state == LoginState.Refused)
            {
                // Goes through the button, so the panel's own handling of a press decides what is
                // shown.
                panel.BtnContinue.PerformClick();
            }
            else if (state == LoginState.Loading)
            {
                // The form goes before the loader comes, so this picture shows the loader on the
                // login screen and not the values set above.
                panel.Hide();
                ZuCommon_Mono_Functions.CreateLoader(screen).Show(LoginSignUp.LoggingInText);
            }
        });
        return page;
    }

    private static ClientPage Update(GalleryContext g, bool forced)
    {
        var page = new ClientPage(g, ZuBuildForm.Desktop);
        // Set before the dashboard is built, so the player is already known when the dashboard
        // opens.
        page.Context.Global.PlayerInfoData = Player(verified: true);
        var screen = page.Frame(new Lobby.Dashboard_Web(page.Context));
        page.AfterFirstFrame(() =>
        {
            var updates = screen.AddChild(new ZuAppVersionUpdateManager(page.Context));
            updates.StretchToParent();
            // Hands the manager a version answer directly, in place of one from a server. Both
            // platform versions are the same, so the picture does not hang on the platform; forced
            // changes only the description and is_force, which is the text "1" or "0" and not a
            // boolean.
            updates.OnVersionInfo(new AppVersionResponse
            {
                errorCode = ZuConstants.ResultCode.API_SUCCESS,
                responsePacket = new AppVersionResponse.ResponsePacket
                {
                    version_android = "1.2.0",
                    version_ios = "1.2.0",
                    description = forced
                        ? "This version of Rummy can no longer join tables. Please update to continue playing."
                        : "Rummy 1.2 brings faster tables, tournament reminders and a new card back.",
                    is_force = forced ? "1" : "0",
                },
            });
        });
        return page;
    }

    private static ClientPage Verification(GalleryContext g, LoginState state)
    {
        var page = new ClientPage(g, ZuBuildForm.Phone);
        page.Context.Global.PlayerInfoData = Player(verified: false);
        var screen = page.Frame(new Lobby.Dashboard_Mobile(page.Context));
        page.AfterFirstFrame(() =>
        {
            // Loaders the dashboard put up while opening would lie over the panel, and with no
            // link nothing would answer to end them.
            foreach (var loader in screen.Popups.FindAll<Loading>())
            {
                loader.Hide(true);
            }

            var panel = screen.mobileNumberContainer;
            // Opened before the fields are set, so that opening cannot overwrite them. Only Empty
            // changes the mobile number; the other states keep what Open leaves there.
            panel.Open();
            switch (state)
            {
                case LoginState.Empty:
                    panel.IFMobileNumber.Text = "";
                    break;
                case LoginState.Filled:
                    panel.IFOTP.Text = "4821";
                    break;
                case LoginState.Refused:
                    // Two digits where the filled state has four, then sent through the panel's
                    // own Verify.
                    panel.IFOTP.Text = "48";
                    panel.Verify();
                    break;
                case LoginState.Loading:
                    panel.IFOTP.Text = "4821";
                    // Shows the wait without calling Verify, so the four digits stay as they are
                    // under the loader.
                    ZuCommon_Mono_Functions.CreateLoader(screen).Show(MobileNumberVerification.VerifyingText);
                    break;
                case LoginState.Keypad:
                    // The keypad is tied to the code field first and then typed on, so the field
                    // gets "48" by way of the keys.
                    panel.OpenKeypad(panel.IFOTP);
                    panel.Keypad.TypeKey("4");
                    panel.Keypad.TypeKey("8");
                    break;
            }
        });
        return page;
    }

    /// <summary>
    /// A successful player answer in which only mobile_verified varies: the update pages pass true,
    /// the verification pages false.
    /// </summary>
    private static PlayerInfoResponse Player(bool verified) => new()
    {
        errorCode = ZuConstants.ResultCode.API_SUCCESS,
        responsePacket = new PlayerInfoResponse.ResponsePacket
        {
            username = "tara_b",
            email = "tara@example.com",
            mobile = "9876543210",
            access_token = "0123456789abcdef0123456789abcdef",
            mobile_verified = verified,
        },
    };

    /// <summary>
    /// One set of states for all the builders here. Only Verification has a case for Keypad, so
    /// another builder given it would not show a keypad.
    /// </summary>
    private enum LoginState
    {
        Empty,
        Filled,
        Refused,
        Loading,
        Keypad,
    }

    /// <summary>
    /// A page with a client of its own (its data folder in the temporary folder, its link never
    /// connected, its overlay hidden); the screen is framed at its design size and scaled into the page.
    /// </summary>
    private sealed class ClientPage : GalleryPage
    {
        private readonly string _folder;
        private readonly Vector2 _pageSize;
        /// <summary>
        /// Run in the order they were added. An action added after the first Update is never run.
        /// </summary>
        private readonly List<Action> _afterFirstFrame = [];
        private bool _started;

        public ClientPage(GalleryContext gallery, ZuBuildForm form)
            : base("Page")
        {
            _pageSize = gallery.Size;
            // Made before the client starts, because the client's options name it as the data
            // folder.
            _folder = Directory.CreateTempSubdirectory("rummy-gallery-").FullName;
            Context = ZuAppServices.Start(gallery.Host, new ZuClientOptions
            {
                DataFolder = _folder,
                Form = form,
                Link = new ServerLinkSettings { Host = "127.0.0.1", Port = 9, Description = "the practice server on this computer" },
                WallClock = new FixedClock(FixtureNow),
                ListenForDeepLinks = false,
            });
            Context.Overlay.Active = false;
            // The screen's own shape: the entry's page is upright exactly when the screen is.
            Design = gallery.Size.Y > gallery.Size.X ? UiCanvas.PortraitSize : UiCanvas.LandscapeSize;
        }

        public ZuClientContext Context { get; }

        /// <summary>
        /// A page taller than it is wide gets the portrait size; a square one counts as lying down,
        /// since the comparison is strict.
        /// </summary>
        public Vector2 Design { get; }

        public T Frame<T>(T screen)
            where T : View
        {
            var frame = AddChild(new View("Frame") { Pivot = Vector2.Zero, Size = Design, ClipsChildren = true });
            // The smaller ratio keeps the whole screen visible, and the rest is split evenly on
            // both sides. For example, a design of 1920 by 1080 on a page of 960 by 600 gives
            // min(0.5, 0.556) = 0.5, so the frame lies at x = 0 and y = (600 - 540) / 2 = 30.
            var scale = MathF.Min(_pageSize.X / Design.X, _pageSize.Y / Design.Y);
            frame.Scale = new Vector2(scale);
            frame.LocalPosition = new Vector2((_pageSize.X - (Design.X * scale)) / 2f, (_pageSize.Y - (Design.Y * scale)) / 2f);
            // Added before it is stretched, because the stretch takes its measure from the parent.
            frame.AddChild(screen);
            screen.Pivot = Vector2.Zero;
            screen.StretchToParent();
            return screen;
        }

        /// <summary>Runs once the screen has opened (its own start-up done), before the picture.</summary>
        public void AfterFirstFrame(Action action) => _afterFirstFrame.Add(action);

        protected override void Update(float dt)
        {
            if (_started)
            {
                return;
            }

            // Set before the actions run, so one that throws is not tried again on the next frame.
            _started = true;

            // Never connected: the gallery shows the screens as they look while the link starts.
            Context.Link.Dispose();
            // The actions run with this page's client entered, and the using block leaves it again
            // even when one throws.
            using (Context.Enter())
            {
                foreach (var action in _afterFirstFrame)
                {
                    action();
                }
            }
        }

        protected override void OnDestroyed()
        {
            // The client goes first, since it may still hold files open in the folder. A folder
            // that cannot be deleted is left behind, so that the page still closes and the base
            // class is still told.
            Context.Dispose();
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
            }

            base.OnDestroyed();
        }
    }

    /// <summary>
    /// Time stands still for callers that ask for the date. Local time equals UTC, so the machine's
    /// time zone has no effect; timestamps and timers keep the behaviour of TimeProvider.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}
