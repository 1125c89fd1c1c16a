/*
 * Answers the pass command by its second word: a bare pass prints the state, feed adds won levels,
 * and soak claims one reward without end. The three paths first go through Prepare, which waits
 * for remote configuration and finds the registered pass event, or reports its absence and leads
 * to exit code 1. The dump and feed paths end in the same indented JSON on standard output, while
 * complaints go to the error stream. Feed and soak change the player's stored data, so they are
 * not harmless to run on a real profile.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gulpville.Engine;
using Gulpville.Events;
using Gulpville.Events.MissionPass;

namespace Gulpville.DevTools;

/// <summary>The mission pass from the command line: the chosen season, the checkpoints and the player's progress.</summary>
public static class MissionPassCommands
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredInt SoakBase = new(SoakBaseKey);
    }

    [GameCommand("pass", Help = "print the mission pass (its chosen season, checkpoints and stored progress); 'pass feed [N]' hands it N won levels (default the levels won since the last hand-over) and applies them; 'pass soak' claims a reward in a loop until killed (crash check)")]
    static int Pass(LaunchOptions options, GameRuntime runtime)
    {
        // Position 0 holds the command word itself, so in "pass feed 3" the sub-command is at 1
        // and the count at 2.
        string word = options.Positionals.Count > 1 ? options.Positionals[1] : "";
        switch (word)
        {
            case "": return Dump(runtime);
            case "feed": return Feed(options, runtime);
            case "soak": return Soak(runtime);
            default:
                CommandConsole.Of(runtime).Error.WriteLine($"gulpville: pass knows 'feed [N]' and 'soak', got '{word}'");
                return 2;
        }
    }

    static int Dump(GameRuntime runtime)
    {
        if (Prepare(runtime) is not { } pass) return 1;
        Print(runtime, pass);
        return 0;
    }

    static int Feed(LaunchOptions options, GameRuntime runtime)
    {
        if (Prepare(runtime) is not { } pass) return 1;
        int levels;
        if (options.Positionals.Count > 2)
        {
            // NumberStyles.None admits digits only, so "-1", "+3" and "1.5" fail to parse, as does
            // a number too large for an int; "0" parses but falls to the range check.
            if (!int.TryParse(options.Positionals[2], NumberStyles.None, CultureInfo.InvariantCulture, out levels) || levels < 1)
            {
                CommandConsole.Of(runtime).Error.WriteLine($"gulpville: pass feed wants a count of levels of at least 1, got '{options.Positionals[2]}'");
                return 2;
            }
        }
        else
        {
            // Read before clearing, so the same wins are not handed over twice: a second bare feed
            // finds 0 and skips the increase. An explicit N leaves this counter alone.
            levels = GameData.GetMissionPassProgressTemp();
            GameData.ClearMissionPassProgressTemp();
        }
        if (levels > 0) MissionPassGameEventDelegates.Instance?.IncreaseProgress(levels);
        MissionPassGameEventDataManager.CheckPointManager?.ApplyPendingProgress();
        // Pending event writes are flushed before the save, so the new progress is not left behind
        // when the command exits.
        GameEventPlayerPrefsManager.FlushPendingWrites();
        StoredData.Save();
        Print(runtime, pass);
        return 0;
    }

    /// <summary>Where a soak started: the coins before its first claim, in the player's settings.</summary>
    public const string SoakBaseKey = "PassSoakCoinsBefore";

    /// <summary>Claims the first checkpoint's free reward again and again until killed, so a test can kill it between claim and payment.</summary>
    static int Soak(GameRuntime runtime)
    {
        GameData.ForceUpdateLevel(20);
        if (Prepare(runtime) is null || MissionPassGameEventDataManager.CheckPointManager is not { } checkPoints
            || MissionPassGameEventDataManager.UserProgress?.GetCheckPoint(0)?.rewardDataFree is not { } reward)
        {
            CommandConsole.Of(runtime).Error.WriteLine("gulpville: the mission pass has no checkpoint to claim");
            return 1;
        }
        // Stored only once, so a soak restarted after a kill keeps the coin count from before the
        // very first claim.
        if (!Keys.SoakBase.IsStored)
        {
            Keys.SoakBase.Set(GameData.GetCoin());
            StoredData.Save();
        }
        // Printed and flushed after the base is saved, so a watching process that sees this word
        // knows the starting count is stored.
        CommandConsole.Of(runtime).Out.WriteLine("soaking");
        CommandConsole.Of(runtime).Out.Flush();
        while (true)
        {
            // Both flags are reset on each pass, putting the same reward back to unlocked and
            // unclaimed for the next claim.
            reward.isUnlocked = true;
            reward.isClaimed = false;
            checkPoints.ClaimCheckPoint(0, vip: false);
        }
    }

    static MissionPassGameEvent? Prepare(GameRuntime runtime)
    {
        // An incomplete configuration only warns; the command carries on with what is loaded.
        if (!EventsCommands.WaitForRemoteConfig(runtime)) CommandConsole.Of(runtime).Error.WriteLine("gulpville: remote configuration did not complete; showing what there is");
        if (GameEventManager.I?.GetGameEvent(GameEventConstant.MISSION_PASS) is not MissionPassGameEvent pass)
        {
            CommandConsole.Of(runtime).Error.WriteLine("gulpville: the mission pass is not registered");
            return null;
        }
        pass.IsEnableInHomeUI();
        return pass;
    }

    static void Print(GameRuntime runtime, MissionPassGameEvent pass) =>
        CommandConsole.Of(runtime).Out.WriteLine(MissionPassDump.Build(pass).ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
}
