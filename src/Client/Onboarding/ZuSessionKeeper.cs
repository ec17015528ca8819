using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Protocol;

namespace Rummy.Client.Onboarding;

/// <summary>
/// Keeps a lobby screen's player logged in across lost connections: each time the connection is
/// ready again it logs in directly with the stored record id. A login that comes back refused is
/// not taken for a success: the screen shows the server's reason, and its OK logs the player out
/// and leads to the login screen.
/// </summary>
public sealed class ZuSessionKeeper
{
    public const string RefusedFallback = "Your login could not be renewed. Please log in again.";

    private readonly ZuClientContext _context;
    private readonly View _screen;
    private AlertView? _refusal;

    public ZuSessionKeeper(ZuClientContext context, View screen)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(screen);
        _context = context;
        _screen = screen;
    }

    /// <summary>The player is logged in again after a reconnection.</summary>
    public event Action<PlayerInfoResponse?>? LoggedInAgain;

    /// <summary>Fills the link's slots: reconnects come here from now on.</summary>
    public void Attach()
    {
        _context.Link.ServerConnectedCallback = ServerConnectedCallback;
        _context.Link.LoginSignUpCallback = LoginSignUpCallback;
    }

    /// <summary>Lets go of the link's slots if they are still this keeper's.</summary>
    public void Detach()
    {
        var link = _context.Link;
        if (link.ServerConnectedCallback == ServerConnectedCallback)
        {
            link.ServerConnectedCallback = null;
        }

        if (link.LoginSignUpCallback == LoginSignUpCallback)
        {
            link.LoginSignUpCallback = null;
        }
    }

    public void ServerConnectedCallback() => _context.Link.DirectLogin(LoginSignUpCallback);

    public void LoginSignUpCallback(bool success, int code, PlayerInfoResponse? player)
    {
        if (code == ZuConstants.ResultCode.SUCCESS)
        {
            LoggedInAgain?.Invoke(player);
            return;
        }

        if (_refusal is { IsDestroyed: false } || !_screen.IsShown)
        {
            return;
        }

        var alert = ZuCommon_Mono_Functions.CreateAlert(_screen);
        _refusal = alert;
        alert.Show(string.IsNullOrWhiteSpace(player?.message) ? RefusedFallback : player.message, () =>
        {
            alert.Hide(true);
            _refusal = null;
            Detach();
            ZuSession.LogOut(_context);
        });
    }
}
