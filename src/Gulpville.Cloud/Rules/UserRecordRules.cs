using System.Collections.Frozen;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Rules;

/// <summary>
/// The user record ("User"/uid) between players: what another player sees of it, and what its owner may write.
/// Another player reads only the public part (the id, name, country, team, profile and social-network id), never
/// the cloud save, event data, provider ids or the ban. The owner writes the name, country, profile, cloud save and
/// event data (and what the sign-in writes: its checked ids and the expiry of an empty record); every profile field
/// a client could make up is held to what play can bring.
/// </summary>
public static class UserRecordRules
{
    public const string Collection = "User";

    /// <summary>The fields another player may read.</summary>
    public static readonly FrozenSet<string> PublicFields = FrozenSet.Create(StringComparer.Ordinal,
        "displayName", "country", "guild", "profile", "facebookUserId");

    /// <summary>The fields the owner may change directly (the sign-in's id fields are checked apart).</summary>
    public static readonly FrozenSet<string> OwnerFields = FrozenSet.Create(StringComparer.Ordinal,
        "displayName", "country", "profile", "gameData", "eventSaved", "ttl");

    /// <summary>Fields a query of others' records may not filter or order on: it would read them all the same.</summary>
    public static readonly FrozenSet<string> PrivateQueryFields = FrozenSet.Create(StringComparer.Ordinal,
        "gameData", "eventSaved", "banned", "ttl");

    static readonly FrozenSet<string> s_profileFields = FrozenSet.Create(StringComparer.Ordinal,
        "joinedTime", "level", "avatar", "frame", "unlockedFrames", "unlockedAvatars", "stats");

    /// <summary>The statistics the game counts; each a whole number from 0.</summary>
    public static readonly FrozenSet<string> StatKeys = FrozenSet.Create(StringComparer.Ordinal, "FTW", "HM", "HR", "LWS", "TSW", "LD");

    public const int NameLimit = 50, CodeLimit = 64, UnlockLimit = 200;

    /// <summary>The premium pass's frame (a golden name): worn and unlocked only by an account holding a pass purchase record.</summary>
    public const string PassFrame = "FrameMP";
    /// <summary>The store product of the premium pass, as its purchase record names it.</summary>
    public const string PassProduct = "mission_pass";
    /// <summary>The pass frame lasts until its season's end: never for good, never further off than the longest season.</summary>
    public static readonly TimeSpan PassFrameLongest = TimeSpan.FromDays(62);
    public const long StatLimit = 1_000_000_000;

