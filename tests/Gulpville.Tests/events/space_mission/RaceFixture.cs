using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Events.SpaceMission;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Tests.Events.SpaceMission;

/// <summary>
/// A race in a headless game on a frozen device clock and a seeded random source: one config handed to the scan
/// (stages of N steps, the racers' profiles), the player at a level past the race's, set up as the home screen would.
/// </summary>
sealed class RaceFixture : IDisposable
{
    public static readonly DateTime Monday = new(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc);
    public TestGame Game { get; }
    public SpaceMissionEventConfig[] Configs;

    public RaceFixture(SpaceMissionEventConfig config, int seed = 7, string? dataDir = null, DateTime? at = null)
    {
        Game = dataDir is null ? GameTest.New() : GameTest.InDataDir(dataDir);
        DeviceClock.Freeze(at ?? Monday);
        SpaceMissionRun.Current.Random = new Random(seed);
        Configs = [config];
        SpaceMissionSetup.Install();
        FetchConfigManager.I.FetchConfigs = _ => Configs;
        Adapter.IsOnline = () => true;
        Prefs.SetInt("level", 20);
    }

    public SpaceMissionSyncToMain Adapter => SpaceMissionSyncToMain.instance!;
    public static SpaceMissionManager Manager => SpaceMissionManager.I;
    public static MovingManager Moving => MovingManager.I;
    public static StageManager Stage => StageManager.I;

    /// <summary>The race set up as a home entry does (online, names ready).</summary>
    public void SetUp() => Manager.Init(21, [], [], false);

    public void Join() => Manager.ShowJourneyMapAfterFirstStart(false);

    public static void Win(int times = 1)
    {
        for (int i = 0; i < times; i++) Manager.OnTriggerUserWin();
    }

    public static void Lose() => Manager.OnTriggerUserLoseWinStreak();

    public static void Pass(TimeSpan span) => DeviceClock.Shift(span);

    /// <summary>Each racer's step now, in racer order.</summary>
    public static int[] RacerSteps()
    {
        Moving.OnUpdateAIStep(false);
        return Moving.AiLanes.Select(l => l.TargetStepPos).ToArray();
    }

    public static AIConfigDto Ai(int num, float winRate, double minutes) => new() { aiNum = num, winRate = winRate, minCompletePerRound = minutes };

    public static SpaceMissionEventConfig RaceConfig(int steps, int[] racers, params AIConfigDto[] ai) => new()
    {
        Key = "SM_Test",
        enable = true,
        startDate = "2026-01-05",
        endDate = "",
        loop = new Gulpville.Events.EventLoopConfig { type = "day", value = 7, delay = 0 },
        levelToShow = 5,
        loopEnable = true,
        stageConfig =
        [
            new StageConfigDto { numOfStepToFinish = steps, aiPlayerList = racers, rewardList = [new SpaceMissionReward { name = "Coin", amount = 100 }] },
            new StageConfigDto { numOfStepToFinish = steps, aiPlayerList = racers, rewardList = [new SpaceMissionReward { name = "Coin", amount = 200 }] },
        ],
        aiConfig = ai.ToList(),
    };

    public void Dispose() => Game.Dispose();

    /// <summary>
    /// The shipped race's automatic opening counts as done for the season now, so a home test's entry queue runs
    /// without the race's start panel holding it (the race's own tests open it).
    /// </summary>
    static readonly System.Text.Json.JsonSerializerOptions FieldsJson = new() { IncludeFields = true };

    public static void SpendShippedAutoShow()
    {
        var text = File.ReadAllText(Path.Combine(GameTest.ShippedContent, "dovrelgameevent_ConfigFiles", "LocalRemoteConfig.json"));
        var entry = System.Text.Json.Nodes.JsonNode.Parse(text)!["LocalConfigList"]!.AsArray().First(e => (string?)e!["Key"] == "SpaceMission_Season")!;
        var config = System.Text.Json.JsonSerializer.Deserialize<SpaceMissionEventConfig>((string)entry["Value"]!, FieldsJson)!;
        int season = config.GetSeason(DeviceClock.Now);
        DataManager.SaveCurrentEventSeason(season);
        DataManager.SaveCurrentEventKey("SpaceMission_Season");
        Prefs.SetInt(SpaceMissionSyncToMain.LastSeasonAutoShow, season);
        Prefs.SetString(SpaceMissionSyncToMain.LastKeyAutoShow, "SpaceMission_Season");
    }
}
