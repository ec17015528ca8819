using Rummy.Client.Onboarding;
using Rummy.Client.Services;
using Rummy.Client.Tests.Support;
using Rummy.Engine;
using Rummy.Engine.Headless;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using Xunit;

namespace Rummy.Client.Tests.Onboarding;

/// <summary>
/// A headless client and, when asked for, a scripted server: the player taps and types through the
/// engine's hit testing, and frames run inside the client's context on its manual clock.
/// </summary>
public sealed class OnboardingScene : IAsyncDisposable
{
    private OnboardingScene(ScriptedServer? server, ClientHarness client)
    {
        Server = server;
        Client = client;
        Driver = new SceneDriver(client.Host, client.Backend);
    }

    /// <summary>Null for a client that never reaches a server.</summary>
    public ScriptedServer? Server { get; }

    public ClientHarness Client { get; }

    public SceneDriver Driver { get; }

    public ZuClientContext Context => Client.Context;

    public GameHost Host => Client.Host;

    public string? Top => Context.Navigator.Top;

    public LoginSignUp Screen => Assert.IsType<LoginSignUp>(Host.Scenes.Top);

    /// <summary>The message of the alert on top, if one is shown.</summary>
    public string? AlertText => Host.Canvas.FindAll<AlertView>().LastOrDefault(a => a.IsShown)?.TxtMessage.Text;

    public static OnboardingScene WithServer(ZuBuildForm form = ZuBuildForm.Phone)
    {
        var server = new ScriptedServer();
        return new OnboardingScene(server, new ClientHarness(server, form: form));
    }

    /// <summary>A client whose server never answers the door.</summary>
    public static OnboardingScene Offline(ZuBuildForm form = ZuBuildForm.Phone) => new(null, new ClientHarness(form: form));

    /// <summary>Opens a scene and lets it start.</summary>
    public void Open(string scene)
    {
        Context.Navigator.Open(scene);
        Step();
        Step();
    }

    /// <summary>The login scene, connected to the scripted server.</summary>
    public LoginSignUp AtLogin()
    {
        Open(ZuConstants.SceneName.LoginSignUp);
        if (Server is not null)
        {
            // The splash connects the link in the program; a test that starts at the login screen does it here.
            Context.Link.ConnectToServer();
            Client.Pump(() => Context.Link.IsClientConnected, "the connection");
            Step();
        }

        return Screen;
    }

    public void Step(float dt = 1f / 60f) => Client.Step(dt);

    /// <summary>
    /// Game time passes in frames of 1/60 s. While a player is logged in, each keep-alive's reply
    /// is waited for before time moves on, so game time never outruns the network into the
    /// watchdog's reconnect.
    /// </summary>
    public void Wait(double seconds)
    {
        var link = Context.Link;
        var end = Host.Time + seconds;
        while (Host.Time < end - 1e-6)
        {
            Step((float)Math.Min(1.0 / 60.0, end - Host.Time));
            if (link.ClientPingsSent > link.ClientPingReplies && link.IsClientLoggedIn)
            {
                var sent = link.ClientPingsSent;
                Client.Pump(() => link.ClientPingReplies >= sent || !link.IsClientLoggedIn, "the keep-alive's reply");
            }
        }
    }

    public void Tap(string name)
    {
        using (Context.Enter())
        {
            Assert.True(Driver.Tap(name), $"could not tap {name}");
        }
    }

    public void Type(string text)
    {
        using (Context.Enter())
        {
            Driver.Type(text);
        }
    }

    public void TypeInto(string field, string text)
    {
        Tap(field);
        Type(text);
    }

    public void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        using (Context.Enter())
        {
            Driver.Press(key, modifiers);
        }
    }

    public T Shown<T>(string name)
        where T : View
    {
        using (Context.Enter())
        {
            return Assert.IsAssignableFrom<T>(Driver.Find(name) ?? throw new Xunit.Sdk.XunitException(name + " is not shown"));
        }
    }

    public bool IsShown(string name)
    {
        using (Context.Enter())
        {
            return Driver.Find(name) is not null;
        }
    }

    public TextFieldView Focused => Assert.IsAssignableFrom<TextFieldView>(Host.Input.Focused);

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        if (Server is not null)
        {
            await Server.DisposeAsync();
        }
    }
}
