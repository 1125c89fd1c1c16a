using System.Net.WebSockets;
using System.Text.Json;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Client;

public sealed partial class HttpCloudTransport
{
    /// <summary>The open live channels, one an account.</summary>
    readonly Dictionary<string, LiveChannel> _channels = new(StringComparer.Ordinal);

    /// <summary>
    /// A live query on its account's shared channel: one WebSocket carries every live query of one player, each
    /// under an id of its own, so a player holds one socket however many views listen. The channel opens with the
    /// first query and closes with the last; a lost one ends each of its queries with "unavailable" and the next
    /// listen opens it again.
    /// </summary>
    public IDisposable Listen(string? idToken, CloudQuery query, Func<IReadOnlyList<CloudDocument>, Task> deliver, Action<CloudException> fail)
    {
        var key = ChannelKey(idToken);
        while (true)
        {
            LiveChannel channel;
            bool opened = false;
            lock (_channels)
            {
                if (!_channels.TryGetValue(key, out channel!))
                {
                    channel = new LiveChannel(this, key, idToken);
                    _channels[key] = channel;
                    opened = true;
                }
            }
            var subscription = channel.TryAdd(idToken, query, deliver, fail);
            if (opened) _ = channel.RunAsync();
            if (subscription is not null) return subscription;
            // It closed just now (its last query let go, or its socket lost): the next one takes its place.
            Forget(channel);
        }
    }

    /// <summary>Live channels open now (for tests: a player's queries share one).</summary>
    public int OpenLiveChannels
    {
        get { lock (_channels) return _channels.Count; }
    }

    void Forget(LiveChannel channel)
    {
        lock (_channels)
            if (_channels.TryGetValue(channel.Key, out var held) && held == channel) _channels.Remove(channel.Key);
    }

    void CloseChannels()
    {
        List<LiveChannel> open;
        lock (_channels)
        {
            open = [.. _channels.Values];
            _channels.Clear();
        }
        foreach (var c in open) c.Close(null);
    }

