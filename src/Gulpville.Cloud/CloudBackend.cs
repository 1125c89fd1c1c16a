using Gulpville.Cloud.Auth;
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Functions;
using Gulpville.Cloud.Live;
using Gulpville.Cloud.Maintenance;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Rules;
using Gulpville.Cloud.Store;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud;

/// <summary>
/// The whole back end in one process: store, documents, accounts, access rules, functions, live queries and the
/// sweeps. The loopback server serves it over HTTP; the game may also use it in-process through
/// <see cref="ICloudTransport"/>. Every call but the guest token is checked against a verified ID token.
/// </summary>
public sealed class CloudBackend : ICloudTransport
{
    public DocumentService Documents { get; }
    public AuthService Auth { get; }
    public AccessRules Rules { get; }
    public CloudFunctions Functions { get; }
    public LiveQueryHub Live { get; }
    public Sweeper Sweeper { get; }
    public ServerClock Clock { get; }
    public CloudLog Log { get; }
    /// <summary>The test-account provider, when the options keep it on.</summary>
    public TestIdentityProvider? TestIdentities { get; }

    readonly IDocumentStore _store;
    readonly bool _passwordSignUps;
    readonly Limits.RateLimiter _writes, _writeBytes, _writeBytesDaily;
    readonly CancellationTokenSource _stop = new();
    Task? _sweeping;

    CloudBackend(IDocumentStore store, CloudBackendOptions o)
    {
        _store = store;
        _passwordSignUps = o.PasswordSignUps;
        Clock = o.ClockOffset == TimeSpan.Zero ? o.Clock : new ServerClock(() => o.Clock.UtcNow + o.ClockOffset);
        Log = o.Log;
        Documents = new DocumentService(store, Clock);
        var signer = new TokenSigner(ServerKey.LoadOrCreate(o.DataDir, o.Log), Clock);
        if (o.TestAccounts) TestIdentities = new TestIdentityProvider(Documents, signer);
        var limits = o.Limits;
        Auth = new AuthService(Documents, signer, Clock, TestIdentities is null ? o.Verifiers : [.. o.Verifiers, TestIdentities]);
        _writes = new Limits.RateLimiter(limits.WriteBurst, limits.WritesPerSecond, Clock);
        _writeBytes = new Limits.RateLimiter(limits.WriteBytesBurst, limits.WriteBytesPerSecond, Clock);
        _writeBytesDaily = new Limits.RateLimiter(limits.WriteBytesPerDay, limits.WriteBytesPerDay / 86_400, Clock);
        Rules = new AccessRules(Documents, Auth.AccountExistsAsync);
        Functions = new CloudFunctions(Documents, Auth, Clock);
        Live = new LiveQueryHub(Documents, Log);
        Sweeper = new Sweeper(Documents, Clock, Log);
    }

    /// <summary>The command-line flag that lets an operator's clock offset serve a store with players (<see cref="CloudBackendOptions.ClockOffsetOnPlayers"/>).</summary>
    public const string ClockOffsetOnPlayersOption = "clock-offset-on-players";

    public static async Task<CloudBackend> OpenAsync(CloudBackendOptions options)
    {
        var store = options.Store ?? StoreAddress.Open(options.StoreAddress);
        await store.InitializeAsync();
        if (options.ClockOffset != TimeSpan.Zero && !options.ClockOffsetOnPlayers && (await store.ScanPageAsync(AuthService.Accounts, [], null, 1)).Count > 0)
        {
            await store.DisposeAsync();
            throw CloudException.Precondition($"The clock offset {options.ClockOffset} is refused: this store holds players' accounts, whose mail, team chests and "
                + $"seasons would be judged by a time that has not come. Say it plainly with --{ClockOffsetOnPlayersOption} to move their clock all the same.");
        }
        var backend = new CloudBackend(store, options);
        await backend.Functions.DefineBoardsAsync(options.Boards, options.Log);
        await backend.Functions.SeedTeamChestAsync(options.TeamChest, options.Log);
        if (options.SweepInterval is { } every) backend._sweeping = backend.SweepLoopAsync(every, backend._stop.Token);
        return backend;
    }

