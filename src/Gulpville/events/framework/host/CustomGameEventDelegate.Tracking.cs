/*
 * Sorts a reported event by its name and sends it down one of two paths. Names holding one of
 * three markers go to the hub with a copy of their parameters, and the method returns there. Other
 * names are logged, then need a registered mission pass that gives a season id before the switch
 * turns them into pass reports. Parameters are read leniently, so a missing or odd value becomes 0
 * or empty text instead of an exception.
 */
using System.Globalization;
using Gulpville.Analytics;
using Gulpville.Engine;

namespace Gulpville.Events;

// Analytics of the events: the contest, quest and crafting events go to the analytics hub as they are; the mission
// pass's names map onto the pass reports, which carry the pass's season id.
public sealed partial class CustomGameEventDelegate
{
    /// <summary>
    /// ReportPassOffer uses it too, so offers and pass reports carry the same name.
    /// </summary>
    const string PassName = "raza_pass";

    public void TrackEvent(string eventName, Dictionary<string, object> parameters)
    {
        // The markers match anywhere in the name and by exact case.
        if (eventName.Contains("cloud_quest", StringComparison.Ordinal) || eventName.Contains("contest_", StringComparison.Ordinal)
            || eventName.Contains("magic_crafting", StringComparison.Ordinal))
        {
            TrackingManager.Existing?.TrackEvent(eventName, parameters.ToDictionary(p => p.Key, p => (object?)p.Value));
            return;
        }
        Log.Info("--- IGameEventManager.TrackEvent: " + eventName);
        // The pattern also fails on a missing registry or an event that is not registered, so
        // those reports end here.
        if (GameEventManager.I?.GetGameEvent(GameEventConstant.MISSION_PASS) is not IGameEventSeasonId pass) return;
        if (pass.SeasonAnalyticsId is not { Length: > 0 } id) return;
        switch (eventName)
        {
            case "OpenMainUI": GameEventLog.TrackLiveOpsPassView(PassName, id); break;
            case "OpenActivationUI": GameEventLog.TrackLiveOpsPassActivationView(PassName, id); break;
            case "ClaimReward":
                GameEventLog.TrackLiveOpsPassClaim(PassName, parameters.TryGetValue("type", out var type) ? type?.ToString() ?? "" : "",
                    ReadInt(parameters, "checkpoint"), id);
                break;
            case "Claim_Mission_Pass": GameEventLog.TrackLiveOpsPass(PassName, ReadInt(parameters, "index"), id); break;
            case "UnlockBonusBank": GameEventLog.TrackLiveOpsPassBonus(PassName, id, "feature_unlocked"); break;
            case "FullBonusBank": GameEventLog.TrackLiveOpsPassBonus(PassName, id, "bonus_unlocked"); break;
            case "ClaimBonusBank": GameEventLog.TrackLiveOpsPassBonus(PassName, id, "claimed"); break;
        }
    }

    /// <summary>An integer parameter given as a number or as text; 0 when absent or unreadable.</summary>
    static int ReadInt(Dictionary<string, object> parameters, string key)
    {
        if (!parameters.TryGetValue(key, out var value)) return 0;
        // Text that does not parse falls through to the IConvertible arm, as string implements it:
        // "7" gives 7 at once, while "abc" throws FormatException inside SafeConvert and gives 0.
        return value switch
        {
            int i => i,
            long l => (int)l,
            string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) => parsed,
            IConvertible c => SafeConvert(c),
            _ => 0,
        };
    }

    static int SafeConvert(IConvertible c)
    {
        try { return c.ToInt32(CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException) { return 0; }
    }
}