    /// <summary>Another player's record as this caller may see it: the public part only.</summary>
    public static CloudDocument Redact(string uid, CloudDocument doc)
    {
        if (doc.Collection != Collection || doc.Id == uid) return doc;
        var data = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in doc.Data)
            if (PublicFields.Contains(key)) data[key] = CloudValues.Clone(value);
        return new CloudDocument(doc.Collection, doc.Id, data, doc.Version, doc.CreateTime, doc.UpdateTime);
    }

    /// <summary>What the server knows of the account that bounds its profile: when it was made, and the level it keeps.</summary>
    public readonly record struct AccountFacts(long CreatedAtSeconds, long? VerifiedLevel, DateTime Now, bool OwnsPass = false)
    {
        /// <summary>The most levels the account's age allows: one per <see cref="Functions.CloudFunctions.ShortestLevel"/>, or the level the server keeps.</summary>
        public long MostLevels => Math.Max(1 + Math.Max(0, (long)(Now - DateTime.UnixEpoch).TotalSeconds - CreatedAtSeconds) / (long)Functions.CloudFunctions.ShortestLevel.TotalSeconds, VerifiedLevel ?? 0);
        /// <summary>Calendar days the account has seen, the first one included (a day either side for time zones).</summary>
        public long MostDays => 2 + Math.Max(0, (long)(Now - DateTime.UnixEpoch).TotalSeconds - CreatedAtSeconds) / 86400;
    }

    /// <summary>The owner's write of the record: only the owner's fields change, each of a kind play can bring.</summary>
    public static void CheckOwnerWrite(Dictionary<string, object?>? before, Dictionary<string, object?> after, AccountFacts account, IEnumerable<string> checkedElsewhere)
    {
        var skip = new HashSet<string>(checkedElsewhere, StringComparer.Ordinal);
        foreach (var field in ChangedKeys(before, after))
            if (!OwnerFields.Contains(field) && !skip.Contains(field))
                throw CloudException.Denied($"\"{field}\" of the user record is not the player's to write.");
        if (!Same(before, after, "displayName")) CheckName(after.GetValueOrDefault("displayName"), after.ContainsKey("displayName"));
        if (!Same(before, after, "country")) CheckCountry(after.GetValueOrDefault("country"), after.ContainsKey("country"));
        if (!Same(before, after, "profile")) CheckProfile(before?.GetValueOrDefault("profile") as Dictionary<string, object?>, after.GetValueOrDefault("profile"), account);
    }

    static void CheckName(object? value, bool present)
    {
        if (!present) throw CloudException.Denied("A name, once set, is changed, never removed.");
        if (value is not string name || name.Trim().Length == 0 || name.Length > NameLimit || name.Trim().Length != name.Length)
            throw CloudException.Invalid($"A name is 1 to {NameLimit} characters without spaces at its ends.");
        foreach (var c in name)
            if (char.IsControl(c)) throw CloudException.Invalid("A name holds no control characters.");
        PlainText.Require("displayName", name);
    }

    static void CheckCountry(object? value, bool present)
    {
        if (!present) throw CloudException.Denied("A country, once set, is changed, never removed.");
        if (value is not string { Length: 2 or 3 } code || !code.All(c => c is >= 'A' and <= 'Z'))
            throw CloudException.Invalid("A country is a code of two or three capital letters.");
    }

    static void CheckProfile(Dictionary<string, object?>? before, object? value, AccountFacts account)
    {
        if (value is not Dictionary<string, object?> after) throw CloudException.Invalid("\"profile\" is a map.");
        foreach (var field in ChangedKeys(before, after))
        {
            if (!s_profileFields.Contains(field)) throw CloudException.Denied($"\"profile\".\"{field}\" is not a profile field.");
            var v = after.GetValueOrDefault(field);
            switch (field)
            {
                case "joinedTime":
                    // The join time is the account's own creation, as the sign-in writes it; never earlier or later.
                    if (v is not CloudTimestamp t || t.Seconds != account.CreatedAtSeconds)
                        throw CloudException.Denied("The join time is the account's creation time.");
                    break;
                case "level":
                    if (CloudValues.AsInteger(v) is not long level || level < 0 || level > account.MostLevels)
                        throw CloudException.Denied("The profile's level is a level the account's play can have reached.");
                    break;
                case "avatar" or "frame":
                    if (v is not (null or string { Length: <= CodeLimit })) throw CloudException.Invalid($"\"{field}\" is a code of at most {CodeLimit} characters.");
                    if (field == "frame" && v is PassFrame && !account.OwnsPass) throw CloudException.Denied("Only a pass owner wears the pass frame.");
                    break;
                case "unlockedFrames" or "unlockedAvatars":
                    CheckUnlocks(field, v);
                    if (field == "unlockedFrames") CheckPassFrame(before?.GetValueOrDefault(field), (Dictionary<string, object?>)v!, account);
                    break;
                case "stats":
                    CheckStats(v, account);
                    break;
            }
        }
    }

    static void CheckUnlocks(string field, object? value)
    {
        if (value is not Dictionary<string, object?> map || map.Count > UnlockLimit)
            throw CloudException.Invalid($"\"{field}\" is a map of at most {UnlockLimit} codes.");
        foreach (var (code, end) in map)
            if (code.Length is 0 or > CodeLimit || end is not (null or long))
                throw CloudException.Invalid($"\"{field}\" maps a code to its end in Unix seconds, or to null for good.");
    }

    /// <summary>
    /// Whether the write gives the pass frame or puts it on: only then does the server look for the pass's purchase
    /// record (a removal, or a write leaving the frame as it was, needs none).
    /// </summary>
    public static bool GivesPassFrame(Dictionary<string, object?>? before, Dictionary<string, object?> after)
    {
        var was = before?.GetValueOrDefault("profile") as Dictionary<string, object?>;
        if (after.GetValueOrDefault("profile") is not Dictionary<string, object?> now) return false;
        if (now.GetValueOrDefault("frame") is PassFrame && was?.GetValueOrDefault("frame") is not PassFrame) return true;
        var frames = now.GetValueOrDefault("unlockedFrames") as Dictionary<string, object?>;
        if (frames is null || !frames.TryGetValue(PassFrame, out var end)) return false;
        var old = was?.GetValueOrDefault("unlockedFrames") as Dictionary<string, object?>;
        return old is null || !old.TryGetValue(PassFrame, out var oldEnd) || !ValueOrder.Equal(oldEnd, end);
    }

    /// <summary>The profile fields a board row shows of its player: what they wear and what unlocks it.</summary>
    public static readonly string[] WornFields = ["avatar", "frame", "unlockedFrames", "unlockedAvatars"];

    /// <summary>
    /// A board row wears what the player's own record holds, whatever the push sent (or left out): every board shows
    /// the avatar and frame the player's profile shows. Returns the row's profile fields, made when none were sent.
    /// </summary>
    public static Dictionary<string, object?> WearAsRecorded(Dictionary<string, object?>? moreInfo, CloudDocument? user)
    {
        var info = moreInfo ?? new Dictionary<string, object?>(StringComparer.Ordinal);
        var profile = user?.Data.GetValueOrDefault("profile") as Dictionary<string, object?>;
        foreach (var key in WornFields)
        {
            if (profile is not null && profile.TryGetValue(key, out var value) && value is not null) info[key] = CloudValues.Clone(value);
            else info.Remove(key);
        }
        return info;
    }

    /// <summary>
    /// A copy of the profile that others see (a team member's entry, a board row) carries the pass frame only as the
    /// player's own record holds it, which the server checked: whatever the client sent for it is replaced.
    /// </summary>
    public static void KeepPassFrameAsRecorded(Dictionary<string, object?>? moreInfo, CloudDocument? user)
    {
        if (moreInfo?.GetValueOrDefault("unlockedFrames") is not Dictionary<string, object?> sent || !sent.ContainsKey(PassFrame)) return;
        var frames = new Dictionary<string, object?>(sent, StringComparer.Ordinal);
        var recorded = ((user?.Data.GetValueOrDefault("profile") as Dictionary<string, object?>)?.GetValueOrDefault("unlockedFrames") as Dictionary<string, object?>);
        if (recorded is not null && recorded.TryGetValue(PassFrame, out var end)) frames[PassFrame] = CloudValues.Clone(end);
        else frames.Remove(PassFrame);
        moreInfo["unlockedFrames"] = frames;
    }

    static void CheckPassFrame(object? before, Dictionary<string, object?> after, AccountFacts account)
    {
        if (!after.TryGetValue(PassFrame, out var end)) return;
        if (before is Dictionary<string, object?> old && old.TryGetValue(PassFrame, out var oldEnd) && ValueOrder.Equal(oldEnd, end)) return;
        if (!account.OwnsPass) throw CloudException.Denied("The pass frame is unlocked only for an account that bought the pass.");
        long latest = (long)(account.Now - DateTime.UnixEpoch + PassFrameLongest).TotalSeconds;
        if (end is not long until || until > latest) throw CloudException.Denied("The pass frame lasts until its season's end, never for good.");
    }

    static void CheckStats(object? value, AccountFacts account)
    {
        if (value is not Dictionary<string, object?> map) throw CloudException.Invalid("\"stats\" is a map.");
        foreach (var (key, v) in map)
        {
            if (!StatKeys.Contains(key)) throw CloudException.Denied($"\"{key}\" is not a statistic of the game.");
            if (CloudValues.AsInteger(v) is not long n || n < 0 || n > StatLimit) throw CloudException.Invalid($"\"{key}\" is a whole number from 0.");
            // A first-try or three-star win is one won level, a streak a run of them; a login day one calendar day.
            long most = key switch { "FTW" or "TSW" or "LWS" => account.MostLevels, "LD" => account.MostDays, _ => StatLimit };
            if (n > most) throw CloudException.Denied($"\"{key}\" is more than the account's play can have brought.");
        }
    }

    static IEnumerable<string> ChangedKeys(Dictionary<string, object?>? before, Dictionary<string, object?> after)
    {
        foreach (var key in after.Keys)
            if (!Same(before, after, key)) yield return key;
        if (before is null) yield break;
        foreach (var key in before.Keys)
            if (!after.ContainsKey(key)) yield return key;
    }

    static bool Same(Dictionary<string, object?>? before, Dictionary<string, object?> after, string field)
    {
        object? old = null;
        bool had = before is not null && before.TryGetValue(field, out old);
        bool has = after.TryGetValue(field, out var now);
        return had == has && (!had || ValueOrder.Equal(old, now));
    }
}
