using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// The chat over the cloud documents: each channel is a live query of its "UserChat" messages bounded by the newest
/// message the device already keeps, so after a restart only newer messages come from the server, while the listener
/// always gets the channel's whole kept history.
/// </summary>
public sealed class FirestoreChat<T> : IChat where T : ChatMessage, new()
{
    public const string NotReadyLine = "FirestoreChat: Please Initialize first.";

    readonly Dictionary<string, IDisposable?> _listeners = new(StringComparer.Ordinal);
    readonly Dictionary<string, ChatHistory<T>> _history = new(StringComparer.Ordinal);
    readonly Dictionary<string, string[]> _lastDelivery = new(StringComparer.Ordinal);

    /// <summary>The parameters are not used.</summary>
    public FirestoreChat(Dictionary<string, object?>? parameters = null) { }

    public IChatListener? Listener { get; set; }

    /// <summary>The ids of the documents the channel's latest delivery carried (what came from the server), or none yet.</summary>
    public string[]? LastDelivery(string channel) => _lastDelivery.GetValueOrDefault(channel);

    /// <summary>The channel's kept history while it is listened to.</summary>
    public ChatHistory<T>? History(string channel) => _history.GetValueOrDefault(channel);

    public bool IsInitialized()
    {
        if (FirebaseManager.IsInitialized) return true;
        Log.Debug(NotReadyLine);
        return false;
    }

    public void Connect()
    {
        if (Listener is null) return;
        Listener.OnChatStateChange(ChatState.ConnectedToFrontEnd);
        Listener.OnConnected();
    }

    public bool IsConnected() => FirebaseManager.IsInitialized && LoginManager.IsLoggedIn;

    public void Disconnect()
    {
        StopListening(null);
        if (Listener is not null)
        {
            Listener.OnChatStateChange(ChatState.Disconnected);
            Listener.OnDisconnected();
        }
        Log.Debug("FirestoreChat: Disconnect");
    }

    public void ServiceUpdate() { }

    /// <summary>
    /// One live query per channel not yet listened to in this call. A channel key that could not be a file name is
    /// refused (logged, its flag false) before anything is read or asked for.
    /// </summary>
    public void Listen(string[] channels, int limit)
    {
        if (!IsInitialized()) return;
        StopListening(channels);
        var results = new bool[channels.Length];
        int counter = 0;
        foreach (var channel in channels)
        {
            if (_listeners.ContainsKey(channel)) continue;
            if (!ChatHistory<T>.IsValidChannel(channel))
            {
                Log.Error($"FirestoreChat: the channel \"{channel}\" may hold only letters, digits, \"_\" and \"-\"; not listened.");
                counter++;
                continue;
            }
            var history = new ChatHistory<T>(channel);
            _history[channel] = history;
            var last = history.GetLastUpdatedMessage();
            var steps = new List<FirestoreQueryParameter> { QuerySteps.Equal("channel", channel) };
            if (last is not null) steps.Add(new() { Method = FirestoreQueryMethod.GREATER, Value = new object?[] { "updatedAt", last.updatedAt } });
            steps.Add(new() { Method = FirestoreQueryMethod.ORDER_DESCENDING, Value = "updatedAt" });
            steps.Add(new() { Method = FirestoreQueryMethod.LIMIT, Value = limit });
            Log.Debug("Listening ChatData (" + channel + ")...");
            var key = channel;
            _listeners[channel] = FirestoreManager.Instance.ListenData(Collection.USER_CHAT, steps, docs => Deliver(key, docs, limit));
            results[counter++] = _listeners[channel] is not null;
        }
        Listener?.OnListened(channels, results);
    }

    void Deliver(string channel, DocumentSnapshot[] docs, int limit)
    {
        if (!_history.TryGetValue(channel, out var history)) return; // stopped meanwhile
        _lastDelivery[channel] = docs.Select(d => d.Id).ToArray();
        var messages = docs.Select(ChatMessage.FromDocument<T>).ToList();
        history.Save(channel, messages, limit);
        Listener?.OnGetPublicMessages(channel, history.SaveData!.MessageArray);
    }

    public void StopListening(string[]? channels)
    {
        if (!IsInitialized()) return;
        if (channels is null)
        {
            foreach (var registration in _listeners.Values) registration?.Dispose();
            _history.Clear();
            _lastDelivery.Clear();
            var keys = _listeners.Keys.ToArray();
            _listeners.Clear();
            Listener?.OnIgnored(keys);
            return;
        }
        foreach (var channel in channels)
        {
            if (!_listeners.Remove(channel, out var registration)) continue;
            Log.Debug("StopListening " + channel);
            registration?.Dispose();
            _history.Remove(channel);
            _lastDelivery.Remove(channel);
        }
        Listener?.OnIgnored(channels);
    }

    public bool IsListening(string channel) => IsInitialized() && _listeners.ContainsKey(channel);

    /// <summary>Stamps the sender, the server's times and the expiry, and adds the message as a new document.</summary>
    public void SendPublicMessage(IChatMessage message, double expireTime, Action<object>? callback)
    {
        message.sender = LoginManager.CurrentUser?.Uid;
        message.createdAt = SocialServices.Utils.CurrentFirestoreTimestamp;
        message.updatedAt = SocialServices.Utils.CurrentFirestoreTimestamp;
        message.ttl = Cloud.Values.CloudTimestamp.FromDateTime(DeviceClock.UtcNow.AddSeconds(expireTime));
        object fields = message is ChatMessage m ? m.ToFields() : message.ToDictionary();
        FirestoreManager.Instance.CreateData(Collection.USER_CHAT, fields, r => callback?.Invoke(r));
    }

    public void SendPrivateMessage(IChatMessage message) { }

    /// <summary>
    /// Merges the message's fields into its document with a new update time. Its creation time is left to the
    /// server: a copy from the device's history holds it in whole seconds only, and the stored time never changes.
    /// </summary>
    public void UpdatePublicMessage(object? message, Action<object>? callback)
    {
        if (message is not IChatMessage chat || string.IsNullOrEmpty(chat.id))
        {
            callback?.Invoke(new FirestoreQueryResult { Success = false });
            return;
        }
        chat.updatedAt = SocialServices.Utils.CurrentFirestoreTimestamp;
        var fields = chat is ChatMessage m ? m.ToFields() : chat.ToDictionary();
        fields.Remove("id");
        fields.Remove(nameof(ChatMessage.createdAt));
        FirestoreManager.Instance.UpdateData(Collection.USER_CHAT, chat.id, fields, r => callback?.Invoke(r));
    }

    /// <summary>Deletes the channels' files; what is in memory and the live queries stay.</summary>
    public void ClearHistory(string[] channels)
    {
        foreach (var channel in channels)
        {
            if (!ChatHistory<T>.IsValidChannel(channel))
            {
                Log.Error($"FirestoreChat: the channel \"{channel}\" may hold only letters, digits, \"_\" and \"-\"; its history is not cleared.");
                continue;
            }
            (_history.GetValueOrDefault(channel) ?? new ChatHistory<T>(channel)).ClearHistory();
        }
    }
}
