/*
 * Sends GET requests through one shared client and folds the outcome into a WebResponse, so
 * callers check a result rather than catch. A refused address, a time-out, a cancel or a failed
 * connection gives Status 0 with a text in Error. An HTTP failure such as 404 keeps its real
 * status, headers and body and has Error set as well.
 */
using System.Net;

namespace Gulpville.Engine;

/// <summary>The answer to a web request. <see cref="Status"/> is 0 when no answer came (see <see cref="Error"/>).</summary>
public sealed record WebResponse(int Status, IReadOnlyDictionary<string, string> Headers, string Body, string? Error)
{
    public bool IsSuccess => Error is null && Status is >= 200 and < 300;
    /// <summary>
    /// Names match without regard to case in responses from GetAsync, which builds its dictionaries
    /// with OrdinalIgnoreCase.
    /// </summary>
    public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;
}

/// <summary>Web requests for the game's services. Never throws to its caller.</summary>
public static class WebRequest
{
    /// <summary>
    /// The client's own time-out is off because each call sets its own through a token; with
    /// cookies off, none carry over between calls.
    /// </summary>
    static readonly HttpClient s_client = new(new SocketsHttpHandler { AllowAutoRedirect = true, UseCookies = false })
    { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>GET with headers and a whole-second time-out (0 or less: 30 s).</summary>
    public static async Task<WebResponse> GetAsync(string url, IReadOnlyDictionary<string, string>? headers = null,
        int timeoutSeconds = 10, CancellationToken ct = default)
    {
        var empty = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return new WebResponse(0, empty, "", $"not an http address: '{url}'");
        // Trips on the caller's cancel or on the timer below, whichever comes first; the catch
        // filter then reads ct to tell the two apart.
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(ct);
        cts.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds > 0 ? timeoutSeconds : 30));
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            if (headers is not null)
                foreach (var (k, v) in headers) request.Headers.TryAddWithoutValidation(k, v);
            // Returns once the body is buffered, so the time-out covers the download too.
            using var response = await s_client.SendAsync(request, cts.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            var map = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            // Headers as the server sent them (not re-formatted), so callers can read a header's exact form.
            foreach (var h in response.Headers.NonValidated) map[h.Key] = h.Value.ToString();
            // Content-Type and other body headers live in this second collection; a name found in
            // both keeps this value.
            foreach (var h in response.Content.Headers.NonValidated) map[h.Key] = h.Value.ToString();
            string? error = response.IsSuccessStatusCode ? null : $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}";
            return new WebResponse((int)response.StatusCode, map, body, error);
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            return new WebResponse(0, empty, "", "Request timeout");
        }
        catch (OperationCanceledException)
        {
            return new WebResponse(0, empty, "", "Request aborted");
        }
        catch (Exception e) when (e is HttpRequestException or WebException or IOException or InvalidOperationException)
        {
            return new WebResponse(0, empty, "", e.Message);
        }
    }
}
