using System.Net;
using Gulpville.Cloud;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Connections.Features;
using Microsoft.AspNetCore.Http;

namespace Gulpville.Server;

/// <summary>
/// Counts the open connections of each address and keeps its idle ones under a share. A newcomer always gets in (up
/// to the host's total): every player of a loopback server comes from 127.0.0.1, so turning the address away would
/// turn every player away. When the address holds more idle connections than its share, its longest idle one is
/// closed instead; a connection serving a request or a live channel is never closed here. Past the total (several
/// addresses flooding together), the address holding the most idle connections loses its longest idle one.
/// </summary>
sealed class ConnectionDoor(int maxIdlePerClient, int maxConnections, CloudLog log)
{
    const string ItemKey = "gulpville.connection";

    internal sealed class Client
    {
        public readonly LinkedList<Tracked> Connections = new();
    }

    internal sealed class Tracked(ConnectionContext connection)
    {
        public readonly ConnectionContext Connection = connection;
        public LinkedListNode<Tracked>? Node;
        /// <summary>Requests (or a live channel) it is serving now; idle at 0. Changed under the client's lock.</summary>
        public int Busy;
        public long IdleSince = Environment.TickCount64;
        internal Client Owner = null!;

        public void Begin()
        {
            lock (Owner) Busy++;
        }

        public void End()
        {
            lock (Owner)
            {
                Busy--;
                IdleSince = Environment.TickCount64;
            }
        }
    }

    readonly Dictionary<IPAddress, Client> _clients = new();
    int _open, _closedIdle;

    public int Open => Volatile.Read(ref _open);
    public int ClosedIdle => Volatile.Read(ref _closedIdle);

    public static Tracked? Of(HttpContext h) =>
        h.Features.Get<IConnectionItemsFeature>()?.Items.TryGetValue(ItemKey, out var t) == true ? t as Tracked : null;

    public int From(IPAddress address)
    {
        lock (_clients) return _clients.TryGetValue(address, out var c) ? c.Connections.Count : 0;
    }

    public int IdleFrom(IPAddress address)
    {
        Client? c;
        lock (_clients) if (!_clients.TryGetValue(address, out c)) return 0;
        lock (c) return c.Connections.Count(t => t.Busy == 0);
    }

    public async Task AdmitAsync(ConnectionContext connection, ConnectionDelegate next)
    {
        var address = (connection.RemoteEndPoint as IPEndPoint)?.Address ?? IPAddress.None;
        var tracked = new Tracked(connection);
        Client client;
        lock (_clients)
        {
            if (!_clients.TryGetValue(address, out client!)) _clients[address] = client = new Client();
            tracked.Owner = client;
            lock (client) tracked.Node = client.Connections.AddLast(tracked);
        }
        Interlocked.Increment(ref _open);
        connection.Items[ItemKey] = tracked;
        if ((CloseIdlest(client, maxIdlePerClient) ?? (Open > maxConnections ? CloseIdlestOfAll() : null)) is { } closed)
        {
            if (Interlocked.Increment(ref _closedIdle) % 1000 == 1)
                log.Error($"closing idle connections of {address}: it holds {maxIdlePerClient} idle already ({ClosedIdle} closed so far)");
            closed.Abort(new ConnectionAbortedException("Too many idle connections from this address."));
        }
        try { await next(connection); }
        finally
        {
            Interlocked.Decrement(ref _open);
            lock (_clients)
            {
                lock (client) client.Connections.Remove(tracked.Node!);
                if (client.Connections.Count == 0) _clients.Remove(address);
            }
        }
    }

    /// <summary>The longest idle connection of the address holding the most idle ones (the total is reached).</summary>
    ConnectionContext? CloseIdlestOfAll()
    {
        Client? most = null;
        int mostIdle = 0;
        lock (_clients)
            foreach (var c in _clients.Values)
            {
                int idle;
                lock (c) idle = c.Connections.Count(t => t.Busy == 0);
                if (idle > mostIdle) (most, mostIdle) = (c, idle);
            }
        return most is null ? null : CloseIdlest(most, 0);
    }

    /// <summary>The address's longest idle connection when it holds more idle ones than <paramref name="share"/> (the newcomer counted).</summary>
    static ConnectionContext? CloseIdlest(Client client, int share)
    {
        lock (client)
        {
            int idle = 0;
            Tracked? idlest = null;
            foreach (var t in client.Connections)
            {
                if (t.Busy != 0) continue;
                idle++;
                if (idlest is null || t.IdleSince < idlest.IdleSince) idlest = t;
            }
            if (idle <= share || idlest is null) return null;
            // Counted busy from now: the next newcomer picks the next idlest, not this one again.
            idlest.Busy = int.MinValue / 2;
            return idlest.Connection;
        }
    }
}
