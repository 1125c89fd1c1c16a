using Gulpville.Cloud.Auth;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Functions;

/// <summary>
/// The callable functions, by the names the game calls. Each takes its caller from the verified token, never from its
/// parameters, and checks what its change needs before it writes (inside a transaction where it reads first).
/// </summary>
public sealed partial class CloudFunctions
{
    readonly DocumentService _documents;
    readonly AuthService _auth;
    readonly ServerClock _clock;
    readonly BoardRanks _ranks;
    readonly Dictionary<string, Func<CallContext, FunctionArgs, Task<object?>>> _handlers;

    /// <summary>
    /// Many players change one document at once (a whole team reporting into its chest, joining a team with room):
    /// on one server those changes take turns here instead of racing in the store and running again until they give
    /// up (servers sharing a store still settle a race by the store's retry). The turn is the document's own: a join
    /// to one team never waits behind a join to another (with turns shared by a hash, 64 teams forming at once
    /// queued two and three deep behind strangers).
    /// </summary>
    readonly Dictionary<string, DocumentTurn> _documentTurns = new(StringComparer.Ordinal);

    /// <summary>One document's turn and how many callers hold or wait for it; it goes when the last one leaves.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification =
        "A turn is let go once no caller holds it; its gate's wait handle, made only if one is asked for, is released by its finalizer.")]
    sealed class DocumentTurn
    {
        public readonly SemaphoreSlim Gate = new(1, 1);
        public int Callers;
    }

    async Task<T> InTurnAsync<T>(string docId, Func<Transaction, Task<T>> body)
    {
        DocumentTurn? turn;
        lock (_documentTurns)
        {
            if (!_documentTurns.TryGetValue(docId, out turn)) _documentTurns[docId] = turn = new DocumentTurn();
            turn.Callers++;
        }
        try
        {
            await turn.Gate.WaitAsync();
            try { return await _documents.RunTransactionAsync(body); }
            finally { turn.Gate.Release(); }
        }
        finally
        {
            lock (_documentTurns)
                if (--turn.Callers == 0) _documentTurns.Remove(docId);
        }
    }

    /// <summary>How many documents have a turn held or waited for now (none once every caller has left).</summary>
    internal int DocumentTurnsHeld { get { lock (_documentTurns) return _documentTurns.Count; } }

    public CloudFunctions(DocumentService documents, AuthService auth, ServerClock clock)
    {
        _documents = documents;
        _auth = auth;
        _clock = clock;
        _ranks = new BoardRanks(documents, Entries);
        documents.Store.Changed += (collection, id) =>
        {
            if (collection == Boards) _boardChanges[id] = Interlocked.Increment(ref _boardChangeCount);
        };
        _handlers = new(StringComparer.Ordinal)
        {
            ["generateAccessToken"] = GenerateAccessToken,
            ["checkUserProvider"] = CheckUserProvider,
            ["deleteAccount"] = DeleteAccount,
            ["pushLeaderboardData"] = PushLeaderboardData,
            ["getRank"] = GetRank,
            ["getAroundPlayers"] = GetAroundPlayers,
            ["getTopRanks"] = GetTopRanks,
            ["createGuild"] = CreateGuild,
            ["sendGuildApplication"] = SendGuildApplication,
            ["replyGuildApplication"] = ReplyGuildApplication,
            ["sendGuildInvitation"] = SendGuildInvitation,
            ["replyGuildInvitation"] = ReplyGuildInvitation,
            ["updateGuildMemberRole"] = UpdateGuildMemberRole,
            ["updateGuildMemberInfo"] = UpdateGuildMemberInfo,
            ["updateGuildInfo"] = UpdateGuildInfo,
            ["updateGuildSharedData"] = UpdateGuildSharedData,
            ["kickGuildMember"] = KickGuildMember,
            ["leaveGuild"] = LeaveGuild,
            ["sendGiftMail"] = SendGiftMail,
            ["claimMails"] = ClaimMails,
        };
        AddTeamChestHandlers();
        AddTeamChatHandlers();
    }

    public IEnumerable<string> Names => _handlers.Keys;

    /// <summary>The one function that needs no signed-in caller.</summary>
    public static bool IsOpen(string name) => name == "generateAccessToken";

    public async Task<object?> CallAsync(CallContext context, string name, Dictionary<string, object?>? data)
    {
        if (!_handlers.TryGetValue(name, out var handler)) throw CloudException.NotFound($"There is no function \"{name}\".");
        if (!IsOpen(name)) _ = context.Caller;
        var args = CloudValues.Normalize(data ?? new Dictionary<string, object?>()) as Dictionary<string, object?>
            ?? throw CloudException.Invalid("The parameters must be a map.");
        return await handler(context, new FunctionArgs(args));
    }

    async Task<object?> GenerateAccessToken(CallContext c, FunctionArgs a) =>
        await _auth.IssueGuestTokenAsync(a.OptionalText("uid", 128), a.OptionalText("deviceSecret", 256));

    async Task<object?> CheckUserProvider(CallContext c, FunctionArgs a) => new Dictionary<string, object?>
    {
        ["success"] = true,
        ["exist"] = await _auth.ProviderExistsAsync(a.Text("providerId"), a.Text("providerUid", 512)),
    };

    /// <summary>The collections whose documents name their player in "uid" and go with the player's account.</summary>
    static readonly string[] s_ownedByPlayer = ["UserMail", Applications, Invitations, Entries];

    /// <summary>
    /// Deletes the caller's account and everything that is theirs: the team membership (the team passes on or goes),
    /// their mail, applications, invitations and leaderboard entries, the user record, and the account itself.
    /// </summary>
    async Task<object?> DeleteAccount(CallContext c, FunctionArgs a)
    {
        var uid = c.Caller;
        if (await TeamOfAsync(uid) != "") await LeaveTeamAsync(uid);
        foreach (var collection in s_ownedByPlayer)
        {
            var owned = await _documents.QueryAllAsync(new CloudQuery(collection).WhereEqualTo("uid", uid));
            foreach (var chunk in owned.Chunk(DocumentService.MaxWrites))
                await _documents.CommitAsync(chunk.Select(d => DocWrite.Delete(collection, d.Id)).ToList());
        }
        await _documents.CommitAsync([DocWrite.Delete("User", uid)]);
        await _auth.DeleteAccountAsync(uid);
        return new Dictionary<string, object?> { ["success"] = true };
    }

    async Task<string> TeamOfAsync(string uid) =>
        (await _documents.GetAsync("User", uid))?.Data.GetValueOrDefault("guild") as string ?? "";

    static Dictionary<string, object?> Ok(params (string Key, object? Value)[] extra)
    {
        var m = new Dictionary<string, object?>(StringComparer.Ordinal) { ["success"] = true };
        foreach (var (k, v) in extra) m[k] = v;
        return m;
    }
}
