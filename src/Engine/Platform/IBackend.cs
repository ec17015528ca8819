namespace Rummy.Engine.Platform;

/// <summary>One backend's set of services, handed to the host as a whole.</summary>
public interface IBackend
{
    IRenderer Renderer { get; }

    IFontMetrics Fonts { get; }

    IInputSource Input { get; }

    IAudioOutput Audio { get; }

    IPlatformServices Platform { get; }
}