    async Task SweepLoopAsync(TimeSpan every, CancellationToken ct)
    {
        using var timer = new PeriodicTimer(every);
        do
        {
            try
            {
                await Sweeper.CloseSeasonsAsync();
                await Sweeper.SweepExpiredAsync();
                await Functions.SeedTeamChestAsync(null, Log);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                Log.Error("a sweep failed: " + e.Message);
            }
        } while (await timer.WaitForNextTickAsync(ct).ConfigureAwait(false));
    }

    Task<string> Caller(string? idToken) => Auth.VerifyIdTokenAsync(idToken);

    public Task<bool> PingAsync() => Task.FromResult(true);

    public async Task<Dictionary<string, object?>> AuthAsync(string op, Dictionary<string, object?> args, string? idToken)
    {
        var a = new FunctionArgs(args);
        switch (op)
        {
            case AuthOps.SignInWithCustomToken: return WireFormat.Session(await Auth.SignInWithCustomTokenAsync(a.Text("token", 4096)));
            case AuthOps.SignInAnonymously: return WireFormat.Session(await Auth.SignInAnonymouslyAsync());
            case AuthOps.SignUpWithPassword:
                if (!_passwordSignUps) throw CloudException.Precondition("Registration is switched off on this server.");
                return WireFormat.Session(await Auth.SignUpWithPasswordAsync(a.Text("email", 254), a.Text("password", 1024)));
            case AuthOps.SignInWithCredential: return WireFormat.Session(await Auth.SignInWithCredentialAsync(Credential(a)));
            case AuthOps.Link: return WireFormat.Session(await Auth.LinkAsync(await Caller(idToken), Credential(a)));
            case AuthOps.Unlink: return WireFormat.Session(await Auth.UnlinkAsync(await Caller(idToken), a.Text("providerId")));
            case AuthOps.Refresh: return WireFormat.Session(await Auth.RefreshAsync(a.Text("refreshToken", 4096)));
            case AuthOps.SignOut:
                await Auth.SignOutAsync(await Caller(idToken));
                return new Dictionary<string, object?> { ["success"] = true };
            case AuthOps.GetAccount: return WireFormat.Account(await Auth.GetAccountAsync(await Caller(idToken)));
            case AuthOps.TestAccount:
                return await (TestIdentities ?? throw CloudException.Precondition("Test accounts are switched off on this server."))
                    .SignInAsync(a.OptionalText("name", 200), a.OptionalText("password", 1024));
            case AuthOps.UpdateDisplayName: return WireFormat.Account(await Auth.UpdateDisplayNameAsync(await Caller(idToken), a.OptionalText("displayName")));
            default: throw CloudException.NotFound($"There is no sign-in operation \"{op}\".");
        }
    }

