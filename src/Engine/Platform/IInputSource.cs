namespace Rummy.Engine.Platform;

/// <summary>Polled once a frame by the engine.</summary>
public interface IInputSource
{
    /// <summary>Adds everything that happened since the previous poll to <paramref name="frame"/>.</summary>
    void Poll(InputFrame frame);
}
