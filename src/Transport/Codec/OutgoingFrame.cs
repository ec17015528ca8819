namespace Rummy.Transport;

/// <summary>What a write loop does after it has written a frame.</summary>
internal enum FrameAction
{
    None,

    /// <summary>The TLS handshake starts right after this frame (the yes to a TLS request, or the request itself).</summary>
    StartTls,

    /// <summary>The last frame: flushed, then the sending side of the socket is shut.</summary>
    Close,
}

/// <summary>A whole encoded frame waiting in an outgoing queue, in a buffer rented from the shared pool.</summary>
internal readonly record struct OutgoingFrame(byte[] Buffer, int Length, FrameAction Action);
