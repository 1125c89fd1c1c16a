using System.Security.Cryptography;
using System.Text;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Auth;

/// <summary>
/// Accounts and sign-in. Accounts live in the store's private collection "_Accounts" (no client rule reaches it),
/// with an index of linked provider ids beside them. Passwords are kept as salted PBKDF2 hashes, guest device
/// secrets as SHA-256 hashes.
/// </summary>
public sealed class AuthService(DocumentService documents, TokenSigner tokens, ServerClock clock, IEnumerable<IProviderVerifier>? verifiers = null)
{
    /// <summary>
    /// The account a genuine ID, guest sign-in or refresh token names (its signature and time only, no store read):
    /// what a server counts a caller's requests by. Null for anything else.
    /// </summary>
    public string? AccountOf(string? token, TokenKind kind) => tokens.UidOf(token, kind);

    public const string Accounts = "_Accounts";
    public const string ProviderIndex = "_ProviderIndex";

    readonly Dictionary<string, IProviderVerifier> _verifiers = (verifiers ?? []).ToDictionary(v => v.ProviderId, StringComparer.Ordinal);

    /// <summary>The shortest device secret a client may choose itself (128 bits as hex).</summary>
    public const int MinDeviceSecret = 32;

    long NowMillis => clock.Now.ToUnixMicros() / 1000;

    /// <summary>How long a server trusts what it read of an account's sign-outs while its store's change channel is
    /// away: another server's sign-out or deletion reaches this one's checks within it; this server's own at once.</summary>
    public static readonly TimeSpan RevocationRecheck = TimeSpan.FromSeconds(5);

    /// <summary>
    /// How long a reading stands while the store tells of every change of an account (this server's commits at once,
    /// another server's through the change channel): until the account changes, and at the latest this. Every
    /// request and every live result asks for its caller's epoch, and reading it again every 5 s was a store read
    /// for nearly every request of a player who asks every 8 s.
    /// </summary>
    public static readonly TimeSpan FollowedRecheck = TimeSpan.FromMinutes(10);

    readonly KeptTable<string, (long Epoch, bool Exists, long ReadAtMs, long Change)> _epochs = new(StringComparer.Ordinal);
    readonly AccountChanges _changes = new(documents.Store);

    /// <summary>
    /// The store's reports of changed accounts, counted: a reading is marked with its account's count as it was
    /// before the read, so one that raced a change (a sign-out committed meanwhile) is never used. Changes that may
    /// have been missed (the change channel came back after it was lost) void every reading.
    /// </summary>
    sealed class AccountChanges
    {
        readonly System.Collections.Concurrent.ConcurrentDictionary<string, long> _counts = new(StringComparer.Ordinal);
        readonly Store.IDocumentStore _store;
        long _count;

        public AccountChanges(Store.IDocumentStore store)
        {
            _store = store;
            store.Changed += (collection, id) => { if (collection == Accounts) _counts[id] = Interlocked.Increment(ref _count); };
            store.Resumed += Void;
        }

        /// <summary>A mark that moves whenever this account changes (and whenever every reading is void).</summary>
        public long Of(string uid) => _counts.GetValueOrDefault(uid, 0) ^ (Volatile.Read(ref _voided) << 48);

        long _voided;

        public void Void()
        {
            Interlocked.Increment(ref _voided);
            if (_counts.Count > 100_000) _counts.Clear();
        }

        /// <summary>Whether a reading may stand until its account changes: only while changes are heard.</summary>
        public bool Followed => _store.ChangeChannel != "reconnecting";
    }

    /// <summary>
    /// The uid of a genuine, unexpired ID token whose account still exists and has not signed out since the token
    /// was issued (an ID token carries its account's token epoch; a sign-out or a deletion moves it on).
    /// </summary>
    public async Task<string> VerifyIdTokenAsync(string? token)
    {
        var claims = tokens.Verify(token, TokenKind.Id);
        var (epoch, exists) = await EpochOfAsync(claims.Uid);
        if (!exists) throw CloudException.Unauthenticated("The account no longer exists.");
        if (epoch != claims.Epoch) throw CloudException.Unauthenticated("This session was signed out.");
        return claims.Uid;
    }

