using Gulpville.Cloud.Auth;
using Gulpville.Cloud.Store;

namespace Gulpville.Cloud;

/// <summary>How a back end is opened: its store, the folder of its signing key, and its chores' timing.</summary>
public sealed class CloudBackendOptions
{
    /// <summary>"sqlite:FILE" or "postgres:CONNECTION STRING"; ignored when <see cref="Store"/> is given.</summary>
    public string StoreAddress { get; init; } = "";
    public IDocumentStore? Store { get; init; }
    /// <summary>The server's data folder, which keeps the key that signs tokens.</summary>
    public required string DataDir { get; init; }
    public ServerClock Clock { get; init; } = new();
    /// <summary>
    /// An operator's move of the clock (to pass a season's close by hand). A store that already holds players' accounts
    /// is refused with one unless <see cref="ClockOffsetOnPlayers"/> says plainly that it is meant: their mail, team
    /// chests and seasons would all be judged by a time that has not come.
    /// </summary>
    public TimeSpan ClockOffset { get; init; }
    public bool ClockOffsetOnPlayers { get; init; }
    public CloudLog Log { get; init; } = CloudLog.Silent;
    public IReadOnlyList<IProviderVerifier> Verifiers { get; init; } = [];
    /// <summary>How much the back end takes from its callers (sign-ups, writes per player).</summary>
    public Limits.CloudLimits Limits { get; init; } = new();
    /// <summary>
    /// Whether anyone may make an e-mail and password account (the level designers' registration). Off unless the
    /// server is started with it; an account the operator makes or marks is not affected.
    /// </summary>
    public bool PasswordSignUps { get; init; }
    /// <summary>Whether the back end serves its own test accounts (the stand-in for the outside sign-in providers).</summary>
    public bool TestAccounts { get; init; } = true;
    /// <summary>How often expired documents are removed and seasons closed; null to leave it to the caller.</summary>
    public TimeSpan? SweepInterval { get; init; } = TimeSpan.FromMinutes(1);
    /// <summary>
    /// Board definitions ("Leaderboard" documents by id) written at open when the board does not exist yet; a board
    /// that exists is left as it is, so a changed definition never resets a running season.
    /// </summary>
    public IReadOnlyDictionary<string, Dictionary<string, object?>> Boards { get; init; } = new Dictionary<string, Dictionary<string, object?>>();
    /// <summary>
    /// The team chest's season plan and settings: the settings document is written at open when missing, and the
    /// calendar's team chest seasons follow the server's clock (at open and with every sweep). Null: neither.
    /// </summary>
    public Functions.TeamChestPlan? TeamChest { get; init; }
}
