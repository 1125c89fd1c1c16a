using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

public sealed partial class GameRefManager
{
    /// <summary>The level session's controller with the shipped level and prop databases, its defaults set up.</summary>
    public static GameRefManager CreateWithShippedDatabases()
    {
        var manager = new GameObject("GameRefManager").AddComponent<GameRefManager>();
        instance = manager;
        LevelController.PropDatabase = PropLibrary.Shipped.Database;
        manager.levelDatabase = LevelContent.LoadDatabase();
        manager.LoadDefaultDatabaseAsync().Forget("[GameRefManager] setting up the level database failed");
        return manager;
    }

    /// <summary>
    /// The loading screen's first step: the built-in level table, the session readied for the stored level, and the
    /// choice of the level configuration started (it finishes in the background; nothing waits for it).
    /// </summary>
    public void MainSetup()
    {
        LoadDefaultDatabaseAsync().Forget("[GameRefManager] setting up the level database failed");
        PrepareLevel(false);
        LoadConfigAsync().Forget("[GameRefManager] choosing the level configuration failed");
    }

    /// <summary>
    /// Readies the session for the next level: touch off but pausing and the boosters allowed, the boosters' fly-in
    /// waiting for the next cover, the clock held until the level starts it, the cover reset (or, when it is to be
    /// skipped, put away once the level stands), and the stored level as the one to play.
    /// </summary>
    public void PrepareLevel(bool isIgnoreTransitionLoad)
    {
        DisableGameplayInteraction(false, false);
        disablePause = false;
        _attempt.IsTimeUpContinue = false;
        IsPreventBooster = false;
        BoosterManager.instance?.ResetAnimTrigger();
        Clock.UnlockPreventStartClock(false);
        if (TransitionLoadingController.instance is { } cover)
        {
            if (isIgnoreTransitionLoad) cover.ForceSetDoneCloseTrigger().Forget("[TransitionLoadingController] forced close");
            else cover.InitTransitionLoading();
        }
        RenewGetLevelData();
        DataAvailable = true;
    }
}
