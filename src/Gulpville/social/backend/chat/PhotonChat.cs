/*
 * Implements the client ChatManager makes when its type is Photon, without opening a connection.
 * Listening, stopping and sending call IsInitialized just for the log line it writes, and nothing
 * else happens. The methods from OnConnected down run the other way: they turn a service's events
 * into IChatListener calls, and do nothing while Listener is null.
 */
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// The adapter of a hosted chat service that this game does not ship: every operation says so in the log and does
/// nothing; its events, should anything raise them, pass straight to the listener.
/// </summary>
public sealed class PhotonChat : IChat
{
    const string DisabledLine = "PhotonChat: Enable Photon Chat first! (Tools/Dovrel Services/Social Services/Chat/Photon/Enable)";

    readonly string _version;

    public PhotonChat(Dictionary<string, object?>? parameters = null) => _version = "1.0";

    public IChatListener? Listener { get; set; }

    public string Version => _version;

    public bool IsInitialized()
    {
        Log.Debug(DisabledLine);
        return false;
    }

    public void Connect()
    {
        Log.Debug("PhotonChat: Connect");
        // The pattern matches a null user as well as a null or empty Uid. Either gap is only
        // logged; the listener's OnConnected is not raised from here.
        if (LoginManager.CurrentUser is not { Uid.Length: > 0 } || UserManager.Instance.CurrentUser is null)
            Log.Error("PhotonChat: Please login Firebase first.");
    }

    public bool IsConnected() => false;
    public void Disconnect() { }
    public void ServiceUpdate() { }
    public void Listen(string[] channels, int limit) => IsInitialized();
    public void StopListening(string[]? channels) => IsInitialized();
    public bool IsListening(string channel) => IsInitialized();
    /// <summary>
    /// The callback is never run, so a caller must not wait for it to finish a send.
    /// </summary>
    public void SendPublicMessage(IChatMessage message, double expireTime, Action<object>? callback) => IsInitialized();
    public void SendPrivateMessage(IChatMessage message) => IsInitialized();

    public void UpdatePublicMessage(object? message, Action<object>? callback)
    {
        Log.Error("PhotonChat: update message not supported.");
        // The callback gets null rather than a result object, so a handler shared with
        // FirestoreChat must check its argument before reading it.
        callback?.Invoke(null!);
    }

    public void ClearHistory(string[] channels) { }

    public void OnConnected() => Listener?.OnConnected();
    public void OnDisconnected() => Listener?.OnDisconnected();
    public void OnSubscribed(string[] channels, bool[] results) => Listener?.OnListened(channels, results);
    public void OnUnsubscribed(string[] channels) => Listener?.OnIgnored(channels);
    public void OnUserSubscribed(string param1, string param2) => Listener?.OnUserListened(param1, param2);
    public void OnUserUnsubscribed(string param1, string param2) => Listener?.OnUserIgnored(param1, param2);
    public void OnStatusUpdate(string user, int status, bool gotMessage, object? message) => Listener?.OnStatusUpdate(user, status, gotMessage, message);

    /// <summary>
    /// Pairs senders and messages by index, and senders set the count: three senders with two
    /// messages give a third message with empty text, while surplus messages are dropped. The id
    /// and times stay null.
    /// </summary>
    public void OnGetMessages(string channel, string[] senders, object?[] messages) =>
        Listener?.OnGetPublicMessages(channel, senders.Select((s, i) => (IChatMessage)new ChatMessage
        {
            sender = s,
            channel = channel,
            message = i < messages.Length ? Convert.ToString(messages[i], System.Globalization.CultureInfo.InvariantCulture) ?? "" : "",
        }).ToArray());

    public void OnPrivateMessage(string sender, object? message, string channel) =>
        Listener?.OnGetPrivateMessage(new ChatMessage { sender = sender, channel = channel, message = Convert.ToString(message, System.Globalization.CultureInfo.InvariantCulture) ?? "" });
}
