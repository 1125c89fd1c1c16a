using Gulpville.Cloud.Auth;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;

namespace Gulpville.Cloud.Client;

/// <summary>
/// One player's typed door to the back end, over either transport: it keeps the signed-in session, puts its ID
/// token on every call and refreshes it a few minutes before it runs out.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification =
    "The refresh lock is a SemaphoreSlim whose wait handle is never read, so it holds nothing to release.")]
public sealed class CloudClient(ICloudTransport transport, Func<DateTime>? clock = null)
{
    static readonly TimeSpan RefreshAhead = TimeSpan.FromMinutes(5);
    readonly Func<DateTime> _clock = clock ?? (() => DateTime.UtcNow);
    readonly SemaphoreSlim _refreshing = new(1, 1);

    public ICloudTransport Transport => transport;
    public AuthSession? Session { get; private set; }
    public string? Uid => Session?.Account.Uid;

    public Task<bool> PingAsync() => transport.PingAsync();

    async Task<AuthSession> Take(Task<Dictionary<string, object?>> answer)
    {
        Session = WireFormat.Session(await answer);
        return Session;
    }

    /// <summary>"generateAccessToken": a guest sign-in token for a device id, and on the first call the device secret to keep.</summary>
    public async Task<(string AccessToken, string? DeviceSecret)> GuestTokenAsync(string guestId, string? deviceSecret)
    {
        var data = new Dictionary<string, object?> { ["uid"] = guestId };
        if (deviceSecret is not null) data["deviceSecret"] = deviceSecret;
        var answer = await transport.CallAsync(null, "generateAccessToken", data) as Dictionary<string, object?>
            ?? throw new CloudException(CloudErrorCodes.Internal, "The guest token answer is not a map.");
        return (answer.GetValueOrDefault("accessToken") as string ?? "", answer.GetValueOrDefault("deviceSecret") as string);
    }

    public Task<AuthSession> SignInWithCustomTokenAsync(string token) =>
        Take(transport.AuthAsync(AuthOps.SignInWithCustomToken, new() { ["token"] = token }, null));

    public Task<AuthSession> SignInAnonymouslyAsync() => Take(transport.AuthAsync(AuthOps.SignInAnonymously, new(), null));

    public Task<AuthSession> SignUpWithPasswordAsync(string email, string password) =>
        Take(transport.AuthAsync(AuthOps.SignUpWithPassword, new() { ["email"] = email, ["password"] = password }, null));

    /// <summary>A test account's provider token: {"userId", "name", "idToken"}; the session stays as it is.</summary>
    public Task<Dictionary<string, object?>> TestAccountAsync(string name, string password) =>
        transport.AuthAsync(AuthOps.TestAccount, new() { ["name"] = name, ["password"] = password }, null);

    public Task<AuthSession> SignInWithCredentialAsync(CloudCredential credential) =>
        Take(transport.AuthAsync(AuthOps.SignInWithCredential, CredentialArgs(credential), null));

    public async Task<AuthSession> LinkAsync(CloudCredential credential) =>
        await Take(transport.AuthAsync(AuthOps.Link, CredentialArgs(credential), await TokenAsync()));

    public async Task<AuthSession> UnlinkAsync(string providerId) =>
        await Take(transport.AuthAsync(AuthOps.Unlink, new() { ["providerId"] = providerId }, await TokenAsync()));

    public async Task<CloudAccount> GetAccountAsync() =>
        WireFormat.Account(await transport.AuthAsync(AuthOps.GetAccount, new(), await TokenAsync()));

    public async Task<CloudAccount> UpdateDisplayNameAsync(string? name)
    {
        var account = WireFormat.Account(await transport.AuthAsync(AuthOps.UpdateDisplayName, new() { ["displayName"] = name }, await TokenAsync()));
        if (Session is { } s) Session = s with { Account = account };
        return account;
    }

    /// <summary>A fresh ID token now, whatever the old one's time left.</summary>
    public async Task<AuthSession> RefreshAsync()
    {
        var s = Session ?? throw CloudException.Unauthenticated("Nobody is signed in.");
        return await Take(transport.AuthAsync(AuthOps.Refresh, new() { ["refreshToken"] = s.RefreshToken }, null));
    }

    /// <summary>Signs out on the server (the refresh token stops working) and forgets the session.</summary>
    public async Task SignOutAsync()
    {
        if (Session is null) return;
        try { await transport.AuthAsync(AuthOps.SignOut, new(), await TokenAsync()); }
        finally { Session = null; }
    }

    /// <summary>Forgets the session on this side only (the caller ends it on the server, or the account is gone).</summary>
    public void ForgetSession() => Session = null;

    /// <summary>The current ID token, refreshed first when it runs out within five minutes.</summary>
    public async Task<string> TokenAsync()
    {
        var s = Session ?? throw CloudException.Unauthenticated("Nobody is signed in.");
        long now = new DateTimeOffset(_clock()).ToUnixTimeSeconds();
        if (s.ExpiresAt - now > RefreshAhead.TotalSeconds) return s.IdToken;
        await _refreshing.WaitAsync();
        try
        {
            s = Session ?? throw CloudException.Unauthenticated("Nobody is signed in.");
            if (s.ExpiresAt - now > RefreshAhead.TotalSeconds) return s.IdToken;
            return (await RefreshAsync()).IdToken;
        }
        finally { _refreshing.Release(); }
    }

    static Dictionary<string, object?> CredentialArgs(CloudCredential c) => new() { ["providerId"] = c.ProviderId, ["credential"] = c.Data };

    public async Task<object?> CallAsync(string name, Dictionary<string, object?>? data) => await transport.CallAsync(await TokenAsync(), name, data);

    public async Task<CloudDocument?> GetAsync(string collection, string id) => await transport.GetAsync(await TokenAsync(), collection, id);

    public async Task<List<CloudDocument>> QueryAsync(CloudQuery query) => await transport.QueryAsync(await TokenAsync(), query);

    public async Task<long> CountAsync(CloudQuery query) => await transport.CountAsync(await TokenAsync(), query);

    public async Task<CommitResult> CommitAsync(params DocWrite[] writes) => await transport.CommitAsync(await TokenAsync(), writes, null);

    public async Task<CommitResult> CommitAsync(IReadOnlyList<DocWrite> writes) => await transport.CommitAsync(await TokenAsync(), writes, null);

    /// <summary>Runs <paramref name="body"/> until its commit finds every document it read unchanged (at most <paramref name="attempts"/> times).</summary>
    public async Task<T> RunTransactionAsync<T>(Func<Transaction, Task<T>> body, int attempts = 5)
    {
        for (int attempt = 1; ; attempt++)
        {
            var tx = new Transaction(GetAsync);
            var result = await body(tx);
            try
            {
                if (tx.Writes.Count > 0) await transport.CommitAsync(await TokenAsync(), tx.Writes, tx.Reads);
                return result;
            }
            catch (CloudException e) when (e.Code == CloudErrorCodes.Aborted && attempt < attempts)
            {
                await Task.Delay(Random.Shared.Next(1, 10 * attempt));
            }
        }
    }

    /// <summary>A live query with the current token. The caller listens again after <paramref name="onError"/>.</summary>
    public async Task<IDisposable> ListenAsync(CloudQuery query, Func<IReadOnlyList<CloudDocument>, Task> onResult, Action<CloudException> onError) =>
        transport.Listen(await TokenAsync(), query, onResult, onError);
}
