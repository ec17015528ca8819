namespace Rummy.Transport;

/// <summary>
/// A response frame begun by <see cref="MessageCodec.StartTextResponse"/>: where the frame starts in
/// its writer and where the text, written next, begins.
/// </summary>
public readonly record struct TextResponseFrame(int FrameStart, int TextStart);
