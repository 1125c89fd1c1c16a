using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Events;

/// <summary>
/// Our own back end as a time server. Embedded in the game it answers in-process with the date header its web
/// front would send, so the clock reads it by the same path as any web server's answer.
/// </summary>
public sealed class BackendTimeServer : TimeServer
{
    public const string EmbeddedUrl = "backend:embedded";

    readonly Func<DateTime> _utcNow;

    /// <param name="utcNow">The back end's own clock (the machine's); tests pass a fixed one.</param>
    public BackendTimeServer(Func<DateTime>? utcNow = null) : base(EmbeddedUrl) =>
        _utcNow = utcNow ?? (() => new Cloud.ServerClock().UtcNow);

    public override Task<WebResponse> Send(int timeoutSeconds)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
        {
            ["Date"] = _utcNow().ToUniversalTime().ToString(RealTimeManager.DateHeaderPattern, CultureInfo.InvariantCulture),
        };
        return Task.FromResult(new WebResponse(200, headers, "", null));
    }
}
