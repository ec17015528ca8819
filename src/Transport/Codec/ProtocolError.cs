namespace Rummy.Transport;

/// <summary>Why a frame or a value could not be read.</summary>
public enum ProtocolError
{
    /// <summary>A message kind or value kind byte that this protocol does not define.</summary>
    UnknownKind,

    /// <summary>A length or count that is negative, overlong or disagrees with the bytes present.</summary>
    BadLength,

    /// <summary>The input ended inside a value or a frame.</summary>
    Truncated,

    /// <summary>Objects and arrays nested deeper than the decoder allows.</summary>
    TooDeep,

    /// <summary>A string whose bytes are not valid UTF-8.</summary>
    BadUtf8,

    /// <summary>A frame longer than the configured maximum.</summary>
    FrameTooLarge,

    /// <summary>A well-formed value that breaks a rule (a bool byte other than 0 or 1, a repeated key).</summary>
    BadValue,

    /// <summary>A well-formed message that the peer may not send at this point.</summary>
    UnexpectedMessage,
}
