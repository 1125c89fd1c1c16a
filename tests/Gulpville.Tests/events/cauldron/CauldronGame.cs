using System.Text.Json.Nodes;
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Events;
using Gulpville.Events.Cauldron;
using Gulpville.Tests.Config;

namespace Gulpville.Tests.Events.Cauldron;

/// <summary>Real-time waits a test runs by hand: each wait is recorded with its length and runs when stepped.</summary>
public sealed class SteppedDelay : IRealTimeDelay
{
    readonly List<(float Seconds, Action Action)> _due = new();
    public readonly List<float> Waits = new();

    public void After(float seconds, Action action)
    {
        Waits.Add(seconds);
        _due.Add((seconds, action));
    }

    public int Pending => _due.Count;

    /// <summary>Runs the waits due now, and those they start, until none is left (or a limit is met).</summary>
    public void RunAll(int limit = 10000)
    {
        while (_due.Count > 0 && limit-- > 0)
        {
            var (_, action) = _due[0];
            _due.RemoveAt(0);
            action();
        }
    }
}

/// <summary>The puzzle's host for rule tests: a tutorial switch, and what was asked of it.</summary>
public sealed class RecordingLogicHost : IMagicCauldronLogicHost
{
    public bool IsTutorial { get; set; }
    public int TutorialSignals;
    public readonly List<(int Checkpoint, bool Win, int Remaining)> Tries = new();
    public readonly List<string> Sounds = new();
    public int Tooltips;

    public void OnCompleteTutorialState() => TutorialSignals++;
    public void PlaySound(string soundName, float volume = 1f, bool isLoop = false) => Sounds.Add(soundName);
    public void ShowFixedItemTooltip(ItemMagicCauldron item) => Tooltips++;
    public void TrackTry(int checkpoint, bool win, int remainingJewels) => Tries.Add((checkpoint, win, remainingJewels));
}

/// <summary>
/// A headless game with the cauldron on its season configs, its trusted clock set by the test, its real-time waits
/// stepped by hand and its draws from a seeded random source.
/// </summary>
public sealed class CauldronGame : IDisposable
{
    public static readonly DateTime Noon = new(2026, 3, 4, 12, 0, 0);

    /// <summary>A season config: 7-day seasons from 2026-03-02, 15 stages of 3 elixirs paying 10 × stage coins, a grand reward of 500 coins.</summary>
    public static JsonObject Config(int levelRequired = 5, int stages = 15, int types = 3, bool adEnable = true)
    {
        var list = new JsonArray();
        for (int i = 0; i < stages; i++)
            list.Add(new JsonObject
            {
                ["stageOrder"] = i + 1,
                ["totalType"] = types,
                ["rewardList"] = new JsonArray(new JsonObject { ["name"] = "Coin", ["amount"] = 10 * (i + 1) }),
            });
        return new JsonObject
        {
            ["enable"] = true,
            ["startDate"] = "2026-03-02",
            ["endDate"] = "",
            ["loop"] = new JsonObject { ["type"] = "day", ["value"] = 7, ["delay"] = 0 },
            ["levelRequired"] = levelRequired,
            ["adEnable"] = adEnable,
            ["stages"] = list,
            ["bigReward"] = new JsonArray(new JsonObject { ["name"] = "Coin", ["amount"] = 500 }),
        };
    }

    public static string Values(params (string Key, JsonObject Config)[] configs)
    {
        var root = new JsonObject
        {
            ["GameEvent"] = new JsonObject { ["events"] = new JsonArray(configs.Select(c => (JsonNode)new JsonObject { ["key"] = c.Key, ["type"] = "magiccauldron" }).ToArray()) },
        };
        foreach (var (key, config) in configs) root[key] = config.ToJsonString();
        return root.ToJsonString();
    }

    readonly RemoteConfigGame _rc;
    public readonly GEButtonMagicCauldron Button;
    public readonly SteppedDelay Delay;
    public DateTime Now;

    CauldronGame(RemoteConfigGame rc, GEButtonMagicCauldron button, DateTime now, SteppedDelay delay)
    {
        _rc = rc;
        Button = button;
        Now = now;
        Delay = delay;
    }

    /// <param name="eventKit">True: the events' claim panel and floating rewards stand in the scene, as in the game.</param>
    public static CauldronGame Start(string? values = null, DateTime? now = null, int displayLevel = 30, string? dataDir = null, int seed = 7, bool eventKit = false)
    {
        var at = now ?? Noon;
        var rc = RemoteConfigGame.Start(values ?? Values(("cauldron", Config())), dataDir: dataDir);
        DeviceClock.Freeze(at.ToUniversalTime());
        GameData.ForceUpdateLevel(displayLevel - 1);
        var registry = GameEventManager.Create();
        if (eventKit) GameEventKit.Create();
        CauldronGame? game = null;
        MagicCauldronSetup.Clock = () => game?.Now ?? at;
        MagicCauldronSetup.Random = new Random(seed);
        var delay = new SteppedDelay();
        MagicCauldronSetup.Delay = delay;
        var button = MagicCauldronSetup.Install(registry);
        game = new CauldronGame(rc, button, at, delay);
        Gulpville.Analytics.AnalyticsRecord.Written += game.OnWritten;
        new GameObject("Tracking").AddComponent<Analytics.TrackingManager>();
        rc.StepUntilFetchComplete();
        Assert.True(game.Game.Host.StepUntil(() => game.Cauldron.RemoteConfig is not null || registry.Config is not null, 600), "the cauldron never fetched");
        game.Game.Step(2);
        return game;
    }

    public TestGame Game => _rc.Game;
    public MagicCauldronGameEvent Cauldron => MagicCauldronGameEvent.Existing!;
    public MagicCauldronData Data => Cauldron.Data;
    public IEnumerable<string> Errors => _rc.Errors;
    public IReadOnlyList<(LogLevel Level, string Text)> Log => _rc.Game.LogLines;
    public string DataDir => _rc.Game.DataDir;

    /// <summary>The stored season text, as the event's file holds it after its write.</summary>
    public string Stored => Cauldron.GetMCauldronLocalData();

    readonly List<(string Event, Dictionary<string, object?> Params)> _analytics = new();

    public List<Dictionary<string, object?>> Analytics(string name) =>
        _analytics.Where(a => a.Event == name).Select(a => a.Params).ToList();

    void OnWritten(string sink, string name, IReadOnlyList<KeyValuePair<string, object?>> p)
    {
        if (sink == Gulpville.Analytics.AnalyticsRecord.Cloud) _analytics.Add((name, p.ToDictionary(kv => kv.Key, kv => kv.Value)));
    }

    /// <summary>Places every elixir of the current stage in the hidden order and lets the check and its sequence run.</summary>
    public void SolveStage()
    {
        var logic = Cauldron.MainLogic!;
        var order = new List<ItemMagicCauldron.EItemType>(Data.ListItemResult);
        foreach (var type in order)
        {
            int slot = Data.ListOnLand.IndexOf(type);
            if (slot >= 0) logic.ClickStateOnLand(slot);
        }
        Assert.True(logic.IsInputDisabled, "the tray did not fill: " + Data + " jewels " + Data.CountCurrency);
        Delay.RunAll();
        Game.Step(2);
    }

    public void Dispose()
    {
        Gulpville.Analytics.AnalyticsRecord.Written -= OnWritten;
        Gulpville.Analytics.AnalyticsRecord.CloseAll();
        DeviceClock.Reset();
        _rc.Dispose();
    }
}
