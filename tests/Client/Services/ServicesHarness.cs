/*
 * Sets up a headless host for tests that use the static service names directly, and clears that
 * static state again on disposal. The constructor resets the services first, then points the
 * settings at a new temporary folder, and only then builds the host, its sounds, its templates and
 * a screen. Tests move time forward through Advance.
 */
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Audio.Synth;
using Rummy.Engine.Headless;
using Rummy.Engine.Storage;

namespace Rummy.Client.Tests.Services;

/// <summary>A headless host with the feedback templates and sounds, fresh global state and stored settings in a temporary folder.</summary>
public sealed class ServicesHarness : IDisposable
{
    public ServicesHarness()
    {
        Folder = Directory.CreateTempSubdirectory("rummy-services-").FullName;
        ZuGlobalData.Reset();
        ZuSoundManager.Reset();
        ZuAnalyticsManager.Reset();
        ZuPrefs.Use(SettingsStore.InFolder(Folder));
        Backend = new HeadlessBackend(Folder);
        // An exception thrown in a callback is passed on, so it fails the test instead of being
        // swallowed by the host.
        Host = new GameHost(Backend) { RethrowCallbackErrors = true };
        Host.Resources.AddSounds(SoundBook.SynthesiseAll());
        ZuFeedbackTemplates.Register(Host.Templates);
        ZuCommon_Mono_Functions.Host = Host;
        Screen = Host.Canvas.Screens.AddChild(new View("Screen"));
        Screen.StretchToParent();
        Host.Step(0f);
    }

    public string Folder { get; }

    public HeadlessBackend Backend { get; }

    public GameHost Host { get; }

    /// <summary>A shown screen to put widgets on.</summary>
    public View Screen { get; }

    public void Advance(float seconds, float frame = 0.02f)
    {
        // Steps whole frames and then the rest: 0.05 seconds runs as 0.02, 0.02 and 0.01. The
        // small threshold stops rounding left over from the subtractions from causing one more
        // tiny step.
        while (seconds > 1e-6f)
        {
            var dt = Math.Min(frame, seconds);
            Host.Step(dt);
            seconds -= dt;
        }
    }

    public void Dispose()
    {
        ZuAnalyticsManager.Reset();
        ZuSoundManager.Reset();
        ZuCommon_Mono_Functions.Host = null;
        ZuCommon_Mono_Functions.DeepLinkNavigation = null;
        ZuGlobalData.Reset();
        try
        {
            // A folder that cannot be deleted is left behind and does not fail the test.
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
