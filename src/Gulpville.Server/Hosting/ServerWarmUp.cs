using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Gulpville.Cloud;
using Gulpville.Cloud.Auth;
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;

namespace Gulpville.Server;

/// <summary>
/// A started server's first requests each compile the code they run and open the store's connections, and players
/// arriving at once all wait for that: the first sign-ins of a fresh server took some 280 ms where later ones take
/// 30. So before it says it is listening, the dedicated server opens every connection its PostgreSQL store may hold,
/// then sends itself what a newcomer's first requests do, several at once: the health check (a store read), a few
/// refused sign-ins and calls (the body, the budgets, the functions, the bearer check and the problem answer; two of
/// the sixty anonymous sign-ups a server keeps for a flood's newcomers, refilled within a second), and transactions
/// on the server's own "_Health" document (a read and a commit), and a token made and checked with a throw-away key.
/// Then a few newcomers of its own take a new player's whole first minute as the game does (the guest token with the
/// device's own secret, the sign-in, the first write of the user record, its read, the mailbox's live query) and
/// delete their accounts again: the first players of a fresh server each waited some 50 ms more for their first
/// write while the code of a signed-in call compiled. Nothing a player owns is read or written.
/// </summary>
public static class ServerWarmUp
{
    const int AtOnce = 16;
    /// <summary>The warm-up's own newcomers: enough to compile their path side by side, few enough to cost nothing.</summary>
    const int Newcomers = 4;
    /// <summary>The guest ids of the warm-up's newcomers start so, which no game's device id does.</summary>
    public const string NewcomerPrefix = "warm-up-";

    public static async Task RunAsync(CloudServer server, CloudBackend backend, CloudLog log)
    {
        var took = Stopwatch.StartNew();
        try
        {
            if (backend.Documents.Store is Store.PostgresDocumentStore postgres)
            {
                // A database that will not give this server all its connections now still serves it: it opens them as asked.
                try { await postgres.OpenConnectionsAsync(TimeSpan.FromSeconds(5)); }
                catch (Exception e) when (e is Npgsql.NpgsqlException or TimeoutException or InvalidOperationException)
                {
                    log.Error($"the store's connections could not all be opened ahead ({took.ElapsedMilliseconds} ms): {e.Message}");
                }
            }
            using var http = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
            for (int round = 0; round < 2; round++)
                await Task.WhenAll(Enumerable.Range(0, AtOnce).Select(i => OneAsync(http, backend, i)));
            await using (var transport = new HttpCloudTransport(server.BaseAddress, TimeSpan.FromSeconds(30)))
                for (int round = 0; round < 2; round++)
                    await Task.WhenAll(Enumerable.Range(0, Newcomers).Select(_ => NewcomerAsync(transport, log)));
            log.Info($"warmed up in {took.ElapsedMilliseconds} ms");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or TimeoutException or CloudException)
        {
            // A server that cannot ask itself is no less a server: its first players wait longer, that is all.
            log.Error($"warming up failed after {took.ElapsedMilliseconds} ms: {e.GetType().Name}: {e.Message}");
        }
    }

    static async Task OneAsync(HttpClient http, CloudBackend backend, int i)
    {
        using (var health = await http.GetAsync("v1/health")) { }
        // The refused calls spend the budgets newcomers spend, so only a few of them ask: their code compiles once.
        if (i < 2)
        {
            // A guest id that cannot be an account's: refused with 400 after the body, budget and function were read.
            await PostAsync(http, "v1/functions/generateAccessToken", "{\"data\":{\"uid\":\"\",\"deviceSecret\":\"" + new string('0', 64) + "\"}}");
            await PostAsync(http, i == 0 ? "v1/auth/signInWithCustomToken" : "v1/db/get", i == 0 ? "{\"token\":\"warm-up\"}" : "{\"collection\":\"User\",\"id\":\"warm-up\"}");
        }
        // A token made and checked with a key of its own (the serializer's first use of a token body is the slowest part).
        var signer = new TokenSigner(RandomNumberGenerator.GetBytes(32), backend.Clock);
        signer.Verify(signer.Issue(TokenKind.Custom, "warm-up"), TokenKind.Custom);
        if (i % 4 == 0)
            await backend.Documents.RunTransactionAsync(async tx =>
            {
                await tx.GetAsync("_Health", "warmup");
                tx.Write(DocWrite.Set("_Health", "warmup", new() { ["at"] = backend.Clock.Now.Seconds }));
                return 0;
            });
    }

    /// <summary>
    /// One newcomer's first minute, as the game's first start makes it, then its account deleted with everything it
    /// wrote. Its user record carries a short "ttl", so were the server stopped before the deletion the sweep would
    /// remove it; the account left then is named in the log.
    /// </summary>
    static async Task NewcomerAsync(HttpCloudTransport transport, CloudLog log)
    {
        var client = new CloudClient(transport);
        var uid = NewcomerPrefix + Guid.NewGuid().ToString("N");
        bool made = false;
        try
        {
            var (token, _) = await client.GuestTokenAsync(uid, Convert.ToHexString(RandomNumberGenerator.GetBytes(32)).ToLowerInvariant());
            made = true;
            await client.SignInWithCustomTokenAsync(token);
            await client.CommitAsync(DocWrite.Merge("User", uid, new()
            {
                ["firebaseUserId"] = uid,
                ["displayName"] = "Warm-up",
                ["ttl"] = CloudTimestamp.FromDateTime(DateTime.UtcNow.AddHours(1)),
            }));
            await client.GetAsync("User", uid);
            var heard = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            using (await client.ListenAsync(new CloudQuery("UserMail").WhereEqualTo("uid", uid).OrderBy("createdAt", descending: true).Take(QueryEngine.MaxResults),
                _ => { heard.TrySetResult(); return Task.CompletedTask; }, e => heard.TrySetException(e)))
                await heard.Task.WaitAsync(TimeSpan.FromSeconds(30));
        }
        finally
        {
            if (client.Session is not null)
            {
                try { await client.CallAsync("deleteAccount", null); }
                catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException)
                {
                    log.Error($"the warm-up's account {uid} could not be deleted: {e.Message}");
                }
            }
            else if (made) log.Error($"the warm-up's account {uid} was made, but not signed in to, so it stays");
        }
    }

    static async Task PostAsync(HttpClient http, string path, string body)
    {
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using var answer = await http.PostAsync(path, content);
        await answer.Content.ReadAsByteArrayAsync();
    }
}
