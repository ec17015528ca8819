using Rummy.Client.Services;
using Rummy.Engine.Platform;
using Rummy.Protocol;

namespace Rummy.Client.Onboarding;

public sealed partial class LoginSignUp
{
    /// <summary>Checks the login panel's fields (a missing one says so under it), then logs in with a loader shown.</summary>
    public void LoginOperation(RummyLoginRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        LoginObj.ClearErrors();
        if (string.IsNullOrWhiteSpace(request.username))
        {
            LoginObj.IFUsername.SetError(ZuConstants.Message.ENTER_USER_NAME);
            LoginObj.IFUsername.Field.Focus();
            return;
        }

        if (string.IsNullOrWhiteSpace(request.password))
        {
            LoginObj.IFPassword.SetError(ZuConstants.Message.ENTER_PASSWORD);
            LoginObj.IFPassword.Field.Focus();
            return;
        }

        var submission = StartBusy(LoggingInText);
        _context.Link.Login(request, "", (ok, code, player) => Answered(submission, () => Handle_LoginSignUpResponse(ok, code, player)));
    }

    /// <summary>
    /// Checks the sign-up form in its order (user name, password, e-mail, the 18+ confirmation),
    /// marks every field that is wrong and focuses the first; only a form without a fault is sent.
    /// </summary>
    public void SignUpOperation(SignUpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var form = SignUpObj;
        form.ClearErrors();
        var faults = new List<ZuTextInput>();
        if (!ZuCommon_Functions.validateUserName(request.username))
        {
            form.IFUserName.SetError(ZuConstants.Message.ENTER_VALID_USER_NAME);
            faults.Add(form.IFUserName);
        }

        if (!ZuCommon_Functions.validatePassword(request.password))
        {
            form.IFPassword.SetError(ZuConstants.Message.ENTER_VALID_PASSWORD);
            faults.Add(form.IFPassword);
        }

        if (!ZuCommon_Functions.validateEmail(request.email))
        {
            form.IFEmail.SetError(ZuConstants.Message.EMAIL_ADDRESS_NOT_VALID);
            faults.Add(form.IFEmail);
        }

        var adult = form.Toggle18Year.IsOn;
        if (!adult)
        {
            form.Toggle18YearError.Text = ZuConstants.Message.ACCEPT_YOU_18_YEAR_OLD;
        }

        if (faults.Count > 0)
        {
            faults[0].Field.Focus();
            return;
        }

        if (!adult)
        {
            return;
        }

        var submission = StartBusy(SigningUpText);
        _context.Link.Registration(request, (ok, code, player) => Answered(submission, () => Handle_LoginSignUpResponse(ok, code, player)));
    }

    /// <summary>Password recovery: at least 4 characters typed, then the request; the server's message is shown whatever it says.</summary>
    public void BtnSubmitCallback(ForgotPwdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var field = ForgotPasswordObj.IF_Email;
        field.ClearHint();
        if (!ZuCommon_Functions.validateUserName(request.userEmail))
        {
            field.SetError(ZuConstants.Message.FORGOT_PASSWORD_ERROR);
            field.Field.Focus();
            field.Field.CaretPosition = field.Text.Length;
            return;
        }

        request.deviceType = ZuCommon_Functions.GetDeviceType(_context.Form);
        var submission = StartBusy(SendingText);
        _context.Link.ForgotPwdRequest(request, reply => Answered(submission, () =>
        {
            ForgotPasswordObj.Close();
            EndBusy();
            ShowMessage(reply.message ?? "");
        }));
    }

    /// <summary>
    /// The end of every login flavour: success stores the player and opens the lobby (the loader
    /// stays until the scene changes); code 1 only removes the loader; any other failure shows the
    /// server's message.
    /// </summary>
    public void Handle_LoginSignUpResponse(bool success, int code, PlayerInfoResponse? player)
    {
        _context.Link.LoginSignUpCallback = null;
        CancelTimeout();
        if (code == ZuConstants.ResultCode.SUCCESS)
        {
            if (player is not null)
            {
                _context.Prefs.Set_LoggedInUserData(player);
            }

            _context.Host.Canvas.SetOrientation(Orientation.Landscape);
            new ZuSceneLoader(_context).GotoScene_Async(ZuSceneLoader.DashboardScene(_context.Form), Zu_SCENE_LOAD_MODE.LoadSceneSingle, null);
            return;
        }

        EndBusy();
        if (code == 1)
        {
            return;
        }

        ShowMessage(string.IsNullOrWhiteSpace(player?.message) ? ZuConstants.Message.LOGIN_ERROR : player.message);
    }