    /// <summary>
    /// Whether the account exists, as this server follows it: the reading the bearer check of the same request made
    /// or kept, which stands until the account changes while the store tells of every change (a deletion on this
    /// server at once, on another through the change channel); read from the store while the channel is away.
    /// </summary>
    public async Task<bool> AccountExistsAsync(string uid) =>
        _changes.Followed ? (await EpochOfAsync(uid)).Exists : await documents.GetAsync(Accounts, uid) is not null;

    /// <summary>
    /// Checks an operator's token: signed with this server's key (so only someone holding the data folder's key file
    /// makes one) and of the operator kind, which no player's call ever receives.
    /// </summary>
    public void VerifyOperator(string? token) => tokens.Verify(token, TokenKind.Operator);

    /// <summary>How long a genuine ID token has left on the server's clock; null for one that is not genuine.</summary>
    public TimeSpan? TimeLeft(string? token)
    {
        try { return TimeSpan.FromSeconds(tokens.Verify(token, TokenKind.Id).ExpiresAt - clock.Now.Seconds); }
        catch (CloudException) { return null; }
    }

    async Task<(long Epoch, bool Exists)> EpochOfAsync(string uid)
    {
        long now = Environment.TickCount64;
        long change = _changes.Of(uid);
        var trust = _changes.Followed ? FollowedRecheck : RevocationRecheck;
        if (_epochs.TryGetValue(uid, out var known) && known.Change == change && now - known.ReadAtMs < (long)trust.TotalMilliseconds)
            return (known.Epoch, known.Exists);
        var doc = await documents.GetAsync(Accounts, uid);
        var fresh = (doc is null ? 0 : Epoch(doc), doc is not null, now, change);
        // A table of every account ever seen would only grow: past a size, the readings are let go (and the
        // changes counted with them, so no reading outlives the count it was marked with).
        if (_epochs.Count > 100_000)
        {
            _epochs.Clear();
            _changes.Void();
        }
        _epochs[uid] = fresh;
        return (fresh.Item1, fresh.Item2);
    }

    void Forget(string uid) => _epochs.TryRemove(uid, out _);

