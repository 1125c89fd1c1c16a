/*
 * Runs the game's event code without a player by stepping frames by hand, each a sixtieth of a
 * second of game time. The dump and grant commands first run frames until remote configuration is
 * in, then act and print one indented JSON document; the opponents command prints its list without
 * running a frame. The soak command instead rewrites one event store until the process is killed.
 * A bad argument to dump or grant is reported on Error and returns 2 before the work starts.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Events;

namespace Gulpville.DevTools;

/// <summary>The timed events from the command line: what they stand on, and a write loop for the crash check.</summary>
public static class EventsCommands
{
    /// <summary>
    /// Budgets in seconds are divided by this to get frames, so they measure simulated time, not
    /// the wall clock: 4 seconds come to about 240 frames.
    /// </summary>
    const float FrameDelta = 1f / 60f;

    [GameCommand("events dump", Help = "print the registered events, their seasons at --at \"yyyy-MM-dd HH:mm:ss\" (default now) and their stored data", ReadsOnly = true)]
    static int Dump(LaunchOptions options, GameRuntime runtime)
    {
        DateTime at = DeviceClock.Now;
        if (options.Value("at") is { } text)
        {
            if (DefaultEventConfig.TryParseDate(text) is not { } parsed)
            {
                CommandConsole.Of(runtime).Error.WriteLine($"gulpville: --at wants \"yyyy-MM-dd\" or \"yyyy-MM-dd HH:mm:ss\", got '{text}'");
                return 2;
            }
            at = parsed;
        }
        if (!WaitForRemoteConfig(runtime)) CommandConsole.Of(runtime).Error.WriteLine("gulpville: remote configuration did not complete; dumping what there is");
        WaitForNetworkClock(runtime);
        var dump = GameEventDump.Build(at);
        // Null goes in when no --at was given, so Settle can tell a chosen moment from the default
        // one that Build received.
        dump["weeklyChallenge"] = WeeklyChallenge.WeeklyDump.Settle(runtime, options.Value("at") is null ? null : at, FrameDelta);
        CommandConsole.Of(runtime).Out.WriteLine(dump.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        return 0;
    }

    /// <summary>Runs frames until remote configuration has completed (the cloud is ready then too); false when it never did.</summary>
    internal static bool WaitForRemoteConfig(GameRuntime runtime)
    {
        // The guard time plus ten seconds, turned into frames, bounds the loop when the fetch
        // never completes; a fetch already complete costs no frame at all.
        int budget = (int)((FirebaseRemoteConfigMgr.CloudReadyGuardSeconds + 10f) / FrameDelta);
        for (int frames = 0; !FirebaseRemoteConfigMgr.fetchComplete && frames < budget; frames++) runtime.RunFrame(FrameDelta);
        return FirebaseRemoteConfigMgr.fetchComplete;
    }

    /// <summary>
    /// Runs frames until the events' network clock knows the time (a few seconds at most) and a little longer, so
    /// the events that choose their season on that clock have chosen.
    /// </summary>
    static void WaitForNetworkClock(GameRuntime runtime)
    {
        // The ten frames after the loop run whether the clock answered or the budget ran out, and
        // the caller is not told which.
        int budget = (int)(4f / FrameDelta);
        for (int frames = 0; !TimeServerManager.CheckInitialized() && frames < budget; frames++) runtime.RunFrame(FrameDelta);
        for (int frames = 0; frames < 10; frames++) runtime.RunFrame(FrameDelta);
    }

    static readonly GameEventInfo SoakEvent = new("soak", "Soak");

    /// <summary>Changes an event's store and writes its file in a tight loop for ever, so a test can kill the process mid-write.</summary>
    [GameCommand("events soak", Help = "write an event data file in a loop until killed (crash-safety check)")]
    static int Soak(LaunchOptions options, GameRuntime runtime)
    {
        var prefs = GameEventPlayerPrefsManager.Get(SoakEvent);
        // Counting goes on from the stored value, so a run started after a kill carries on from
        // what the file held.
        long n = prefs.GetLong("n");
        CommandConsole.Of(runtime).Out.WriteLine("soaking");
        // The loop below never returns, so without this flush the word could stay in a buffer and
        // a waiting test would not see it.
        CommandConsole.Of(runtime).Out.Flush();
        while (true)
        {
            n++;
            prefs.SetLong("n", n);
            // All three values come from one n, so a reader can spot a file that mixes two rounds:
            // for n = 7 the pad ends in 7 and twice is 14. The 4000 characters make each write
            // longer.
            prefs.SetString("pad", new string('x', 4000) + n.ToString(CultureInfo.InvariantCulture));
            prefs.SetLong("twice", n * 2);
            prefs.ForceSaveToFileNow();
        }
    }

    /// <summary>Grants rewards the way an event does, through the host delegate, and prints the stores before and after.</summary>
    [GameCommand("events grant", Help = "grant event rewards NAME AMOUNT ... (a name given twice adds up), optionally from=EVENT_ID; prints coins and lives before and after")]
    static int Grant(LaunchOptions options, GameRuntime runtime)
    {
        var words = options.Positionals.Skip(2).ToList();
        GameEvent? from = null;
        // The word may stand anywhere after the command; it is taken out so that the rest still
        // pairs up. Only the first such word is removed.
        if (words.FirstOrDefault(w => w.StartsWith("from=", StringComparison.Ordinal)) is { } fromWord)
        {
            words.Remove(fromWord);
            if (GameEventManager.I?.AddComponent<NamedGameEvent>() is { } named)
            {
                named.Info = new GameEventInfo(fromWord[5..], fromWord[5..]);
                from = named;
            }
        }
        var rewards = new List<(string, int)>();
        for (int i = 0; i + 1 < words.Count; i += 2)
        {
            if (!int.TryParse(words[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount))
            {
                CommandConsole.Of(runtime).Error.WriteLine($"gulpville: events grant wants NAME AMOUNT pairs, got '{words[i]} {words[i + 1]}'");
                return 2;
            }
            rewards.Add((words[i], amount));
        }
        // An odd word left over is not read by the loop, so it is refused here, before any reward
        // is given: "Coin 100 Heart" adds one pair but has three words.
        if (rewards.Count == 0 || words.Count % 2 != 0)
        {
            CommandConsole.Of(runtime).Error.WriteLine("gulpville: events grant wants NAME AMOUNT pairs, for example: events grant Coin 100 Heart 2");
            return 2;
        }
        WaitForRemoteConfig(runtime);
        var reports = new List<Analytics.ResourceChange>();
        // Listening only around the grant keeps other changes out of the report; the second
        // reports.Add equals the first as a delegate, so -= finds it.
        Analytics.ResourceChangeTracking.Sent += reports.Add;
        var before = Stores();
        from.OnGetRewards(rewards);
        Analytics.ResourceChangeTracking.Sent -= reports.Add;
        // Work the rewards leave to later frames gets ten of them before the save and the second
        // reading of the stores.
        for (int i = 0; i < 10; i++) runtime.RunFrame(FrameDelta);
        runtime.Settings.Save();
        var result = new JsonObject
        {
            ["before"] = before,
            ["after"] = Stores(),
            ["analytics"] = new JsonArray(reports.Select(r => (JsonNode)new JsonObject
            {
                ["itemType"] = r.itemType,
                ["itemID"] = r.itemID,
                ["currency"] = r.currency,
                ["amount"] = r.amount,
            }).ToArray()),
        };
        CommandConsole.Of(runtime).Out.WriteLine(result.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        return 0;
    }

    static JsonObject Stores() => new()
    {
        ["coin"] = GameData.GetCoin(),
        ["heart"] = Heart.GetHeart(),
        ["unlimitedHeartMinutes"] = Math.Round(Heart.GetUnLimitHeartTimeRemaining(), 2),
    };

    /// <summary>Prints invented opponents through the game's social adapter, as an event would get them offline.</summary>
    [GameCommand("events opponents", Help = "print N invented opponents (events opponents N) with their countries and flags, as an event gets them offline", ReadsOnly = true)]
    static int Opponents(LaunchOptions options, GameRuntime runtime)
    {
        int count = options.Positionals.Count > 2 && int.TryParse(options.Positionals[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 10;
        var list = new JsonArray();
        // The list is printed straight after this call with no frame run in between, so it holds
        // what the callback delivered before the call returned.
        GameEventSocialManager.GetAroundUsers("offline", count, players =>
        {
            foreach (var p in players)
            {
                var code = p["country"].ToString() ?? "";
                list.Add(new JsonObject
                {
                    ["displayName"] = p["displayName"].ToString(),
                    ["country"] = code,
                    ["flag"] = GameEventSocialManager.GetFlagSprite(code)?.Name,
                });
            }
        });
        CommandConsole.Of(runtime).Out.WriteLine(list.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        return 0;
    }
}
