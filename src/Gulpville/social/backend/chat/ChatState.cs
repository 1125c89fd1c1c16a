namespace Gulpville.Social.Backend;

/// <summary>The connection states a chat client reports; the database client reports only the two front-end ones.</summary>
public enum ChatState
{
    Unknown = 0,
    Uninitialized = 1,
    ConnectingToNameServer = 2,
    ConnectedToNameServer = 3,
    Authenticating = 4,
    Authenticated = 5,
    DisconnectingFromNameServer = 6,
    ConnectingToFrontEnd = 7,
    ConnectedToFrontEnd = 8,
    DisconnectingFromFrontEnd = 9,
    QueuedComingFromFrontEnd = 10,
    Disconnecting = 11,
    Disconnected = 12,
}