    /// <summary>
    /// The account a token names, read from its body without checking its signature: it only puts one account's
    /// queries on one channel, and the server checks every token it is given. A token not of that form keys a
    /// channel of its own.
    /// </summary>
    internal static string ChannelKey(string? idToken)
    {
        if (string.IsNullOrEmpty(idToken)) return "";
        int dot = idToken.IndexOf('.', StringComparison.Ordinal);
        if (dot > 0 && dot <= 4096)
        {
            try
            {
                var head = idToken[..dot].Replace('-', '+').Replace('_', '/');
                var body = Convert.FromBase64String(head.PadRight(head.Length + (4 - head.Length % 4) % 4, '='));
                using var doc = JsonDocument.Parse(body);
                if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("uid", out var uid)
                    && uid.ValueKind == JsonValueKind.String && uid.GetString() is { Length: > 0 } account)
                    return "uid:" + account;
            }
            catch (Exception e) when (e is FormatException or JsonException) { }
        }
        return "token:" + idToken;
    }

    /// <summary>
    /// One account's WebSocket to /v1/listen. The client sends {"op": "listen", "id": N, "query": {...}, "token": T}
    /// and {"op": "unlisten", "id": N}, in the order they were asked for; the server answers each id with its first
    /// full result, then what changed in it, or once with the error that ends it.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification =
        "Close disposes the socket; the stop source has no timer and no wait handle read, so it holds nothing to release.")]
    sealed class LiveChannel(HttpCloudTransport owner, string key, string? connectToken)
    {
        public readonly string Key = key;
        readonly ClientWebSocket _socket = new();
        readonly CancellationTokenSource _stop = new();
        readonly System.Threading.Channels.Channel<Dictionary<string, object?>> _outgoing =
            System.Threading.Channels.Channel.CreateUnbounded<Dictionary<string, object?>>(new() { SingleReader = true });
        readonly Dictionary<long, Subscription> _live = new();
        long _lastId;
        bool _closed;

        public Subscription? TryAdd(string? idToken, CloudQuery query, Func<IReadOnlyList<CloudDocument>, Task> deliver, Action<CloudException> fail)
        {
            lock (_live)
            {
                if (_closed) return null;
                var s = new Subscription(this, ++_lastId, query, deliver, fail);
                _live[s.Id] = s;
                var listen = new Dictionary<string, object?> { ["op"] = "listen", ["id"] = s.Id, ["query"] = WireFormat.Query(query) };
                // Each query carries its own token: one given after a refresh serves on the channel opened with the old one.
                if (idToken is not null) listen["token"] = idToken;
                _outgoing.Writer.TryWrite(listen);
                return s;
            }
        }

        public async Task RunAsync()
        {
            CloudException? end = null;
            try
            {
                if (connectToken is not null) _socket.Options.SetRequestHeader("Authorization", "Bearer " + connectToken);
                _socket.Options.CollectHttpResponseDetails = true;
                var ws = new UriBuilder(new Uri(owner._base, "v1/listen")) { Scheme = owner._base.Scheme == "https" ? "wss" : "ws" }.Uri;
                using (var connecting = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token))
                {
                    connecting.CancelAfter(owner._http.Timeout);
                    try { await _socket.ConnectAsync(ws, connecting.Token); }
                    catch (OperationCanceledException) when (!_stop.IsCancellationRequested)
                    {
                        throw new WebSocketException("The back end did not open the live channel in time.");
                    }
                }
                _ = SendAllAsync();
                using var message = new PooledBufferWriter(4096);
                while (!_stop.IsCancellationRequested)
                {
                    await LiveMessages.ReceiveAsync(_socket, message, MaxAnswerBytes, _stop.Token, closed: "The back end closed the live channel.",
                        tooLarge: "The back end sent a live result larger than the game reads.");
                    var m = ValueCodec.DecodeMap(message.WrittenMemory);
                    Subscription? s;
                    lock (_live) _live.TryGetValue(m.GetValueOrDefault("id") as long? ?? 0, out s);
                    // An id let go of since (its last answers still on their way), or a refusal of no query of ours.
                    if (s is null) continue;
                    if (m.GetValueOrDefault("error") is Dictionary<string, object?> error) s.End(WireFormat.Error(error), unlisten: false);
                    else await s.TakeAsync(m);
                }
            }
            catch (OperationCanceledException) when (_stop.IsCancellationRequested) { }
            catch (Exception e) when (e is WebSocketException or JsonException or CloudException or HttpRequestException or OperationCanceledException)
            {
                // A refused token is the callers' to renew, not a lost connection to retry with the same token.
                end = _socket.HttpStatusCode == System.Net.HttpStatusCode.Unauthorized ? CloudException.Unauthenticated("The live query's token was refused.")
                    : e as CloudException ?? new CloudException(CloudErrorCodes.Unavailable, "The live query was lost: " + WithCauses(e), e);
            }
            Close(end ?? new CloudException(CloudErrorCodes.Unavailable, "The live query was lost."));
        }

        async Task SendAllAsync()
        {
            using var bytes = new PooledBufferWriter(1024);
            try
            {
                await foreach (var m in _outgoing.Reader.ReadAllAsync(_stop.Token))
                {
                    bytes.Clear();
                    ValueCodec.Encode(bytes, m);
                    await _socket.SendAsync(bytes.WrittenMemory, WebSocketMessageType.Text, true, _stop.Token);
                }
            }
            catch (OperationCanceledException) when (_stop.IsCancellationRequested) { }
            catch (Exception e) when (e is WebSocketException or ObjectDisposedException or InvalidOperationException or OperationCanceledException)
            {
                Close(new CloudException(CloudErrorCodes.Unavailable, "The live query was lost: " + WithCauses(e), e));
            }
        }

        /// <summary>Ends the channel: each query still on it hears <paramref name="why"/> (none when let go of on purpose).</summary>
        public void Close(CloudException? why)
        {
            List<Subscription> ended;
            lock (_live)
            {
                if (_closed) return;
                _closed = true;
                ended = [.. _live.Values];
                _live.Clear();
            }
            owner.Forget(this);
            _outgoing.Writer.TryComplete();
            _stop.Cancel();
            _ = CloseSocketAsync();
            if (why is not null) foreach (var s in ended) s.Fail(why);
        }

        async Task CloseSocketAsync()
        {
            try
            {
                if (_socket.State == WebSocketState.Open)
                    await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
            }
            catch (Exception e) when (e is WebSocketException or ObjectDisposedException or InvalidOperationException) { }
            _socket.Dispose();
        }

        /// <summary>Takes a query off the channel; the last one closes it.</summary>
        public bool Remove(Subscription s, bool unlisten)
        {
            bool last;
            lock (_live)
            {
                if (!_live.Remove(s.Id)) return false;
                last = _live.Count == 0;
                if (unlisten && !last) _outgoing.Writer.TryWrite(new Dictionary<string, object?> { ["op"] = "unlisten", ["id"] = s.Id });
            }
            if (last) Close(null);
            return true;
        }
    }

    sealed class Subscription(LiveChannel channel, long id, CloudQuery query, Func<IReadOnlyList<CloudDocument>, Task> deliver, Action<CloudException> fail) : IDisposable
    {
        public readonly long Id = id;
        /// <summary>The result as the server last sent it, by id: later messages carry only what changed in it.</summary>
        LiveResultDelta.Held? _held;
        int _ended;

        public async Task TakeAsync(Dictionary<string, object?> message)
        {
            List<CloudDocument>? docs;
            try { docs = LiveResultDelta.Apply(query, ref _held, message); }
            catch (Exception e) when (e is CloudException or InvalidCastException or FormatException)
            {
                End(new CloudException(CloudErrorCodes.Unavailable, "The back end sent a live result the game cannot read: " + e.Message), unlisten: true);
                return;
            }
            if (docs is null)
            {
                End(new CloudException(CloudErrorCodes.Unavailable, "The back end sent changes before a whole result."), unlisten: true);
                return;
            }
            if (Volatile.Read(ref _ended) == 0) await deliver(docs);
        }

        /// <summary>The server ended this query (or sent what cannot be read): its caller hears why.</summary>
        public void End(CloudException e, bool unlisten)
        {
            if (channel.Remove(this, unlisten)) Fail(e);
        }

        public void Fail(CloudException e)
        {
            if (Interlocked.Exchange(ref _ended, 1) == 0) fail(e);
        }

        public void Dispose()
        {
            Interlocked.Exchange(ref _ended, 1);
            channel.Remove(this, unlisten: true);
        }
    }
}
