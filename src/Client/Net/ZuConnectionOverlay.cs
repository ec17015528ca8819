using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Protocol;

namespace Rummy.Client.Net;

/// <summary>
/// What the player sees of the server link, on the overlay layer above every scene: the network
/// indicator at the top right, the link's own loader, the kick alert and the alert of a refused
/// player record. It only follows the link's events; the link decides, the overlay shows and hands
/// the player's answers back.
/// </summary>
public sealed class ZuConnectionOverlay : View
{
    private readonly ZuServerManager _link;

    public ZuConnectionOverlay(ZuServerManager link)
        : base(nameof(ZuConnectionOverlay))
    {
        ArgumentNullException.ThrowIfNull(link);
        _link = link;
        canvas = this;
        signalContainerObj = AddChild(new NetworkSignalContainer());
        signalContainerObj.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-320f, 16f), new Vector2(-20f, 100f));
        signalContainerObj.ReconnectRequested = link.ReconnectFromIndicator;
        loading = ZuCommon_Mono_Functions.CreateLoader(this);
        loading.isLoadingForServerConnection = true;
        loading.Hide(false);
        link.StateChanged += OnStateChanged;
        link.SignalChanged += OnSignalChanged;
        link.BusyChanged += OnBusyChanged;
        link.PlayerInfoRefused += OnPlayerInfoRefused;
        signalContainerObj.setNetworkSinalStrength(link.lagValue, link.isHostReachable);
    }

    /// <summary>Where the link's loader and alerts are made.</summary>
    public View canvas { get; }

    /// <summary>The link's own loader, marked as the server-connection loader.</summary>
    public Loading loading { get; }

    public NetworkSignalContainer signalContainerObj { get; }

    /// <summary>The kick alert while it is open.</summary>
    public AlertView? KickAlert { get; private set; }

    /// <summary>The alert of a refused player-info reply while it is open.</summary>
    public AlertView? PlayerInfoFailureAlert { get; private set; }

    protected override void OnDestroyed()
    {
        _link.StateChanged -= OnStateChanged;
        _link.SignalChanged -= OnSignalChanged;
        _link.BusyChanged -= OnBusyChanged;
        _link.PlayerInfoRefused -= OnPlayerInfoRefused;
        base.OnDestroyed();
    }

    private void OnSignalChanged(int lag, bool reachable) => signalContainerObj.setNetworkSinalStrength(lag, reachable);

    private void OnBusyChanged(string? message)
    {
        if (message is null)
        {
            loading.Hide(false);
        }
        else
        {
            loading.Show(message);
        }
    }

    private void OnStateChanged(ZuLinkState state)
    {
        if (state != ZuLinkState.Kicked || KickAlert is not null)
        {
            return;
        }

        var alert = ZuCommon_Mono_Functions.CreateAlert(canvas);
        KickAlert = alert;
        alert.Show(ZuConstants.Message.ALREADY_PLAYING_ELSEWHERE, () =>
        {
            alert.Hide(true);
            KickAlert = null;
            _link.AcknowledgeKick();
        });
    }

    private void OnPlayerInfoRefused(string message)
    {
        var alert = ZuCommon_Mono_Functions.CreateAlert(canvas);
        PlayerInfoFailureAlert = alert;
        alert.Show(message, () =>
        {
            alert.Hide(true);
            PlayerInfoFailureAlert = null;
            _link.AcknowledgePlayerInfoRefusal();
        });
    }
}