    /// <summary>
    /// The guest sign-in token of "generateAccessToken". A new uid gets an account and a device secret, answered once;
    /// an existing guest account needs that secret again; an account with a linked provider never gets one.
    /// </summary>
    public async Task<Dictionary<string, object?>> IssueGuestTokenAsync(string? uid, string? deviceSecret)
    {
        if (string.IsNullOrEmpty(uid) || uid.Length > 128) throw CloudException.Invalid("A guest id is needed.");
        DocPath.ValidateSegment(uid);
        return await documents.RunTransactionAsync(async tx =>
        {
            var doc = await tx.GetAsync(Accounts, uid);
            var result = new Dictionary<string, object?>(StringComparer.Ordinal);
            if (doc is null)
            {
                // A device that made its own secret (and stored it before asking) keeps it: the account and the secret
                // it needs can then never part, whenever the game is stopped. Older clients get one made here.
                bool own = deviceSecret is { Length: >= MinDeviceSecret };
                var secret = own ? deviceSecret! : Convert.ToHexString(RandomNumberGenerator.GetBytes(32)).ToLowerInvariant();
                tx.Write(DocWrite.Create(Accounts, new Dictionary<string, object?>
                {
                    ["createdAt"] = NowMillis,
                    ["lastSignInAt"] = 0L,
                    ["providers"] = new List<object?>(),
                    ["guestSecretHash"] = HashSecret(secret),
                    ["tokenEpoch"] = 0L,
                    ["anonymous"] = false,
                }, uid));
                if (!own) result["deviceSecret"] = secret;
            }
            else
            {
                if (Providers(doc).Count > 0) throw CloudException.Denied("This account signs in through its linked provider.");
                if (doc.Data.GetValueOrDefault("guestSecretHash") is not string hash || string.IsNullOrEmpty(deviceSecret)
                    || !CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(hash), Encoding.ASCII.GetBytes(HashSecret(deviceSecret))))
                    throw CloudException.Denied("The device secret of this guest account is missing or wrong.");
            }
            result["accessToken"] = tokens.Issue(TokenKind.Custom, uid);
            return result;
        });
    }

    public async Task<AuthSession> SignInWithCustomTokenAsync(string token)
    {
        var claims = tokens.Verify(token, TokenKind.Custom);
        var doc = await documents.GetAsync(Accounts, claims.Uid) ?? throw CloudException.Unauthenticated("The account no longer exists.");
        return await SignedInAsync(doc);
    }

    public async Task<AuthSession> SignInAnonymouslyAsync()
    {
        var uid = DocumentIds.New() + DocumentIds.New()[..8];
        await documents.CommitAsync([DocWrite.Create(Accounts, new Dictionary<string, object?>
        {
            ["createdAt"] = NowMillis, ["lastSignInAt"] = 0L, ["providers"] = new List<object?>(), ["tokenEpoch"] = 0L, ["anonymous"] = true,
        }, uid)]);
        return await SignedInAsync((await documents.GetAsync(Accounts, uid))!);
    }

    /// <summary>A new account with an e-mail and password.</summary>
    public async Task<AuthSession> SignUpWithPasswordAsync(string email, string password)
    {
        var (mail, _) = CheckPassword(email, password);
        var uid = DocumentIds.New() + DocumentIds.New()[..8];
        var writes = new List<DocWrite>
        {
            DocWrite.Create(Accounts, new Dictionary<string, object?>
            {
                ["createdAt"] = NowMillis, ["lastSignInAt"] = 0L, ["tokenEpoch"] = 0L, ["anonymous"] = false,
                ["providers"] = new List<object?> { ProviderMap(new ProviderEntry(CloudCredential.PasswordProvider, mail, mail)) },
                ["password"] = HashPassword(password),
            }, uid),
            DocWrite.Create(ProviderIndex, IndexEntry(uid, CloudCredential.PasswordProvider, mail), IndexId(CloudCredential.PasswordProvider, mail)),
        };
        try { await documents.CommitAsync(writes); }
        catch (CloudException e) when (e.Code == CloudErrorCodes.AlreadyExists)
        {
            throw new CloudException(CloudErrorCodes.AlreadyExists, "An account with this e-mail exists.");
        }
        return await SignedInAsync((await documents.GetAsync(Accounts, uid))!);
    }

    /// <summary>
    /// Signs in with a credential. E-mail and password must match an account; a provider's verified id signs in to
    /// the account it is linked to, or to a new account linked to it.
    /// </summary>
    public async Task<AuthSession> SignInWithCredentialAsync(CloudCredential credential)
    {
        var (providerUid, email) = await VerifyAsync(credential, signIn: true);
        var index = await documents.GetAsync(ProviderIndex, IndexId(credential.ProviderId, providerUid));
        if (index?.Data.GetValueOrDefault("uid") is string uid && await documents.GetAsync(Accounts, uid) is { } doc)
        {
            if (credential.ProviderId == CloudCredential.PasswordProvider && !PasswordMatches(doc, credential))
                throw CloudException.Unauthenticated("The e-mail or the password is wrong.");
            return await SignedInAsync(doc);
        }
        if (credential.ProviderId == CloudCredential.PasswordProvider) throw CloudException.Unauthenticated("The e-mail or the password is wrong.");
        var fresh = DocumentIds.New() + DocumentIds.New()[..8];
        await documents.CommitAsync([
            DocWrite.Create(Accounts, new Dictionary<string, object?>
            {
                ["createdAt"] = NowMillis, ["lastSignInAt"] = 0L, ["tokenEpoch"] = 0L, ["anonymous"] = false,
                ["providers"] = new List<object?> { ProviderMap(new ProviderEntry(credential.ProviderId, providerUid, email)) },
            }, fresh),
            DocWrite.Create(ProviderIndex, IndexEntry(fresh, credential.ProviderId, providerUid), IndexId(credential.ProviderId, providerUid)),
        ]);
        return await SignedInAsync((await documents.GetAsync(Accounts, fresh))!);
    }

    /// <summary>Links a provider to the caller's account; refused when that provider id belongs to another account.</summary>
    public async Task<AuthSession> LinkAsync(string uid, CloudCredential credential)
    {
        var (providerUid, email) = await VerifyAsync(credential, signIn: false);
        await documents.RunTransactionAsync(async tx =>
        {
            var doc = await tx.GetAsync(Accounts, uid) ?? throw CloudException.Unauthenticated("The account no longer exists.");
            var indexId = IndexId(credential.ProviderId, providerUid);
            var index = await tx.GetAsync(ProviderIndex, indexId);
            if (index is not null && index.Data.GetValueOrDefault("uid") as string != uid)
                throw new CloudException(CloudErrorCodes.AlreadyExists, "This credential is already linked to another account.");
            var providers = Providers(doc);
            if (providers.Any(p => p.ProviderId == credential.ProviderId))
                throw new CloudException(CloudErrorCodes.AlreadyExists, "A provider of this kind is already linked.");
            providers.Add(new ProviderEntry(credential.ProviderId, providerUid, email));
            var fields = new Dictionary<string, object?> { ["providers"] = providers.Select(p => (object?)ProviderMap(p)).ToList() };
            if (credential.ProviderId == CloudCredential.PasswordProvider)
                fields["password"] = HashPassword((string)credential.Data["password"]!);
            tx.Write(DocWrite.Update(Accounts, uid, fields));
            tx.Write(DocWrite.Set(ProviderIndex, indexId, IndexEntry(uid, credential.ProviderId, providerUid)));
            return true;
        });
        return await SignedInAsync((await documents.GetAsync(Accounts, uid))!, touch: false);
    }

    public async Task<AuthSession> UnlinkAsync(string uid, string providerId)
    {
        await documents.RunTransactionAsync(async tx =>
        {
            var doc = await tx.GetAsync(Accounts, uid) ?? throw CloudException.Unauthenticated("The account no longer exists.");
            var providers = Providers(doc);
            var entry = providers.FirstOrDefault(p => p.ProviderId == providerId) ?? throw CloudException.NotFound("That provider is not linked.");
            providers.Remove(entry);
            var fields = new Dictionary<string, object?> { ["providers"] = providers.Select(p => (object?)ProviderMap(p)).ToList() };
            if (providerId == CloudCredential.PasswordProvider) fields["password"] = FieldValue.Delete;
            tx.Write(DocWrite.Update(Accounts, uid, fields));
            tx.Write(DocWrite.Delete(ProviderIndex, IndexId(providerId, entry.Uid)));
            return true;
        });
        return await SignedInAsync((await documents.GetAsync(Accounts, uid))!, touch: false);
    }

    /// <summary>A fresh ID token for a refresh token that the account has not signed out since.</summary>
    public async Task<AuthSession> RefreshAsync(string refreshToken)
    {
        var claims = tokens.Verify(refreshToken, TokenKind.Refresh);
        var doc = await documents.GetAsync(Accounts, claims.Uid) ?? throw CloudException.Unauthenticated("The account no longer exists.");
        if (Epoch(doc) != claims.Epoch) throw CloudException.Unauthenticated("This session was signed out.");
        return Session(doc, refreshToken);
    }

    /// <summary>Ends every token of the account: refresh tokens and the ID tokens already handed out.</summary>
    public async Task SignOutAsync(string uid)
    {
        await documents.RunTransactionAsync(async tx =>
        {
            var doc = await tx.GetAsync(Accounts, uid);
            if (doc is not null) tx.Write(DocWrite.Update(Accounts, uid, new() { ["tokenEpoch"] = Epoch(doc) + 1 }));
            return true;
        });
        Forget(uid);
    }

    public async Task<CloudAccount> GetAccountAsync(string uid) =>
        ToAccount(await documents.GetAsync(Accounts, uid) ?? throw CloudException.NotFound("No such account."));

    public async Task<CloudAccount> UpdateDisplayNameAsync(string uid, string? name)
    {
        if (name is { Length: > 200 }) throw CloudException.Invalid("The display name is too long.");
        await documents.CommitAsync([DocWrite.Update(Accounts, uid, new() { ["displayName"] = name })]);
        return await GetAccountAsync(uid);
    }

    /// <summary>Removes the account and its provider links (the caller removes the player's documents).</summary>
    public async Task DeleteAccountAsync(string uid)
    {
        await documents.RunTransactionAsync(async tx =>
        {
            var doc = await tx.GetAsync(Accounts, uid);
            if (doc is null) return false;
            foreach (var p in Providers(doc)) tx.Write(DocWrite.Delete(ProviderIndex, IndexId(p.ProviderId, p.Uid)));
            tx.Write(DocWrite.Delete(Accounts, uid));
            return true;
        });
        Forget(uid);
    }

    /// <summary>Whether some account carries this provider id ("checkUserProvider").</summary>
    /// <summary>The account of an e-mail and password sign-in, or null when there is none.</summary>
    public async Task<string?> UidOfPasswordAccountAsync(string email)
    {
        if (string.IsNullOrWhiteSpace(email)) return null;
        var index = await documents.GetAsync(ProviderIndex, IndexId(CloudCredential.PasswordProvider, email.Trim().ToLowerInvariant()));
        return index?.Data.GetValueOrDefault("uid") as string;
    }

    public async Task<bool> ProviderExistsAsync(string providerId, string providerUid) =>
        await documents.GetAsync(ProviderIndex, IndexId(providerId, providerUid)) is not null;

    async Task<AuthSession> SignedInAsync(CloudDocument doc, bool touch = true)
    {
        if (touch)
        {
            // The commit updates the account as just read, and reads it afresh only when it changed meanwhile (a
            // sign-out on another device): the session is made from what it wrote (the token epoch as it stands at
            // this sign-in), not from another read.
            Dictionary<string, object?>? written = null;
            var commit = await documents.CommitAsync([DocWrite.Update(Accounts, doc.Id, new() { ["lastSignInAt"] = NowMillis })], null,
                (_, _, after) => { written = after; return Task.CompletedTask; }, new Dictionary<(string, string), CloudDocument?> { [(Accounts, doc.Id)] = doc });
            doc = new CloudDocument(Accounts, doc.Id, CloudValues.CloneMap(written!), doc.Version, doc.CreateTime, commit.CommitTime);
        }
        return Session(doc, tokens.Issue(TokenKind.Refresh, doc.Id, Epoch(doc)));
    }

    AuthSession Session(CloudDocument doc, string refresh)
    {
        var id = tokens.Issue(TokenKind.Id, doc.Id, Epoch(doc));
        return new AuthSession(id, refresh, clock.Now.Seconds + (long)TokenSigner.IdLifetime.TotalSeconds, ToAccount(doc));
    }

    async Task<(string ProviderUid, string? Email)> VerifyAsync(CloudCredential c, bool signIn)
    {
        if (c.ProviderId == CloudCredential.PasswordProvider)
        {
            var (mail, _) = CheckPassword(c.Data.GetValueOrDefault("email") as string, c.Data.GetValueOrDefault("password") as string);
            return (mail, mail);
        }
        if (!_verifiers.TryGetValue(c.ProviderId, out var v))
            throw CloudException.Precondition($"The sign-in provider {c.ProviderId} is not set up on this server.");
        return await v.VerifyAsync(c.Data);
    }

    static (string Email, string Password) CheckPassword(string? email, string? password)
    {
        if (string.IsNullOrWhiteSpace(email) || email.Length > 254 || !email.Contains('@')) throw CloudException.Invalid("The e-mail is not valid.");
        if (string.IsNullOrEmpty(password) || password.Length < 6 || password.Length > 1024) throw CloudException.Invalid("The password needs at least 6 characters.");
        return (email.Trim().ToLowerInvariant(), password);
    }

    static bool PasswordMatches(CloudDocument doc, CloudCredential c) =>
        PasswordHash.Matches(doc.Data.GetValueOrDefault("password") as string, (string)c.Data["password"]!);

    static string HashPassword(string password) => PasswordHash.Hash(password);

    static string HashSecret(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    static string IndexId(string providerId, string providerUid) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(providerId + "\n" + providerUid))).ToLowerInvariant();

    static Dictionary<string, object?> IndexEntry(string uid, string providerId, string providerUid) =>
        new() { ["uid"] = uid, ["providerId"] = providerId, ["providerUid"] = providerUid };

    static Dictionary<string, object?> ProviderMap(ProviderEntry p) =>
        new() { ["providerId"] = p.ProviderId, ["uid"] = p.Uid, ["email"] = p.Email };

    static long Epoch(CloudDocument doc) => CloudValues.AsInteger(doc.Data.GetValueOrDefault("tokenEpoch")) ?? 0;

    static List<ProviderEntry> Providers(CloudDocument doc) =>
        (doc.Data.GetValueOrDefault("providers") as List<object?> ?? [])
        .OfType<Dictionary<string, object?>>()
        .Select(m => new ProviderEntry(m.GetValueOrDefault("providerId") as string ?? "", m.GetValueOrDefault("uid") as string ?? "", m.GetValueOrDefault("email") as string))
        .ToList();

    static CloudAccount ToAccount(CloudDocument doc) => new(doc.Id,
        CloudValues.AsInteger(doc.Data.GetValueOrDefault("createdAt")) ?? 0, CloudValues.AsInteger(doc.Data.GetValueOrDefault("lastSignInAt")) ?? 0,
        doc.Data.GetValueOrDefault("displayName") as string, Providers(doc), doc.Data.GetValueOrDefault("anonymous") as bool? ?? false);
}
