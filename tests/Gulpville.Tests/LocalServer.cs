using System.Net;
using Gulpville.Engine.Tests;

namespace Gulpville.Tests;

/// <summary>A web server on this machine that answers every GET with a fixed date header, or with an error while down.</summary>
public sealed class LocalServer : IDisposable
{
    readonly HttpListener _listener = new();
    readonly Task _serve;
    public volatile string DateHeader = "Tue, 02 Jan 2024 10:00:00 GMT";
    public volatile bool Down;
    public int Requests;

    public LocalServer()
    {
        // A free port found may be taken by another program before it is bound (a busy machine): then another.
        for (int attempt = 1; ; attempt++)
        {
            Url = $"http://127.0.0.1:{TestGame.FreeLoopbackPort()}/";
            _listener.Prefixes.Add(Url);
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5) { _listener.Prefixes.Clear(); }
        }
        _serve = Task.Run(async () =>
        {
            while (_listener.IsListening)
            {
                HttpListenerContext ctx;
                try { ctx = await _listener.GetContextAsync(); }
                catch (Exception) { return; }
                Interlocked.Increment(ref Requests);
                ctx.Response.StatusCode = Down ? 503 : 200;
                ctx.Response.Headers["Date"] = DateHeader;
                try { ctx.Response.Close(); } catch (HttpListenerException) { }
            }
        });
    }

    public string Url { get; private set; } = "";

    public void Dispose()
    {
        // Closing a stopped listener looks its port up again, and by then another program may hold that port.
        try { _listener.Close(); }
        catch (HttpListenerException) { }
    }
}
