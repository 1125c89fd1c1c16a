using System.Text.Json.Nodes;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Events;
using Gulpville.Events.Tournament;
using Gulpville.Tests.Config;

namespace Gulpville.Tests.Events.Tournament;

/// <summary>
/// A headless game with the star contest on season records of its own, the network clock answering a set moment
/// (moved on with real time), the contest's simulation on a seeded random source and a host that records the
/// contest's reports and grants.
/// </summary>
public sealed class TourGame : IDisposable
{
    public const string Key = "contest";

    /// <summary>Seven-day seasons from 2024-01-01 (Mondays), 5 rows, points scale 7000, multipliers 1, 2, 3, packs for places 1 and 2.</summary>
    public static string Season(string winStreak = "[1, 2, 3]", int rows = 5, int unlock = 3, string start = "2024-01-01", bool enable = true, int pauseDays = 0) =>
        $$$"""
        {"enable": {{{(enable ? "true" : "false")}}}, "startDate": "{{{start}}}", "endDate": "", "loop": {"type": "day", "value": 7, "delay": {{{pauseDays}}}},
         "LevelUnlock": {{{unlock}}}, "MaxUsersAllow": {{{rows}}}, "MaximumPoint": 7000, "Theme": "Default", "WinStreak": {{{winStreak}}},
         "RewardsContent": {"rewardPacks": [
           {"placement": 1, "rewardsListInEachPack": [{"amount": 500, "type": "Coin"}, {"amount": 2, "type": "Lightning"}]},
           {"placement": 2, "rewardsListInEachPack": [{"amount": 200, "type": "Coin"}]}]}}
        """;

    public static string Values(params (string Key, string Config)[] seasons)
    {
        var root = new JsonObject
        {
            ["GameEvent"] = new JsonObject { ["events"] = new JsonArray(seasons.Select(s => (JsonNode)new JsonObject { ["key"] = s.Key, ["type"] = "tournamentV2" }).ToArray()) },
        };
        foreach (var (key, config) in seasons) root[key] = JsonNode.Parse(config);
        return root.ToJsonString();
    }

    public readonly TestGame Game;
    public readonly TournamentGameEvent Event;
    public readonly Host Recorder = new();

    TourGame(TestGame game, TournamentGameEvent tournament)
    {
        Game = game;
        Event = tournament;
    }

    /// <summary>Starts at a local moment with the displayed level; the record choice has run when this returns.</summary>
    public static TourGame Start(string values, DateTime localNow, int displayLevel = 10, int seed = 7, string? dataDir = null, Action<TestGame>? before = null)
    {
        var rc = RemoteConfigGame.Start(values, dataDir: dataDir);
        before?.Invoke(rc.Game);
        return On(rc.Game, localNow, displayLevel, seed);
    }

    /// <summary>The contest on a game whose remote configuration (with the contest's values) is already starting.</summary>
    public static TourGame On(TestGame testGame, DateTime localNow, int displayLevel = 10, int seed = 7)
    {
        var clock = TimeServerManager.Create();
        clock.UseServers([new BackendTimeServer(() => localNow.ToUniversalTime())]);
        GameData.ForceUpdateLevel(displayLevel - 1);
        var registry = GameEventManager.Create();
        var tournament = TournamentSetup.Install(registry);
        TournamentSetup.Random = new Random(seed);
        var game = new TourGame(testGame, tournament);
        GameEventManager.Delegate = game.Recorder;
        game.Recorder.Level = displayLevel;
        Assert.True(testGame.Host.StepUntil(() => FirebaseRemoteConfigMgr.fetchComplete, 1200, TimeSpan.FromSeconds(20)), "the fetch never completed");
        Assert.True(testGame.Host.StepUntil(() => tournament.HasFirstFetchCompleted, 600, TimeSpan.FromSeconds(20)), "the record choice never ran");
        return game;
    }

    public IEnumerable<string> Errors => Game.Errors;
    public static TournamentDataManager Data => TournamentDataManager.I!;
    public static TournamentPopupData Board => Data.PopupData;
    public TournamentPopupController? Race => Event.CurrentPopupController;

    /// <summary>Moves the network clock on (real time, the game's frames untouched).</summary>
    public void Advance(TimeSpan span) => Game.Host.AdvanceRealtime(span.TotalSeconds);

    /// <summary>A home entry: the button and the race's controller are loaded.</summary>
    public TournamentPopupController EnterHome()
    {
        Event.RefreshInHomeButton();
        Assert.NotNull(Race);
        return Race!;
    }

    /// <summary>Steps frames until the condition holds, at most the seconds given.</summary>
    public void StepUntil(Func<bool> condition, float seconds = 10) =>
        Assert.True(Game.Host.StepUntil(condition, (int)(seconds * 60)), "the condition never held");

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>A won level as the session reports it: its stars, then one level.</summary>
    public static void WinLevel(int stars)
    {
        GameEventManager.I!.OnAddProgress("star", stars);
        GameEventManager.I!.OnAddProgress("level", 1);
    }

    public static void LoseLevel() => GameEventManager.I!.OnLevelFail();

    public void Dispose() => Game.Dispose();

    /// <summary>The host: the contest's reports with their parameters, and the grants it is handed.</summary>
    public sealed class Host : IGameEventManager
    {
        public int Level = 10;
        public readonly List<(string Name, Dictionary<string, object> Parameters)> Reports = new();
        public readonly List<List<(string, int)>> Grants = new();
        public int GetCurrentLevel() => Level;
        public void TrackEvent(string eventName, Dictionary<string, object> parameters) => Reports.Add((eventName, parameters));
        public void OnGetRewards(List<(string, int)> rewards, GameEvent? fromGameEvent) => Grants.Add(rewards);
        public void SetEnableBannerAds(bool enable) { }
        public void ShowLoadingPanel(string message) { }
        public void HideLoadingPanel() { }
    }
}
