using System.Text.Json.Nodes;
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Events;
using Gulpville.Tests.Config;
using Gulpville.WinStreak;

namespace Gulpville.Tests.Events.WinStreak;

/// <summary>
/// A headless game with the ladder on one or more season records, the network clock answering a time the test sets
/// (or nothing, offline), the device clock frozen at the same moment.
/// </summary>
public sealed class LadderGame : IDisposable
{
    public static readonly DateTime Noon = new(2026, 3, 4, 12, 0, 0);

    /// <summary>A record: 7-day seasons from 2026-03-02, three checkpoints of 2, 3 and 2 wins with a chest each.</summary>
    public static JsonObject Record(int lives = 3, string resetType = "checkpoint", int levelToShow = 5, string loop = "day", int[]? counts = null)
    {
        var checkpoints = new JsonArray();
        int i = 0;
        foreach (var c in counts ?? [2, 3, 2])
            checkpoints.Add(new JsonObject { ["winStreakCount"] = c, ["rewards"] = new JsonArray(new JsonObject { ["amount"] = 10 * ++i, ["type"] = "Coin" }) });
        return new JsonObject
        {
            ["enable"] = true,
            ["startDate"] = "2026-03-02",
            ["endDate"] = "",
            ["loop"] = new JsonObject { ["type"] = loop, ["value"] = 7, ["delay"] = 0 },
            ["levelToShow"] = levelToShow,
            ["lives"] = lives,
            ["resetType"] = resetType,
            ["theme"] = "Default",
            ["checkpoints"] = checkpoints,
        };
    }

    public static string Values(params (string Key, JsonObject Record)[] records)
    {
        var root = new JsonObject
        {
            ["GameEvent"] = new JsonObject { ["events"] = new JsonArray(records.Select(r => (JsonNode)new JsonObject { ["key"] = r.Key, ["type"] = "personalwinstreak" }).ToArray()) },
        };
        foreach (var (key, record) in records) root[key] = record.ToJsonString();
        return root.ToJsonString();
    }

    readonly RemoteConfigGame _rc;
    public readonly GEPersonalWinStreakGameEvent Ladder;
    public DateTime? NetworkNow;

    LadderGame(RemoteConfigGame rc, GEPersonalWinStreakGameEvent ladder, DateTime? networkNow)
    {
        _rc = rc;
        Ladder = ladder;
        NetworkNow = networkNow;
    }

    /// <summary>The game at <paramref name="localNow"/>; <paramref name="online"/> false leaves the network clock without an answer.</summary>
    public static LadderGame Start(string values, DateTime? localNow = null, bool online = true, int displayLevel = 50, string? dataDir = null, bool withHolder = true)
    {
        var now = localNow ?? Noon;
        var rc = RemoteConfigGame.Start(values, dataDir: dataDir);
        DeviceClock.Freeze(now.ToUniversalTime());
        GameData.ForceUpdateLevel(displayLevel - 1);
        LadderGame? game = null;
        var clock = TimeServerManager.Create();
        clock.UseServers([new BackendTimeServer(() => game?.NetworkNow?.ToUniversalTime() ?? DateTime.MinValue)]);
        if (!online) Prefs.SetInt(TimeServerSettings.PlayOfflineSetting, 1);
        var registry = GameEventManager.Create();
        var ladder = WinStreakSetup.Install(registry);
        if (withHolder)
        {
            var holder = new GameObject("Holder");
            ladder.InHomeButton = holder;
        }
        game = new LadderGame(rc, ladder, online ? now : null);
        Gulpville.Analytics.AnalyticsRecord.Written += game.OnWritten;
        new GameObject("Tracking").AddComponent<Analytics.TrackingManager>();
        rc.StepUntilFetchComplete();
        Assert.True(game.Game.Host.StepUntil(() => ladder.IsFirstFetchComplete, 600), "the ladder never fetched");
        return game;
    }

    public TestGame Game => _rc.Game;
    public PersonalWinStreakDataManager Model => Ladder.Data!;
    public UserProgressData Progress => Model.UserProgressData!;
    public IEnumerable<string> Errors => _rc.Errors;
    public string DataDir => _rc.Game.DataDir;

    public void StepSeconds(float seconds) => _rc.StepSeconds(seconds);

    /// <summary>A home entry as the home screen makes it: the events hear of it, then the ladder's queue step runs (the fly-in takes no time).</summary>
    public void EnterHome()
    {
        GameEventManager.I!.OnEnterHome(_entries++);
        var step = WinStreakHomeFlow.RunAsync(_ => Task.CompletedTask, CancellationToken.None);
        Assert.True(Game.Host.StepUntil(() => step.IsCompleted || Ladder.CurrentPopupController?.IsShowing == true, 600));
        if (step.IsFaulted) throw step.Exception!;
    }

    int _entries;

    /// <summary>Moves both clocks by the same span.</summary>
    public void Move(TimeSpan by)
    {
        DeviceClock.Shift(by);
        // The network clock runs on from its answer by real time.
        Game.Host.AdvanceRealtime(by.TotalSeconds);
        if (NetworkNow is { } n) NetworkNow = n + by;
    }

    /// <summary>Sets the stored climb directly and reloads it, as a later start would.</summary>
    public void SetClimb(int index, int progress, int lives, int highest = -1, params int[] claimed)
    {
        Model.UserProgressData = new UserProgressData(index, progress, lives, [.. claimed], highest < 0 ? index : highest);
        Model.SaveProgress();
    }

    readonly List<(string Event, Dictionary<string, object?> Params)> _analytics = new();

    /// <summary>The parameters of each analytics event of that name the game sent so far (each once, whatever the sinks).</summary>
    public List<Dictionary<string, object?>> Analytics(string name) =>
        _analytics.Where(a => a.Event == name).Select(a => a.Params).ToList();

    void OnWritten(string sink, string name, IReadOnlyList<KeyValuePair<string, object?>> p)
    {
        if (sink == Gulpville.Analytics.AnalyticsRecord.Cloud) _analytics.Add((name, p.ToDictionary(kv => kv.Key, kv => kv.Value)));
    }

    public void Dispose()
    {
        Gulpville.Analytics.AnalyticsRecord.Written -= OnWritten;
        Gulpville.Analytics.AnalyticsRecord.CloseAll();
        DeviceClock.Reset();
        _rc.Dispose();
    }
}
