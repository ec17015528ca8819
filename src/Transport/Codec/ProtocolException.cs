namespace Rummy.Transport;

/// <summary>Malformed or out-of-place input from the peer; the connection that sent it is closed.</summary>
public sealed class ProtocolException : Exception
{
    public ProtocolException()
        : this(ProtocolError.BadValue, "Malformed input")
    {
    }

    public ProtocolException(string message)
        : this(ProtocolError.BadValue, message)
    {
    }

    public ProtocolException(string message, Exception innerException)
        : base(message, innerException)
    {
        Error = ProtocolError.BadValue;
    }

    public ProtocolException(ProtocolError error, string message)
        : base(message)
    {
        Error = error;
    }

    public ProtocolError Error { get; }
}
