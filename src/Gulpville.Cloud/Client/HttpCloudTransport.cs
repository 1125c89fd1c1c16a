using System.Net.Http.Headers;
using System.Net.WebSockets;
using System.Text;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Client;

/// <summary>
/// The back end reached over loopback: JSON calls over HTTP, and every live query of one account over one shared
/// WebSocket (see <see cref="Listen"/>). A lost connection ends its live queries with "unavailable", for the callers
/// to listen again.
/// </summary>
public sealed partial class HttpCloudTransport : ICloudTransport
{
    /// <summary>
    /// The largest answer the game reads: a page of documents is far smaller, and a hostile or broken server's
    /// endless answer must not take the game's memory with it.
    /// </summary>
    public const int MaxAnswerBytes = 32 << 20;

    readonly HttpClient _http;
    readonly Uri _base;
    static readonly MediaTypeHeaderValue s_json = new("application/json") { CharSet = "utf-8" };

    public HttpCloudTransport(Uri baseAddress, TimeSpan? timeout = null)
    {
        _base = baseAddress;
        _http = new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        {
            BaseAddress = baseAddress,
            Timeout = timeout ?? TimeSpan.FromSeconds(30),
            MaxResponseContentBufferSize = MaxAnswerBytes,
        };
    }

    /// <summary>An operator's command on the server (a token of the operator kind, made with the server's key).</summary>
    public Task<Dictionary<string, object?>> OperatorAsync(string operatorToken, string op, Dictionary<string, object?> args) =>
        PostAsync("v1/admin/" + Uri.EscapeDataString(op), (Dictionary<string, object?>)CloudValues.Normalize(args)!, operatorToken);

