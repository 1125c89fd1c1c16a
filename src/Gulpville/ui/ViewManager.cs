using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// Which view is on screen, and the level world's home: the game scene is loaded additively once and its root
/// objects are moved under <see cref="GameSceneRoot"/>, keeping their world placement.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification =
    "The tab-hiding source has no timer, so it holds nothing to release; the manager lives as long as the game.")]
public sealed partial class ViewManager : MonoSingleton<ViewManager>
{
    public const string GameSceneName = "game";

    static Transform? s_gameSceneRoot { get => UiRun.Current.s_gameSceneRoot; set => UiRun.Current.s_gameSceneRoot = value; }
    Task? _loading;

    /// <summary>The root object of the level world; made on first use.</summary>
    public static Transform GameSceneRoot
    {
        get
        {
            if (s_gameSceneRoot is null || s_gameSceneRoot.GameObject.IsDestroyed)
                s_gameSceneRoot = new GameObject("Game Scene Root").Transform;
            return s_gameSceneRoot;
        }
    }

    /// <summary>The view manager, made on a kept object when there is none.</summary>
    public static ViewManager GetOrCreate()
    {
        if (instance is { } v) return v;
        var go = new GameObject("View Manager");
        DontDestroyOnLoad(go);
        return go.AddComponent<ViewManager>();
    }

    /// <summary>True while the level view is the selected view.</summary>
    public static bool IsInGameView { get => UiRun.Current.IsInGameView; private set => UiRun.Current.IsInGameView = value; }

    /// <summary>The level world's main camera, taken from its game controller once the scene is loaded.</summary>
    public static Camera? gameSceneCam { get => UiRun.Current.gameSceneCam; private set => UiRun.Current.gameSceneCam = value; }

    /// <summary>Loads the level world once (later calls await the same load) and switches to the level view.</summary>
    public Task ShowGameViewAsync()
    {
        IsInGameView = true;
        return LoadGameSceneOnceAsync();
    }

    /// <summary>Loads the level world once; later calls await the same load.</summary>
    public Task LoadGameSceneOnceAsync() => _loading ??= LoadGameSceneAsync();

    static async Task LoadGameSceneAsync()
    {
        var scenes = GameRuntime.Require().Scenes;
        var root = GameSceneRoot;
        var op = scenes.LoadSceneAsync(GameSceneName, LoadSceneMode.Additive);
        await Wait.Until(() => op.IsDone);
        var scene = scenes.GetSceneByName(GameSceneName);
        if (scene is null)
        {
            Log.Error("[ViewManager] the level world did not load");
            return;
        }
        foreach (var go in scene.RootObjects.ToArray())
            if (go != root.GameObject) go.Transform.SetParent(root, worldPositionStays: true);
        root.GameObject.SetActive(true);
        gameSceneCam = Gameplay.GameController.instance?.GameCam;
    }

    public static void ShowHomeView() => IsInGameView = false;
}
