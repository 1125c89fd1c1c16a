using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Session;

namespace Gulpville;

/// <summary>The switch between the home side (the tab strip) and the game side (the in-level view and the level world).</summary>
public sealed partial class ViewManager
{
    public GameView<ViewID>? gameView;
    public GameView<ViewID>? homeView;
    /// <summary>Load the level world on the way to the game view (off where only the screens are shown).</summary>
    public bool loadLevelWorld = true;

    /// <summary>The home side's camera, when the home shows a scene of its own (the home view is drawn by the UI alone otherwise).</summary>
    public Camera? homeSceneCam;
    public Camera? MainHomeCam => homeSceneCam;
    public static Camera? MainGameCam => gameSceneCam;

    bool _switching;
    int _enterHomeViewCount;

    /// <summary><see cref="ViewID.Home"/> or <see cref="ViewID.Game"/> once a switch has ended; <see cref="ViewID.Collection"/> before the first.</summary>
    public ViewID CurrentView { get; private set; } = ViewID.Collection;
    /// <summary>A home or game switch is under way (and for half a second after arriving home).</summary>
    public bool IsSwitching => _switching;
    public int EnterHomeViewCount => _enterHomeViewCount;

    /// <summary>
    /// Switches to the in-level view: the home view exits, the tab strip hides, the game view enters and the level
    /// world shows. During a switch, or already there, the game view is only asked to refresh.
    /// </summary>
    public async Task ChangeToGameView(bool anim)
    {
        if (_switching || CurrentView == ViewID.Game)
        {
            gameView?.ManualRefreshViewIfNeeded();
            return;
        }
        _switching = true;
        var shield = ScreenShield.instance;
        shield?.EnableShield(GameObject);
        try
        {
            if (homeView is { CurrentState: ViewState.Shown } home) await home.OnExitAsync(anim);
            ControlAllShowingViews(false, false);
            SetTaskbarComponent(TaskBarComp.All, false);
            SwitchCoinPart(taskbarInGame?.CoinPart);
            if (viewCanvas is not null) viewCanvas.Enabled = false;
            if (tabBarCanvas is not null) tabBarCanvas.Enabled = false;
            if (gameView is not null) await gameView.OnEnterAsync(anim);
            if (loadLevelWorld) await LoadGameSceneOnceAsync();
            SetGameSceneActive(true);
            // The cameras swap only behind the level's cover, so the player never sees the level world half set.
            if (TransitionLoadingController.instance is { } cover && cover.IsCanvasOn())
                await Wait.Until(() => TransitionLoadingController.LoadingHaveFullyCover || !cover.IsCanvasOn(), DestroyCancellationToken);
            homeSceneCam?.GameObject.SetActive(false);
            gameSceneCam?.GameObject.SetActive(true);
            IsInGameView = true;
            CurrentView = ViewID.Game;
        }
        finally
        {
            // A failing enter or exit must leave neither the switch nor the touches blocked.
            shield?.DisableShield(GameObject);
            _switching = false;
        }
    }

    /// <summary>
    /// Switches to the home side: the game view exits at once, the strip shows with the home tab in front, the home
    /// view enters and the level world is put away. Further switches wait half a second after arriving.
    /// </summary>
    public async Task ChangeToHomeView(bool isAnim)
    {
        if (_switching || CurrentView == ViewID.Home) return;
        _switching = true;
        try
        {
            SetTaskbarComponent(TaskBarComp.All, true);
            if (gameView is { CurrentState: ViewState.Shown } game) game.OnExitAsync(false).Forget("[ViewManager] game view exit");
            ControlAllShowingViews(false, false);
            if (viewCanvas is not null) viewCanvas.Enabled = true;
            if (tabBarCanvas is not null) tabBarCanvas.Enabled = true;
            homeSceneCam?.GameObject.SetActive(true);
            ChangeToView(ViewID.Home, 0);
            if (homeView is not null) await homeView.OnEnterAsync(isAnim);
            SetGameSceneActive(false);
            SyncThroughSettings();
            IsInGameView = false;
            CurrentView = ViewID.Home;
            _enterHomeViewCount++;
        }
        finally
        {
            Tweens.DelayedCall(0.5f, () => _switching = false, ignoreTimeScale: true).SetLink(GameObject);
        }
    }

    /// <summary>Every home entry after the first syncs with the cloud; the first only when that has not happened yet or at display level 2.</summary>
    void SyncThroughSettings()
    {
        var settings = StateSetting.instance;
        if (_enterHomeViewCount > 0)
        {
            settings?.FetchNewDataAndSyncData(false);
            return;
        }
        if (settings is null) return;
        if (!settings.SyncLoadingSuccess || GameData.GetCurrentDisplayLevel() == 2)
        {
            settings.SyncLoadingSuccess = true;
            settings.FetchNewDataAndSyncData(false);
        }
    }

    /// <summary>Shows or puts away the level world when it exists.</summary>
    public void SetGameSceneActive(bool active)
    {
        if (s_gameSceneRoot is { } root && !root.GameObject.IsDestroyed) root.GameObject.SetActive(active);
    }
}
