/*
 * Runs WebRequest.GetAsync against an HttpListener on a free loopback port and checks that a
 * success, a timeout, a refused connection and a non-http address each come back as a result to
 * inspect, not an exception.
 */
using System.Net;
using Gulpville.Engine;

namespace Gulpville.Engine.Tests;

public class WebRequestTests
{
    [Fact]
    public async Task A_get_returns_status_headers_and_body_and_never_throws()
    {
        int port = TestGame.FreeLoopbackPort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var serve = Task.Run(async () =>
        {
            // Two rounds, since only the /x and /slow requests reach this listener.
            for (int i = 0; i < 2; i++)
            {
                var ctx = await listener.GetContextAsync();
                // Three seconds outlast the limit of 1 given for /slow.
                if (ctx.Request.Url!.AbsolutePath == "/slow") { await Task.Delay(3000); }
                ctx.Response.StatusCode = ctx.Request.Headers["X-Test"] == "1" ? 200 : 404;
                ctx.Response.Headers["Date"] = "Tue, 15 Nov 1994 08:12:31 GMT";
                var bytes = "hello"u8.ToArray();
                ctx.Response.OutputStream.Write(bytes);
                // The timed-out client may be gone by now, and closing then can throw.
                try { ctx.Response.Close(); } catch (HttpListenerException) { }
            }
        });

        var ok = await WebRequest.GetAsync($"http://127.0.0.1:{port}/x", new Dictionary<string, string> { ["X-Test"] = "1" }, 5);
        Assert.True(ok.IsSuccess);
        Assert.Equal("hello", ok.Body);
        // Sent as "Date" and asked for as "date": the lookup must ignore case.
        Assert.Equal("Tue, 15 Nov 1994 08:12:31 GMT", ok.Header("date"));

        var slow = await WebRequest.GetAsync($"http://127.0.0.1:{port}/slow", null, 1);
        Assert.False(slow.IsSuccess);
        Assert.Equal("Request timeout", slow.Error);

        var refused = await WebRequest.GetAsync($"http://127.0.0.1:{TestGame.FreeLoopbackPort()}/", null, 2);
        Assert.Equal(0, refused.Status);
        Assert.NotNull(refused.Error);

        var bad = await WebRequest.GetAsync("file:///etc/passwd");
        Assert.Contains("not an http address", bad.Error);
    }
}
