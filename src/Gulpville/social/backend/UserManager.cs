using Gulpville.Cloud.Values;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// The signed-in player's cloud record ("User"/&lt;uid&gt;): loaded after every sign-in, held as a map, and changed
/// by merge writes that are read back.
/// </summary>
public sealed class UserManager
{
    public const string UserCollection = Collection.USER;

    /// <summary>The manager of the running game.</summary>
    public static UserManager Instance => GameRuntime.CurrentState<UserManager>();

    /// <summary>The record as last read: none before the first load and after sign-out; empty when none was found.</summary>
    public Dictionary<string, object?>? CurrentUser { get; set; }

    public DocumentSnapshot? UserSnapshot { get; set; }

    static readonly string[] ProviderFields = ["facebookUserId", "appleUserId", "gamecenterUserId", "googleUserId", "testUserId"];

    bool Holds(string field) => CurrentUser is { } u && u.TryGetValue(field, out var v) && v is not null;

    public bool HaveAnyProviders => ProviderFields.Any(Holds);

    public bool HaveGuild => UserSnapshot is not null && Holds("guild") && CurrentUser!["guild"] is string { Length: > 0 };

    public bool IsEmptyAccount => !HaveAnyProviders && !HaveGuild && (CurrentUser is null || !CurrentUser.ContainsKey("displayName"));

    public bool HasTtl => Holds("ttl");

    public bool HasJoinedTime => UserSnapshot is not null && Holds("profile");

    static string? Uid => CloudConnection.Current?.Client.Uid;

    /// <summary>Reads the account's record; answers (the read succeeded, a record is held).</summary>
    public void LoadUser(Action<bool, bool> callback)
    {
        FirestoreManager.Instance.GetData(UserCollection, Uid ?? "", result =>
        {
            TakeNewer(result.DocSnapshot);
            callback(result.Success, UserSnapshot is not null);
        });
    }

    /// <summary>Reads another player's record (the own one for an empty id).</summary>
    public void GetUser(string? uid, Action<bool, DocumentSnapshot?> callback) =>
        FirestoreManager.Instance.GetData(UserCollection, string.IsNullOrEmpty(uid) ? Uid ?? "" : uid, r => callback(r.Success, r.DocSnapshot));

    /// <summary>
    /// The record that carries this provider id: {"success", "data": its fields with "Id", or none when nothing
    /// matched or the query failed}.
    /// </summary>
    public void GetUserInfo(SignInType type, string providerUid, Action<Dictionary<string, object?>>? callback)
    {
        if (!SignInConst.SignInUserKeys.TryGetValue(type, out var field))
        {
            Log.Error("GetUserInfo: SignInConst.SignInUserKeys type not found");
            callback?.Invoke(new() { ["success"] = false });
            return;
        }
        FirestoreManager.Instance.QueryData(UserCollection,
        [
            new() { Method = FirestoreQueryMethod.EQUAL, Value = new object[] { field, providerUid } },
            new() { Method = FirestoreQueryMethod.LIMIT, Value = 1 },
        ], result =>
        {
            Dictionary<string, object?>? data = null;
            if (result.Success && result.Query is [var first, ..])
                data = new Dictionary<string, object?>(first.Data, StringComparer.Ordinal) { ["Id"] = first.Id };
            callback?.Invoke(new() { ["success"] = result.Success, ["data"] = data });
        });
    }

    /// <summary>Asks the back end whether some account already carries this provider id: {"success", "exist"}.</summary>
    public void CheckUserProvider(SignInType type, string providerUid, Action<Dictionary<string, object?>>? callback)
    {
        if (!SignInConst.SignInProviderKeys.TryGetValue(type, out var providerId))
        {
            Log.Error("CheckUserProvider: SignInConst.SignInProviderKeys type not found");
            callback?.Invoke(new() { ["success"] = false });
            return;
        }
        CloudFunctionManager.instance.Call("checkUserProvider", new() { ["providerId"] = providerId, ["providerUid"] = providerUid }, null, answer =>
        {
            if (callback is null) return;
            if (answer.Success && answer.Result is System.Collections.IDictionary map)
            {
                var text = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (System.Collections.DictionaryEntry e in map) text[Convert.ToString(e.Key, System.Globalization.CultureInfo.InvariantCulture) ?? ""] = e.Value;
                callback(text);
            }
            else callback(new() { ["success"] = false });
        });
    }

    /// <summary>
    /// Merges the fields into the player's record and holds the record as read back; a "displayName" also renames the
    /// account. The callback runs before <see cref="SocialListener.OnUpdatedProfile"/>.
    /// </summary>
    public void UpdateProfile(Dictionary<string, object?> data, Action<bool>? callback = null)
    {
        void End(bool ok)
        {
            callback?.Invoke(ok);
            SocialListener.RaiseUpdatedProfile(ok);
        }
        if (data.Count == 0)
        {
            End(true);
            return;
        }
        var copy = new Dictionary<string, object?>(data, StringComparer.Ordinal);
        FirestoreManager.Instance.UpdateData(UserCollection, Uid ?? "", copy, result =>
        {
            Log.Debug($"UserManager UpdateProfile success: {(result.Success ? "True" : "False")}");
            if (!result.Success)
            {
                End(false);
                return;
            }
            TakeNewer(result.DocSnapshot);
            if (!copy.TryGetValue("displayName", out var name))
            {
                End(true);
                return;
            }
            var runtime = GameRuntime.Require();
            FirebaseManager.ChangeDisplayName(runtime, name?.ToString(), End);
        });
    }

    /// <summary>
    /// Holds an answer's record unless it is older than the one held: a reload and a write in flight at once (a leave
    /// reloads the record while the team chest writes the season's claims into it) can answer out of order, and the
    /// older read would put back a record without the write.
    /// </summary>
    internal void TakeNewer(DocumentSnapshot? snapshot)
    {
        if (snapshot is not null && UserSnapshot is { } held && held.Id == snapshot.Id && snapshot.Document.Version < held.Document.Version) return;
        UpdateCurrentUser(snapshot);
    }

    public void UpdateCurrentUser(DocumentSnapshot? snapshot)
    {
        UserSnapshot = snapshot;
        CurrentUser = snapshot is null ? new Dictionary<string, object?>(StringComparer.Ordinal) : new Dictionary<string, object?>(snapshot.Data, StringComparer.Ordinal);
    }

    /// <summary>Deletes the account on the server; on success the player is signed out before the event is raised.</summary>
    public void DeleteAccount()
    {
        if (CurrentUser?.GetValueOrDefault("firebaseUserId") is not string { Length: > 0 })
        {
            SocialListener.RaiseDeletedAccount(false);
            return;
        }
        CloudFunctionManager.instance.Call("deleteAccount", new(), null, answer =>
        {
            if (answer.Success) LoginManager.Instance.SignOut(serverSignOut: false);
            SocialListener.RaiseDeletedAccount(answer.Success);
        });
    }

    public void SignOut()
    {
        UpdateCurrentUser(null);
        CurrentUser = null;
    }

    /// <summary>The database's time of now plus the given seconds, as a record's "ttl".</summary>
    internal static CloudTimestamp TtlFromNow(long seconds) => CloudTimestamp.FromDateTime(DeviceClock.UtcNow.AddSeconds(seconds));
}
