namespace Gulpville.Social.Backend;

/// <summary>A chat client: channels to listen to, public messages to send and edit, the device's history to clear.</summary>
public interface IChat
{
    IChatListener? Listener { get; set; }
    bool IsInitialized();
    void Connect();
    bool IsConnected();
    void Disconnect();
    void ServiceUpdate();
    void Listen(string[] channels, int limit);
    void StopListening(string[]? channels);
    bool IsListening(string channel);
    void SendPublicMessage(IChatMessage message, double expireTime, Action<object>? callback);
    void SendPrivateMessage(IChatMessage message);
    void UpdatePublicMessage(object? message, Action<object>? callback);
    void ClearHistory(string[] channels);
}
