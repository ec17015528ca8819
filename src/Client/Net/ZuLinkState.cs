namespace Rummy.Client.Net;

/// <summary>Where the server link stands, as its connection overlay and the start screen show it.</summary>
public enum ZuLinkState
{
    /// <summary>No server client: before the first connect, or after one was dropped.</summary>
    NotConnected,

    /// <summary>A connection attempt runs, or the next one waits for its turn after a failure.</summary>
    Connecting,

    /// <summary>Connected; the encryption handshake runs.</summary>
    Encrypting,

    /// <summary>Connected (and encrypted when asked), nobody logged in to the zone.</summary>
    Ready,

    LoggingIn,

    LoggedIn,

    LoggingOut,

    /// <summary>The server ended the session because the account logged in elsewhere; waiting for the player's OK.</summary>
    Kicked,
}
