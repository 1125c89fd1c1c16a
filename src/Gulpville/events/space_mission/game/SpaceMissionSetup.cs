using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Session;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

/// <summary>
/// Puts the space mission race into the running game: its object with the plug-in's managers and the game's
/// adapter, its screens and banner, its win and loss steps and its warning on the level screens.
/// </summary>
public static class SpaceMissionSetup
{
    public const string StepName = "space mission";

    public static SpaceMissionSyncToMain Install()
    {
        SpaceMissionHome.Install(HomeTable.Current);
        if (SpaceMissionSyncToMain.instance is { } existing) return existing;
        var go = new GameObject("SpaceMission");
        EngineObject.DontDestroyOnLoad(go);
        var io = go.AddComponent<SpaceMissionSyncIO>();
        io.firstStageHomeBtnPrefab = parent => SpaceMissionHomeButton.Create(parent, 1);
        io.secondStageHomeBtnPrefab = parent => SpaceMissionHomeButton.Create(parent, 2);
        io.thirdStageHomeBtnPrefab = parent => SpaceMissionHomeButton.Create(parent, 3);
        go.AddComponent<JsonReader>();
        go.AddComponent<FetchConfigManager>().inputParameterManager = io;
        go.AddComponent<DateTimeManager>();
        go.AddComponent<SpaceMissionPlugin.SoundManager>();
        go.AddComponent<StageManager>();
        go.AddComponent<MovingManager>();
        go.AddComponent<SM_MiniBannerManager>();
        // The double collect of a chest is the weekly challenge's: granted while it is valid, its icon showing this
        // week's object while a season runs.
        var weekly = new WeeklyChallenge.WeeklyChallengeState();
        go.AddComponent<SpaceMissionResourceManager>().itemRewardAtlas = name => RewardIcon(name, weekly);
        var manager = go.AddComponent<SpaceMissionManager>();
        manager.syncIO = io;
        manager.bgArtInStageSO = SpaceMissionArt.StageArts();
        var adapter = go.AddComponent<SpaceMissionSyncToMain>();
        for (int i = 0; i < SpaceMissionArt.AvatarColors.Length; i++)
        {
            adapter.aiAvaDefaultList.Add(null);
            adapter.aiFrameDefaultList.Add(null);
        }
        adapter.Weekly = weekly;
        SpaceMissionGameRun.Current.GetSpecialRewardIndex = () => SM_OTimeParseName.GetOTimeIndex(adapter.Weekly, GameData.GetCurrentDisplayLevel());
        var screens = SpaceMissionScreens.Create();
        manager.screens = screens;
        var banner = SpaceMissionMiniBanner.Create();
        // The banner first shows under the pre-level popup: its pictures and texts are built while home idles.
        PopupWarmUp.Current?.Add(StepName, () =>
        {
            if (banner.IsAlive()) Graphic.BuildMeshesAhead(banner.Transform);
            return true;
        });
        // So is the code its pre-level row runs as the popup opens.
        PopupWarmUp.Current?.Code.Add(typeof(SpaceMissionSetup));
        PopupWarmUp.Current?.Code.Add(typeof(SM_MiniBannerManager));
        manager.OnShowStartPnl += adapter.OnTrackShowStartPnl;
        manager.OnUserJoinEvent += adapter.OnTrackJoinEvent;
        manager.OnNoInternetNotification += adapter.ShowNoInternet;
        LevelEndSteps.Current.Win.Add(StepName, OnLevelWon, after: LevelEndSteps.Events);
        LevelEndSteps.Current.Loss.Add(StepName, OnLevelLost);
        LevelLossWarnings.Current.Add(StepName, RaceWarning);
        SessionScreenHooks.Current.PreLevel.Add(SessionScreenHooks.SpaceMissionRow, static m => { if (!m.IsBonus) SpaceMissionSyncToMain.instance?.ShowMiniBottomBanner(m.Opened, false, null); });
        GameEventDump.AddPlugin("spaceMission", new SpaceMissionDump());
        return adapter;
    }

    /// <summary>A race reward's icon by the race's own names: a numbered double collect ("OTime3") shows this week's object.</summary>
    public static Sprite? RewardIcon(string name, WeeklyChallenge.WeeklyChallengeState weekly) =>
        EventRewardArt.Icon(name, EventRewardArt.IsNumberedDoubleCollect(name) ? weekly.ObjectIcon() : null);

    /// <summary>A won level steps the player on, as the win popup counts it: online, not the first level, not a bonus level.</summary>
    static void OnLevelWon(LevelOutcome outcome)
    {
        if (outcome.IsBonusLevel || outcome.StoredLevelAfter == 1) return;
        if (SpaceMissionSyncToMain.instance is not { } adapter || !adapter.IsOnline()) return;
        adapter.SetWinLoseSpaceMissionAfterPlay(true);
    }

    /// <summary>A lost or quit level sets the player's streak back to zero.</summary>
    static void OnLevelLost(LevelOutcome outcome) => SpaceMissionSyncToMain.instance?.SetWinLoseSpaceMissionAfterPlay(false);

    /// <summary>The level screens warn that the race's place is at stake while the player races and no racer has won.</summary>
    public static string? RaceWarning()
    {
        if (!SpaceMissionManager.Exists || !MovingManager.Exists) return null;
        if (!SpaceMissionManager.I.HasJoinedSpaceMission || MovingManager.I.HasWinnerInStage || HomeBtnTextShow.CurrRank <= 0) return null;
        return "Space mission rank #" + HomeBtnTextShow.CurrRank.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
