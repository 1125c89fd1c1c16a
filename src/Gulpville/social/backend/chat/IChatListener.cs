namespace Gulpville.Social.Backend;

/// <summary>What a chat client tells the chat screens.</summary>
public interface IChatListener
{
    void OnConnected();
    void OnDisconnected();
    /// <summary>The channel's whole cached history, oldest first, after each delivery.</summary>
    void OnGetPublicMessages(string channel, IChatMessage[] messages);
    // The hosted client's channel and presence calls: no screen of the game reacts to them, so they do nothing
    // unless a listener says otherwise.
    void OnGetPrivateMessage(object message) { }
    void OnListened(string[] channels, bool[] results) { }
    void OnIgnored(string[] channels) { }
    void OnUserListened(string param1, string param2) { }
    void OnUserIgnored(string param1, string param2) { }
    void OnStatusUpdate(string user, int status, bool gotMessage, object? message) { }
    void OnChatStateChange(ChatState state);
}
