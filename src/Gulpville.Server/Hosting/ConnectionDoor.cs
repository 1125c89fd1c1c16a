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

    /// <summary>
    /// One address's connections, its idle ones apart in the order they fell idle: every player of a loopback server
    /// is one address, so each request's start and end and each newcomer take this lock, and a newcomer counting the
    /// idle ones by walking all ten thousand kept every request of the server waiting behind it.
    /// </summary>
    internal sealed class Client
    {
        public int Count;
        /// <summary>The idle connections, the longest idle first.</summary>
        public readonly LinkedList<Tracked> Idle = new();
    }

    internal sealed class Tracked
    {
        public readonly ConnectionContext Connection;
        readonly Client _owner;
        /// <summary>Its place among the address's idle connections (in the list while it is idle).</summary>
        public readonly LinkedListNode<Tracked> IdleNode;
        /// <summary>Requests (or a live channel) it is serving now; idle at 0. Changed under the client's lock.</summary>
        public int Busy;

        public Tracked(ConnectionContext connection, Client owner)
        {
            Connection = connection;
            _owner = owner;
            IdleNode = new LinkedListNode<Tracked>(this);
        }

        public void Begin()
        {
            lock (_owner)
                if (Busy++ == 0 && IdleNode.List is not null) _owner.Idle.Remove(IdleNode);
        }

        public void End()
        {
            lock (_owner)
                if (--Busy == 0) _owner.Idle.AddLast(IdleNode);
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
        Client? c;
        lock (_clients) if (!_clients.TryGetValue(address, out c)) return 0;
        lock (c) return c.Count;
    }

    public int IdleFrom(IPAddress address)
    {
        Client? c;
        lock (_clients) if (!_clients.TryGetValue(address, out c)) return 0;
        lock (c) return c.Idle.Count;
    }

    public async Task AdmitAsync(ConnectionContext connection, ConnectionDelegate next)
    {
        var address = (connection.RemoteEndPoint as IPEndPoint)?.Address ?? IPAddress.None;
        Client client;
        Tracked tracked;
        lock (_clients)
        {
            if (!_clients.TryGetValue(address, out client!)) _clients[address] = client = new Client();
            tracked = new Tracked(connection, client);
            lock (client)
            {
                client.Count++;
                client.Idle.AddLast(tracked.IdleNode);
            }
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
                bool last;
                lock (client)
                {
                    if (tracked.IdleNode.List is not null) client.Idle.Remove(tracked.IdleNode);
                    last = --client.Count == 0;
                }
                if (last) _clients.Remove(address);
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
                lock (c) idle = c.Idle.Count;
                if (idle > mostIdle) (most, mostIdle) = (c, idle);
            }
        return most is null ? null : CloseIdlest(most, 0);
    }

    /// <summary>The address's longest idle connection when it holds more idle ones than <paramref name="share"/> (the newcomer counted).</summary>
    static ConnectionContext? CloseIdlest(Client client, int share)
    {
        lock (client)
        {
            if (client.Idle.Count <= share || client.Idle.First is not { } first) return null;
            var idlest = first.Value;
            // Counted busy from now (never idle again): the next newcomer picks the next idlest, not this one again.
            client.Idle.Remove(first);
            idlest.Busy = int.MinValue / 2;
            return idlest.Connection;
        }
    }
}