    async Task<Dictionary<string, object?>> PostAsync(string path, Dictionary<string, object?> body, string? idToken)
    {
        // The body is encoded into a borrowed array, given back once the answer is read and the request is done.
        using var sent = new PooledBufferWriter(1024);
        ValueCodec.Encode(sent, body);
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ReadOnlyMemoryContent(sent.WrittenMemory) };
        request.Content.Headers.ContentType = s_json;
        if (idToken is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
        HttpResponseMessage response;
        try { response = await _http.SendAsync(request); }
        catch (HttpRequestException e) when (e.HttpRequestError == HttpRequestError.ConfigurationLimitExceeded)
        {
            throw new CloudException(CloudErrorCodes.Internal, $"The back end's answer is larger than {MaxAnswerBytes >> 20} MB; it was not read.");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            throw new CloudException(CloudErrorCodes.Unavailable, "The back end cannot be reached: " + WithCauses(e), e);
        }
        using (response)
        {
            using var text = new PooledBufferWriter(4096);
            try
            {
                using var stream = await response.Content.ReadAsStreamAsync();
                await text.ReadFromAsync(stream, MaxAnswerBytes);
            }
            catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException)
            {
                throw new CloudException(CloudErrorCodes.Unavailable, "The back end's answer was cut short: " + WithCauses(e), e);
            }
            Dictionary<string, object?> answer;
            try { answer = ValueCodec.DecodeMap(text.WrittenMemory); }
            catch (Exception e) when (e is System.Text.Json.JsonException or CloudException)
            {
                throw new CloudException(CloudErrorCodes.Internal, $"The back end answered {(int)response.StatusCode} without a readable body: "
                    + Unreadable(response.Content.Headers.ContentType?.MediaType, text.WrittenMemory.Span, e));
            }
            if (answer.GetValueOrDefault("error") is Dictionary<string, object?> error) throw WireFormat.Error(error);
            if (!response.IsSuccessStatusCode) throw new CloudException(CloudErrorCodes.Internal, $"The back end answered {(int)response.StatusCode}.");
            return answer;
        }
    }

    /// <summary>
    /// A failure with the causes under it: "An error occurred while sending the request." alone does not tell a
    /// refused connection from a process out of open files, a reset from a time-out. Each cause stands after the
    /// one it explains, with the socket's error or the request's kind of failure where there is one:
    /// "An error occurred while sending the request. (ConnectionError) <- SocketException TooManyOpenFiles: Too many open files".
    /// </summary>
    internal static string WithCauses(Exception e)
    {
        var said = new StringBuilder();
        for (Exception? x = e; x is not null; x = x.InnerException)
        {
            if (x != e) said.Append(" <- ").Append(x.GetType().Name).Append(' ');
            if (x is System.Net.Sockets.SocketException socket) said.Append(socket.SocketErrorCode).Append(": ");
            said.Append(x.Message);
            if (x is HttpRequestException { HttpRequestError: not HttpRequestError.Unknown and var kind }) said.Append(" (").Append(kind).Append(')');
        }
        return said.ToString();
    }

    /// <summary>What was wrong with an answer that is not the back end's JSON: its kind, size, first words and the reader's complaint.</summary>
    static string Unreadable(string? mediaType, ReadOnlySpan<byte> body, Exception e)
    {
        var start = Encoding.UTF8.GetString(body[..Math.Min(body.Length, 40)]);
        var shown = new StringBuilder(start.Length);
        foreach (var c in start) shown.Append(char.IsControl(c) || c == '\uFFFD' ? '?' : c);
        var why = e.Message.Length > 120 ? e.Message[..120] + "..." : e.Message;
        return $"{mediaType ?? "no content type"}, {body.Length} bytes" + (body.Length == 0 ? "" : $", beginning \"{shown}\"") + $" ({why})";
    }

    public async Task<bool> PingAsync()
    {
        try
        {
            using var r = await _http.GetAsync("v1/health");
            return r.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { return false; }
    }

    public Task<Dictionary<string, object?>> AuthAsync(string op, Dictionary<string, object?> args, string? idToken) =>
        PostAsync("v1/auth/" + Uri.EscapeDataString(op), args, idToken);

    public async Task<object?> CallAsync(string? idToken, string name, Dictionary<string, object?>? data) =>
        (await PostAsync("v1/functions/" + Uri.EscapeDataString(name), new() { ["data"] = CloudValues.Normalize(data ?? new Dictionary<string, object?>()) }, idToken))
        .GetValueOrDefault("result");

    public async Task<CloudDocument?> GetAsync(string? idToken, string collection, string id)
    {
        var a = await PostAsync("v1/db/get", new() { ["collection"] = collection, ["id"] = id }, idToken);
        return a.GetValueOrDefault("document") is Dictionary<string, object?> d ? WireFormat.Document(d) : null;
    }

    public async Task<List<CloudDocument>> QueryAsync(string? idToken, CloudQuery query)
    {
        var a = await PostAsync("v1/db/query", new() { ["query"] = WireFormat.Query(query) }, idToken);
        return (a.GetValueOrDefault("documents") as List<object?> ?? []).OfType<Dictionary<string, object?>>().Select(WireFormat.Document).ToList();
    }

    public async Task<long> CountAsync(string? idToken, CloudQuery query) =>
        (await PostAsync("v1/db/count", new() { ["query"] = WireFormat.Query(query) }, idToken)).GetValueOrDefault("count") as long? ?? 0;

    public async Task<CommitResult> CommitAsync(string? idToken, IReadOnlyList<DocWrite> writes, IReadOnlyList<DocRead>? reads)
    {
        var body = new Dictionary<string, object?>
        {
            ["writes"] = writes.Select(w => (object?)Normalized(WireFormat.Write(w))).ToList(),
        };
        if (reads is not null) body["reads"] = reads.Select(r => (object?)WireFormat.Read(r)).ToList();
        return WireFormat.Commit(await PostAsync("v1/db/commit", body, idToken));
    }

    static Dictionary<string, object?> Normalized(Dictionary<string, object?> m) => (Dictionary<string, object?>)CloudValues.Normalize(m)!;

    public ValueTask DisposeAsync()
    {
        CloseChannels();
        _http.Dispose();
        return ValueTask.CompletedTask;
    }
}
