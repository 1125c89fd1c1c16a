/*
 * Runs the mission pass in a headless game fed with remote config text. The JSON is built from the
 * inside out: DefinitionOf makes the checkpoints, Season wraps them, and Values files each season
 * under its key. Start takes that text, freezes the clock, installs the pass and steps until the
 * fetch is complete. A test then calls EnterHome to have the data built, shifts time with MoveTo,
 * and reads Progress, StoredProgress or Reports. Progress, CheckPoints and the clock are static,
 * so two games alive at once would share them, and each game must be disposed.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Events;
using Gulpville.Events.MissionPass;
using Gulpville.Events.MissionPass.Data;
using Gulpville.Tests.Config;

namespace Gulpville.Tests.Events.MissionPass;

/// <summary>A headless game with the mission pass on one or more season configs, the clock frozen at a moment.</summary>
public sealed class PassGame : IDisposable
{
    public const string SeasonKey = "pass season";

    /// <summary>Three checkpoints: a start row of target 0, then 2 and 3 levels.</summary>
    public static readonly string Definition = DefinitionOf(["L,0"], ["L,2"], ["L,3"]);

    /// <summary>
    /// Each argument becomes one checkpoint with its list of missions. The free reward grows with
    /// the row, from Coin,10 at index 0 to Coin,30 at index 2, so a claimed amount tells which row
    /// it came from.
    /// </summary>
    public static string DefinitionOf(params string[][] missions)
    {
        var rows = new JsonArray();
        for (int i = 0; i < missions.Length; i++)
            rows.Add(new JsonObject
            {
                ["checkpoint"] = new JsonObject
                {
                    ["missions"] = new JsonArray(missions[i].Select(m => (JsonNode)JsonValue.Create(m)!).ToArray()),
                    ["free"] = new JsonArray(JsonValue.Create($"Coin,{(i + 1) * 10}")),
                    ["vip"] = new JsonArray(JsonValue.Create("Growth,1")),
                },
            });
        // Returned as text because Season splices it unquoted into its own JSON.
        return rows.ToJsonString();
    }

    /// <summary>A season config: 14-day seasons from 2024-01-01 with no pause unless one is given.</summary>
    public static string Season(string checkpoints, int delayDays = 0, int days = 14, int levelRequired = 3, bool enable = true) =>
        $$"""{"enable": {{(enable ? "true" : "false")}}, "startDate": "2024-01-01", "loop": {"type": "day", "value": {{days}}, "delay": {{delayDays}}}, "levelRequired": {{levelRequired}}, "checkpoints": {{checkpoints}}}""";

    public static string Values(params (string Key, string Config)[] seasons)
    {
        var root = new JsonObject
        {
            ["GameEvent"] = new JsonObject { ["events"] = new JsonArray(seasons.Select(s => (JsonNode)new JsonObject { ["key"] = s.Key, ["type"] = "missionpass" }).ToArray()) },
        };
        // The property name must equal the key in the events list above, as that is what ties the
        // two together. A malformed config throws here, before any game has started.
        foreach (var (key, config) in seasons) root[key] = JsonNode.Parse(config);
        return root.ToJsonString();
    }

    readonly RemoteConfigGame _rc;
    public readonly MissionPassGameEvent Pass;
    public readonly List<string> Reports = new();

    PassGame(RemoteConfigGame rc, MissionPassGameEvent pass)
    {
        _rc = rc;
        Pass = pass;
    }

    /// <param name="readsOnly">Started as a command that only reads starts: it keeps nothing it changes.</param>
    public static PassGame Start(string values, DateTime localNoon, int displayLevel = 5, string? dataDir = null, bool readsOnly = false)
    {
        var rc = RemoteConfigGame.Start(values, dataDir: dataDir);
        // Set before the pass is installed, so its first reads already run under it.
        if (readsOnly) rc.Game.Runtime.Settings.ReadOnly = true;
        // A time of unspecified kind is taken as local by ToUniversalTime, so the frozen moment
        // matches the given local time in any zone.
        DeviceClock.Freeze(localNoon.ToUniversalTime());
        // The level is passed as one less than the shown one: display level 5 goes in as 4.
        GameData.ForceUpdateLevel(displayLevel - 1);
        var registry = GameEventManager.Create();
        var pass = MissionPassSetup.Install(registry);
        // The pass is installed before this stepping, so it is in place when the fetch completes.
        rc.StepUntilFetchComplete();
        var game = new PassGame(rc, pass);
        // The recorder writes into the game's own Reports list, so it can only be installed once
        // the PassGame exists.
        AnalyticServiceManager.Init(new Recorder(game.Reports));
        return game;
    }

    public string DataDir => _rc.Game.DataDir;
    public TestGame Game => _rc.Game;
    public void StepSeconds(float seconds) => _rc.StepSeconds(seconds);
    public IEnumerable<string> Errors => _rc.Errors;

    public static MissionPassUserProgress? Progress => MissionPassGameEventDataManager.UserProgress;
    public static MissionPassCheckPointManager? CheckPoints => MissionPassGameEventDataManager.CheckPointManager;

    /// <summary>A home entry: the choice runs and the data are built.</summary>
    public bool EnterHome() => Pass.IsEnableInHomeUI();

    /// <summary>The progress as written in the pass's data file.</summary>
    public MissionPassUserProgress? StoredProgress()
    {
        // Writes may still be pending in memory; without the flush the file could lag behind the
        // live progress.
        GameEventPlayerPrefsManager.FlushPendingWrites();
        var file = Path.Combine(DataDir, "GameEventSystem", "missionpass.json");
        if (!File.Exists(file)) return null;
        // The key belongs to the current season config, so one must have been chosen before this
        // call. A missing file or a missing key gives null instead.
        var key = Pass.MissionPassConfigData!.PlayerPrefsKeyUserProgress;
        return JsonNode.Parse(File.ReadAllText(file))?[key] is { } text ? MissionPassUserProgress.Parse((string?)text) : null;
    }

    /// <summary>
    /// Moves only the clock; no frame runs until the test steps the game or calls into the pass.
    /// </summary>
    public void MoveTo(DateTime localNoon) => DeviceClock.Freeze(localNoon.ToUniversalTime());

    public void Dispose()
    {
        DeviceClock.Reset();
        _rc.Dispose();
    }

    /// <summary>
    /// Turns finish, checkpoint, deep link and claim reports into short strings such as "claim
    /// free:2", in call order. The empty methods leave no trace, so opening a screen does not
    /// disturb a comparison of the whole list.
    /// </summary>
    sealed class Recorder(List<string> reports) : IAnalyticService
    {
        public void TrackEventFinishMissionPass() => reports.Add("finish");
        public void TrackEventCompleteCheckPoint(int checkPointIndex) => reports.Add("complete:" + checkPointIndex);
        public void TrackOpenDeepLink() => reports.Add("deeplink");
        public void TrackClaimReward(bool free, int checkPointIndex) => reports.Add((free ? "claim free:" : "claim vip:") + checkPointIndex);
        public void TrackOpenMainUI() { }
        public void TrackOpenActivationUI() { }
        public void TrackUnlockBonusBank() { }
        public void TrackClaimBonusBank() { }
        public void TrackFullBonusBank() { }
    }
}
