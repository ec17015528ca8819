using Rummy.Engine;
using Rummy.Engine.Graphics;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Services;

/// <summary>
/// The network indicator: signal bars from the lag, a mark for whether the server is reachable, and a
/// reconnect button that locks itself for 8 seconds after each press.
/// </summary>
public sealed class NetworkSignalContainer : ZuBaseMono
{
    public const float ReconnectLockSeconds = 8f;

    private double _reconnectUnlockAt = double.NegativeInfinity;

    public NetworkSignalContainer()
        : base(nameof(NetworkSignalContainer))
    {
        Size = new System.Numerics.Vector2(300f, 84f);
        ArrSignalSprite = [SignalArt.Bars(0), SignalArt.Bars(1), SignalArt.Bars(2), SignalArt.Bars(3)];
        ArrGameServerConnectionSprite = [SignalArt.Connection(false), SignalArt.Connection(true)];
        animatorObj = ZuWidgetStyle.At(this, new ImageView("SignalView") { Color = Color.FromBytes(0, 0, 0, 150), CornerRadius = 20f }, -40f, 0f, 200f, 80f);
        ImgSignal = ZuWidgetStyle.At(animatorObj, new ImageView("ImgSignal", ArrSignalSprite[0]) { PreserveAspect = true }, -45f, 0f, 64f, 64f);
        ImgGameServerConnection = ZuWidgetStyle.At(animatorObj, new ImageView("ImgGameServerConnection", ArrGameServerConnectionSprite[0]) { PreserveAspect = true }, 45f, 0f, 56f, 56f);
        btnReconnect = ZuWidgetStyle.At(this, new ButtonView("btnReconnect") { Style = Rummy.Engine.Theming.ButtonStyles.Secondary }, 105f, 0f, 76f, 76f);
        ZuWidgetStyle.At(btnReconnect, new ImageView("Icon", SignalArt.Reconnect()) { PreserveAspect = true }, 0f, 0f, 56f, 56f);
        btnHideShowSignalView = ZuWidgetStyle.At(this, new ButtonView("btnHideShowSignalView") { Color = Color.FromBytes(255, 255, 255, 40), CornerRadius = 12f }, -40f, 0f, 200f, 80f);
        btnReconnect.Click += OnReconnect;
        btnHideShowSignalView.Click += ToggleSignalView;
    }

    public ButtonView btnReconnect { get; }

    public ButtonView btnHideShowSignalView { get; }

    public ImageView ImgSignal { get; }

    public ImageView ImgGameServerConnection { get; }

    /// <summary>Pictures of 0, 1, 2 and 3 bars.</summary>
    public ImageData[] ArrSignalSprite { get; }

    /// <summary>Pictures of a server not reachable and reachable.</summary>
    public ImageData[] ArrGameServerConnectionSprite { get; }

    /// <summary>The part that slides away when the player hides the indicator.</summary>
    public ImageView animatorObj { get; }

    public bool isVisible { get; private set; } = true;

    /// <summary>Bars shown for the last report, 0 to 3.</summary>
    public int SignalLevel { get; private set; }

    /// <summary>Pressed when the reconnect button is tapped while unlocked; the server link fills it in.</summary>
    public Action? ReconnectRequested { get; set; }

    /// <summary>The bars for a lag: 3 up to 90 ms, 2 up to 150, 1 up to 300, else (or unreachable) 0.</summary>
    public static int StrengthFor(int lagValue, bool isHostReachable)
    {
        if (!isHostReachable || lagValue > ZuConstants.NETWORK_STRENGTH_VALUE_1)
        {
            return 0;
        }

        if (lagValue > ZuConstants.NETWORK_STRENGTH_VALUE_2)
        {
            return 1;
        }

        return lagValue > ZuConstants.NETWORK_STRENGTH_VALUE_3 ? 2 : 3;
    }

    public void setNetworkSinalStrength(int lagValue, bool isHostReachable)
    {
        SignalLevel = StrengthFor(lagValue, isHostReachable);
        ImgSignal.Image = ArrSignalSprite[SignalLevel];
        ImgGameServerConnection.Image = ArrGameServerConnectionSprite[isHostReachable ? 1 : 0];
    }

    protected override void Update(float dt)
    {
        btnReconnect.Interactable = Host is null || Host.Time >= _reconnectUnlockAt;
    }

    private void OnReconnect()
    {
        var now = Host?.Time ?? 0d;
        if (now < _reconnectUnlockAt)
        {
            return;
        }

        ZuSoundManager.Instance?.Play_AS_Click();
        _reconnectUnlockAt = now + ReconnectLockSeconds;
        btnReconnect.Interactable = false;
        if (ReconnectRequested is { } handler)
        {
            handler();
        }
        else
        {
            Net.ZuServerManager.Instance?.ReconnectFromIndicator();
        }
    }

    private void ToggleSignalView()
    {
        isVisible = !isVisible;
        animatorObj.Opacity = isVisible ? 1f : 0.25f;
    }
}