    /// <summary>
    /// The operator's commands on a running server, each with a token of the operator kind: "send-mail" (a system
    /// mail with gifts to a player), "close-seasons" (every seasonal board whose season ended on the server's clock),
    /// "sweep" (documents whose "ttl" passed), "store-use" (the store's
    /// connections by kind of work and the collector's pauses, since the last "reset").
    /// </summary>
    public async Task<Dictionary<string, object?>> OperatorAsync(string? token, string op, Dictionary<string, object?> args)
    {
        Auth.VerifyOperator(token);
        var a = new FunctionArgs(args);
        switch (op)
        {
            case "send-mail":
                {
                    var gifts = (a.Data.GetValueOrDefault("gifts") as List<object?> ?? []).OfType<Dictionary<string, object?>>()
                        .Select(g => (g.GetValueOrDefault("nameGift") as string ?? throw CloudException.Invalid("A gift needs its name."),
                            CloudValues.AsInteger(g.GetValueOrDefault("countGift")) is long n and > 0 ? n : throw CloudException.Invalid("A gift gives a whole number from 1.")))
                        .ToList();
                    var id = await Functions.SendSystemMailAsync(a.Text("uid", 128), a.OptionalText("title"), a.Text("content", 1000), gifts);
                    Log.Info($"the operator mailed {a.Text("uid", 128)} ({gifts.Count} gift(s)): {id}");
                    return new Dictionary<string, object?> { ["mailId"] = id };
                }
            case "designer":
                {
                    // The level designers' tool is open only to the accounts the operator names here.
                    var email = a.Text("email", 254);
                    // The operator may make the account too: designers need no open registration.
                    var uid = await Auth.UidOfPasswordAccountAsync(email)
                        ?? (a.OptionalText("password", 1024) is { Length: > 0 } password ? (await Auth.SignUpWithPasswordAsync(email, password)).Account.Uid : null)
                        ?? throw CloudException.NotFound($"There is no e-mail account {email}.");
                    bool on = a.Data.GetValueOrDefault("on") is not false;
                    await Documents.CommitAsync([on
                    ? DocWrite.Set(AccessRules.Designers, uid, new() { ["email"] = email.Trim().ToLowerInvariant(), ["since"] = FieldValue.ServerTimestamp })
                    : DocWrite.Delete(AccessRules.Designers, uid)]);
                    Log.Info($"the operator {(on ? "made" : "unmade")} {email} a level designer");
                    return new Dictionary<string, object?> { ["uid"] = uid, ["designer"] = on };
                }
            case "close-seasons": return new Dictionary<string, object?> { ["closed"] = (long)await Sweeper.CloseSeasonsAsync(), ["now"] = Clock.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture) };
            case "sweep":
                return new Dictionary<string, object?>
                {
                    ["removed"] = (long)await Sweeper.SweepExpiredAsync(a.Data.GetValueOrDefault("trustClock") is true),
                    ["now"] = Clock.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
                };
            case "store-use":
                {
                    // Who held the store's connections, how long each waited, and the collector's pauses, since the last
                    // reset; "reset": true starts them again (a load run reads its load phase alone).
                    var report = Documents.Store.Use.Report();
                    if (a.Data.GetValueOrDefault("reset") is true) Documents.Store.Use.Reset();
                    return report;
                }
            default: throw CloudException.NotFound($"There is no operator command \"{op}\".");
        }
    }

    static CloudCredential Credential(FunctionArgs a) =>
        new(a.Text("providerId"), a.Map("credential") ?? throw CloudException.Invalid("\"credential\" is required."));

    public async Task<object?> CallAsync(string? idToken, string name, Dictionary<string, object?>? data)
    {
        var uid = CloudFunctions.IsOpen(name) ? null : await Caller(idToken);
        return await Functions.CallAsync(new CallContext(uid), name, data);
    }

    public async Task<CloudDocument?> GetAsync(string? idToken, string collection, string id)
    {
        var uid = await Caller(idToken);
        DocPath.Collection(collection);
        DocPath.ValidateSegment(id);
        var doc = await Documents.GetAsync(collection, id);
        await Rules.CheckGetAsync(uid, collection, doc);
        return doc is null ? null : AccessRules.Redact(uid, doc);
    }

    public async Task<List<CloudDocument>> QueryAsync(string? idToken, CloudQuery query)
    {
        var uid = await Caller(idToken);
        QueryEngine.Validate(query);
        await Rules.CheckQueryAsync(uid, query);
        return AccessRules.Redact(uid, await Documents.QueryAsync(query));
    }

    public async Task<long> CountAsync(string? idToken, CloudQuery query)
    {
        var uid = await Caller(idToken);
        QueryEngine.Validate(query);
        await Rules.CheckQueryAsync(uid, query);
        return await Documents.CountAsync(query);
    }

    public async Task<CommitResult> CommitAsync(string? idToken, IReadOnlyList<DocWrite> writes, IReadOnlyList<DocRead>? reads)
    {
        var uid = await Caller(idToken);
        writes = WithMailLifetime(writes);
        Budget(uid, writes);
        if (reads is { Count: > DocumentService.MaxWrites }) throw CloudException.Invalid($"A commit names at most {DocumentService.MaxWrites} reads.");
        // A read a transaction names is a read: its version would tell whether a document the caller may not read
        // exists and how often it changed, so each must pass the read rule like a get.
        foreach (var r in reads ?? [])
        {
            DocPath.Collection(r.Collection);
            DocPath.ValidateSegment(r.Id);
            await Rules.CheckReadInCommitAsync(uid, r.Collection, r.Id, await Documents.GetAsync(r.Collection, r.Id));
        }
        await Rules.CheckPurchaseRecordCountAsync(uid, writes);
        return await Documents.CommitAsync(writes, reads, Rules.For(uid));
    }

    /// <summary>
    /// A mail a player creates or sets whole without a "ttl" (an older game's) is given the longest a player's mail
    /// lives, so none stays for good; one made by a merge must name its own.
    /// </summary>
    IReadOnlyList<DocWrite> WithMailLifetime(IReadOnlyList<DocWrite> writes)
    {
        List<DocWrite>? changed = null;
        for (int i = 0; i < writes.Count; i++)
        {
            var w = writes[i];
            if (w is not { Kind: DocWriteKind.Create or DocWriteKind.Set, Collection: "UserMail", Data: { } data } || data.ContainsKey("ttl")) continue;
            changed ??= [.. writes];
            changed[i] = w with { Data = new Dictionary<string, object?>(data, StringComparer.Ordinal) { ["ttl"] = CloudTimestamp.FromDateTime(Clock.UtcNow + AccessRules.MaxMailLifetime) } };
        }
        return changed ?? writes;
    }

    /// <summary>
    /// A player's writes count against their budget of writes and bytes: a client that floods the store with
    /// documents is answered "resource-exhausted" until its budget refills.
    /// </summary>
    void Budget(string uid, IReadOnlyList<DocWrite> writes)
    {
        long bytes = 0;
        foreach (var w in writes) bytes += w.Data is null ? 0 : ValueCodec.Encode(w.Data).Length;
        if (!_writes.TryTake(uid, Math.Max(1, writes.Count)))
            throw new CloudException(CloudErrorCodes.ResourceExhausted, "Too many writes in a short time; slow down.");
        if (bytes > 0 && !_writeBytes.TryTake(uid, bytes))
            throw new CloudException(CloudErrorCodes.ResourceExhausted, "Too much written in a short time; slow down.");
        if (bytes > 0 && !_writeBytesDaily.TryTake(uid, bytes))
            throw new CloudException(CloudErrorCodes.ResourceExhausted, "Too much written today; the budget refills over the day.");
    }

    public IDisposable Listen(string? idToken, CloudQuery query, Func<IReadOnlyList<CloudDocument>, Task> deliver, Action<CloudException> fail)
    {
        try { QueryEngine.Validate(query); }
        catch (CloudException e)
        {
            fail(e);
            return new Stopped();
        }
        // The token and the rules are asked again before every result: a player who left a team stops hearing its
        // chat, and a token that ran out or was signed out ends the query (the client listens again with a fresh one).
        string uid = "";
        var registration = Live.Listen(query, async () => await Rules.CheckQueryAsync(uid = await Caller(idToken), query),
            docs => deliver(AccessRules.RedactShared(uid, docs)), fail);
        if (Auth.TimeLeft(idToken) is { } left) _ = RecheckWhenExpiredAsync(registration, left < TimeSpan.Zero ? TimeSpan.Zero : left);
        return registration;
    }

    async Task RecheckWhenExpiredAsync(IDisposable registration, TimeSpan left)
    {
        try { await Task.Delay(left + TimeSpan.FromSeconds(1), _stop.Token).ConfigureAwait(false); }
        catch (OperationCanceledException) { return; }
        Live.Recheck(registration);
    }

    sealed class Stopped : IDisposable { public void Dispose() { } }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        if (_sweeping is not null)
            try { await _sweeping; } catch (OperationCanceledException) { }
        Live.Dispose();
        await _store.DisposeAsync();
    }
}
