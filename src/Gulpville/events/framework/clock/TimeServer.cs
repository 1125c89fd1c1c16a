using Gulpville.Engine;

namespace Gulpville.Events;

/// <summary>
/// A server the events' network clock asks for the time: the "date" header of its answer. A request that gets no
/// answer within the clock's time-out counts as a connection error.
/// </summary>
public class TimeServer
{
    public string Url { get; }

    public TimeServer(string url) => Url = url;

    /// <summary>Asks the server; never throws.</summary>
    public virtual Task<WebResponse> Send(int timeoutSeconds) => WebRequest.GetAsync(Url, timeoutSeconds: timeoutSeconds);

    /// <summary>The server's time as local time, or none: no answer at all, or a missing or unreadable header.</summary>
    public virtual DateTime? GetTime(WebResponse request)
    {
        if (IsConnectionError(request)) return null;
        return RealTimeManager.TryParseDateHeader(request.Header("date"), out var local) ? local : null;
    }

    /// <summary>No answer came (refused, unreachable, timed out); an error status is still an answer with its header.</summary>
    public static bool IsConnectionError(WebResponse request) => request.Status == 0;
}
