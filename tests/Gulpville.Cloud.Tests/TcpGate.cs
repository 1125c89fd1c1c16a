using System.Net;
using System.Net.Sockets;

namespace Gulpville.Cloud.Tests;

/// <summary>
/// A loopback relay in front of a server port that a test can shut: every relayed connection is cut and new ones
/// are refused until it opens again, which is what a client sees of a database restart.
/// </summary>
public sealed class TcpGate : IAsyncDisposable
{
    readonly int _target;
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly List<TcpClient> _open = new();
    readonly CancellationTokenSource _stop = new();
    volatile bool _shut;

    public TcpGate(int targetPort)
    {
        _target = targetPort;
        _listener.Start();
        _ = AcceptLoopAsync();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient inbound;
            try { inbound = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            if (_shut) { inbound.Dispose(); continue; }
            var outbound = new TcpClient();
            try { await outbound.ConnectAsync(IPAddress.Loopback, _target); }
            catch (SocketException) { inbound.Dispose(); outbound.Dispose(); continue; }
            lock (_open) { _open.Add(inbound); _open.Add(outbound); }
            _ = PumpAsync(inbound, outbound);
            _ = PumpAsync(outbound, inbound);
        }
    }

    static async Task PumpAsync(TcpClient from, TcpClient to)
    {
        try { await from.GetStream().CopyToAsync(to.GetStream()); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException or SocketException) { }
        from.Dispose();
        to.Dispose();
    }

    /// <summary>Cuts every relayed connection and refuses new ones.</summary>
    public void Shut()
    {
        _shut = true;
        lock (_open)
        {
            foreach (var c in _open)
            {
                try { c.Client?.LingerState = new LingerOption(true, 0); } catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
                c.Dispose();
            }
            _open.Clear();
        }
    }

    public void Open() => _shut = false;

    public ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        Shut();
        return ValueTask.CompletedTask;
    }
}
