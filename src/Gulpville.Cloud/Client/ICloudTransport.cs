using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;

namespace Gulpville.Cloud.Client;

/// <summary>
/// The calls of the back end with the caller's ID token beside each: served in-process by <see cref="CloudBackend"/>
/// and over loopback HTTP and WebSocket by <see cref="HttpCloudTransport"/>, with the same checks and answers.
/// </summary>
public interface ICloudTransport : IAsyncDisposable
{
    /// <summary>Whether the back end answers at all.</summary>
    Task<bool> PingAsync();

    /// <summary>A sign-in operation (see <see cref="AuthOps"/>); answers a session or account map.</summary>
    Task<Dictionary<string, object?>> AuthAsync(string op, Dictionary<string, object?> args, string? idToken);

    Task<object?> CallAsync(string? idToken, string name, Dictionary<string, object?>? data);
    Task<CloudDocument?> GetAsync(string? idToken, string collection, string id);
    Task<List<CloudDocument>> QueryAsync(string? idToken, CloudQuery query);
    Task<long> CountAsync(string? idToken, CloudQuery query);
    Task<CommitResult> CommitAsync(string? idToken, IReadOnlyList<DocWrite> writes, IReadOnlyList<DocRead>? reads);

    /// <summary>Starts a live query: every full result to <paramref name="deliver"/>, the error that ends it to <paramref name="fail"/>.</summary>
    IDisposable Listen(string? idToken, CloudQuery query, Func<IReadOnlyList<CloudDocument>, Task> deliver, Action<CloudException> fail);
}
