using Gulpville.Analytics;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// The level-session controller. This part chooses the level configuration the level database plays from: the
/// player segment's table, else the install campaign's variant, else the built-in table.
/// </summary>
public sealed partial class GameRefManager : MonoSingleton<GameRefManager>
{
    /// <summary>The scene's level database; the level world reaches the same one through <see cref="LevelController.Database"/>.</summary>
    public LevelDatabase? levelDatabase
    {
        get => LevelController.Database;
        set => LevelController.Database = value;
    }

    protected override void Awake()
    {
        // No level runs until one is started; nobody needs telling of that.
        GamePlayStateManager.ChangeGamePlayStateWithoutNotify(GamePlayState.Null);
        AudioSystem.Init();
        AudioSystem.PrepareEffects(AudioLoadHelper.LevelPlaySounds, AudioSystem.MAX_SAME_SOUND_INSTANCES);
        AudioSystem.PrepareEffects([CardController.TickSound, CardController.PopSound], AudioSystem.MAX_SAME_SOUND_INSTANCES);
        AudioSystem.PrepareEffects(ClockController.TickSounds, 2);
        AudioSystem.PrepareEffects(BoosterManager.PlaySounds, 2);
        UserSegmentationMgr.OnSegmentConfigKeyChanged += OnSegmentConfigKeyChanged;
        JoinCover();
        tutorial = new TutorialManager(this);
        RegisterWinSteps();
        RenewGetLevelData();
        // A booster lesson's timers wait while the hole stands still.
        PowerUpWorld.IsWaitingForFirstDrag = () => tutorial.IsDuringBoosterTut && JoystickAdapter.Instance is not { IsMovementInputNonZero: true };
    }

    /// <summary>The lessons of this session's levels.</summary>
    public TutorialManager tutorial { get; private set; } = null!;

    protected override void OnDestroy()
    {
        UserSegmentationMgr.OnSegmentConfigKeyChanged -= OnSegmentConfigKeyChanged;
        LeaveCover();
        tutorial.Detach();
    }

    void OnSegmentConfigKeyChanged() => UpdateActiveLevelConfigurationAsync().Forget("[GameRefManager] updating the level configuration failed");

    /// <summary>Sets up the built-in table while the loading screen prepares the level session.</summary>
    public Task LoadDefaultDatabaseAsync()
    {
        if (levelDatabase is not { } db)
        {
            Log.Error("LevelController: LevelDatabase is not assigned. Cannot initialize defaults.");
            return Task.CompletedTask;
        }
        db.InitializeDefaultsSynchronous();
        return Task.CompletedTask;
    }

    /// <summary>Loads the chosen primary level table, then starts downloading the next levels. Started without awaiting.</summary>
    public async Task LoadConfigAsync()
    {
        if (levelDatabase is not { } db)
        {
            Log.Error("LevelController.LoadConfigAsync: LevelDatabase instance not assigned.");
            return;
        }
        if (!db.IsInitialized)
        {
            Log.Error("LevelController.LoadConfigAsync: Default database initialization failed. Aborting primary config load.");
            return;
        }
        try
        {
            await db.InitializePrimaryConfigAsync(ChoosePrimaryConfigKey());
            if (db.IsFullyInitialized) db.PreloadUpcomingLevelsAsync(CurrentLevel, UpcomingLevelsToPreload);
        }
        catch (Exception e) { Log.Error("LevelController.LoadConfigAsync: " + e.Message); }
    }

    /// <summary>After the player's segment changed: once remote configuration is complete, load the table of the new choice.</summary>
    public async Task UpdateActiveLevelConfigurationAsync()
    {
        if (levelDatabase is not { } db) return;
        await Wait.Until(() => FirebaseRemoteConfigMgr.fetchComplete);
        await db.InitializePrimaryConfigAsync(ChoosePrimaryConfigKey());
    }

    public const int UpcomingLevelsToPreload = 10;

    /// <summary>
    /// The segment's table, else the variant's, each only when the catalogue lists it; a remote key is never made
    /// into a path. Before the remote values are in there is no segment to ask for: the segmentation reads its
    /// thresholds from them once, so asking early would leave it on its built-in ones for the whole run.
    /// </summary>
    public static string? ChoosePrimaryConfigKey()
    {
        var segmentKey = FirebaseRemoteConfigMgr.fetchComplete ? UserSegmentationMgr.Instance.GetCurrentSegmentConfigKey() : null;
        if (!string.IsNullOrEmpty(segmentKey) && AssetCatalogue.Exists(segmentKey)) return Chosen(segmentKey, "segment");
        var variantKey = LevelVariantConfig.ConfigLevelKey;
        if (!string.IsNullOrEmpty(variantKey) && AssetCatalogue.Exists(variantKey)) return Chosen(variantKey, "variant");
        Log.Info("[GameRefManager] level configuration: the built-in table (no segment or variant table listed)");
        return null;
    }

    static string Chosen(string key, string by)
    {
        Log.Info("[GameRefManager] level configuration '" + key + "' chosen by " + by);
        return key;
    }
}
