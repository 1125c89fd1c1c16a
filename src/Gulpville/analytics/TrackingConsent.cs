using Gulpville.Engine;

namespace Gulpville.Analytics;

/// <summary>
/// The player's answers to the privacy policy and the tracking prompt, kept in the stored settings. Analytics
/// carry this device's id, its attribution id and its public address only while <see cref="IsAllowed"/>; until
/// the player answered, nothing identifying is sent.
/// </summary>
public static class TrackingConsent
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredInt Consent = new(Key);
        public static readonly StoredInt Policy = new(PolicyKey);
    }

    /// <summary>1: tracking allowed; 0: the player asked not to be tracked; absent: not asked yet.</summary>
    public const string Key = "tracking_consent";
    public const string PolicyKey = "policy_accepted";

    public static bool IsAsked => GameRuntime.Current is not null && Keys.Consent.IsStored;

    /// <summary>The one flag every identifying field of analytics is read behind.</summary>
    public static bool IsAllowed => GameRuntime.Current is not null && Keys.Consent.Get() == 1;

    public static bool PolicyAccepted => GameRuntime.Current is not null && Keys.Policy.Get() == 1;

    public static void Set(bool allowed)
    {
        Keys.Consent.Set(allowed ? 1 : 0);
        StoredData.Save();
        Log.Info("[TrackingConsent] tracking " + (allowed ? "allowed" : "refused"));
    }

    public static void AcceptPolicy()
    {
        Keys.Policy.Set(1);
        StoredData.Save();
    }
}