    public void FacebookLogin() => SocialLogin(ZuConstants.SocialAccount.FACEBOOK);

    /// <summary>The Google button goes through the same local profile, as a Google account.</summary>
    public void GoogleLogin() => SocialLogin(ZuConstants.SocialAccount.GOOGLE);

    /// <summary>
    /// Whether a form may be sent now: not while a submission runs (a key held down, a second
    /// press), and not without a connection, which the player is told.
    /// </summary>
    public bool MaySubmit()
    {
        if (IsBusy)
        {
            return false;
        }

        if (!_context.Link.IsClientConnected)
        {
            ShowNotConnected();
            return false;
        }

        return true;
    }

    /// <summary>The Facebook and Google buttons of a panel: the click, the count of a Facebook press, the login.</summary>
    public void WireSocialButtons(Rummy.Engine.Widgets.ButtonView facebook, Rummy.Engine.Widgets.ButtonView google)
    {
        ArgumentNullException.ThrowIfNull(facebook);
        ArgumentNullException.ThrowIfNull(google);
        facebook.Click += () =>
        {
            ZuSoundManager.Instance?.Play_AS_Click();
            _context.Analytics.LogEvent(ZuConstants.AnalyticEvents.facebook_login_button_clicked);
            FacebookLogin();
        };
        google.Click += () =>
        {
            ZuSoundManager.Instance?.Play_AS_Click();
            GoogleLogin();
        };
    }

    private void SocialLogin(string accountType)
    {
        if (!MaySubmit())
        {
            return;
        }

        Facebook.Login(accountType, result =>
        {
            if (result.Model is { } model)
            {
                model.deviceType = ZuCommon_Functions.GetDeviceType(_context.Form);
                var submission = StartBusy(LoggingInText);
                _context.Link.SocialLogin(model, (ok, code, player) => Answered(submission, () => Handle_LoginSignUpResponse(ok, code, player)));
                return;
            }

            // The player closed the profile panel: nothing went wrong, so nothing is said.
            if (!result.Cancelled)
            {
                ShowMessage(string.IsNullOrWhiteSpace(result.Error) ? ZuConstants.Message.FACEBOOK_ERROR : result.Error);
            }
        });
    }

    /// <summary>Shows the loader and starts the wait for the answer; returns the submission's number.</summary>
    private int StartBusy(string text)
    {
        EndBusy();
        _loader = ZuCommon_Mono_Functions.CreateLoader(this);
        _loader.Show(text);
        var submission = ++_submission;
        _timeout = this.After(LoginTimeoutSeconds, () => TimedOut(submission));
        return submission;
    }

    private void EndBusy()
    {
        CancelTimeout();
        if (_loader is { } loader)
        {
            _loader = null;
            if (!loader.IsDestroyed)
            {
                loader.Hide(true);
            }
        }
    }

    private void CancelTimeout()
    {
        _timeout?.Cancel();
        _timeout = null;
    }

    /// <summary>Runs an answer only for the submission under way; one that was given up is ignored.</summary>
    private void Answered(int submission, Action handle)
    {
        if (submission == _submission && _loader is not null)
        {
            handle();
        }
    }

    /// <summary>
    /// Nothing came back in time: the wait ends, the link starts a fresh connection (so a late answer
    /// cannot log the player in behind the screen's back) and the player is told to try again.
    /// </summary>
    private void TimedOut(int submission)
    {
        if (submission != _submission || _loader is null)
        {
            return;
        }

        _submission++;
        _context.Link.LoginSignUpCallback = null;
        EndBusy();
        _context.Link.ConnectToServer();
        ShowMessage(TimedOutMessage);
    }
}
