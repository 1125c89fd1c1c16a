/*
 * Checks how the scene manager loads, replaces and unloads scenes built in code, and which objects
 * outlive them. Builders registered under an index and a name create the objects, and each test
 * then looks them up through the static finders of GameObject. Each test makes its own TestGame
 * first, since the finders take no game argument.
 */
using Gulpville.Engine;

namespace Gulpville.Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// The level builder makes two root objects so that a test can tell by the count, 2, that both
    /// landed in the loaded scene.
    /// </summary>
    static void Register(SceneManager scenes)
    {
        scenes.Register(0, "splash", scene => { _ = new GameObject("splash logo"); });
        scenes.Register(2, "main", scene => { _ = new GameObject("main root"); });
        scenes.Register(3, "level", scene => { _ = new GameObject("level root"); _ = new GameObject("level light"); });
    }

    [Fact]
    public void Loading_singly_unloads_the_others_but_kept_objects_stay()
    {
        using var game = new TestGame();
        var scenes = game.Runtime.Scenes;
        Register(scenes);
        var events = new List<string>();
        scenes.SceneLoaded += (s, m) => events.Add($"loaded {s.Name} {m}");
        scenes.SceneUnloaded += s => events.Add($"unloaded {s.Name}");

        scenes.LoadScene("splash");
        var keeper = new GameObject("initialiser");
        EngineObject.DontDestroyOnLoad(keeper);
        // Taken while splash is still loaded: the reference is needed later to see that the object
        // itself was destroyed.
        var splashLogo = GameObject.Find("splash logo")!;
        // An asynchronous load only completes within a frame, so IsDone stays false until Step
        // runs.
        var op = scenes.LoadSceneAsync("main");
        Assert.False(op.IsDone);
        game.Step();
        Assert.True(op.IsDone);
        Assert.Equal("main", scenes.ActiveScene.Name);
        Assert.True(splashLogo.IsDestroyed);
        Assert.NotNull(GameObject.Find("initialiser"));
        Assert.Equal(SceneManager.KeptSceneName, keeper.Scene!.Name);

        // An additive load leaves main loaded and active.
        var add = scenes.LoadSceneAsync(3, LoadSceneMode.Additive);
        game.Step();
        Assert.Equal(3, add.Scene!.BuildIndex);
        Assert.Equal(2, add.Scene.RootObjects.Count);
        Assert.NotNull(GameObject.Find("main root"));
        Assert.Equal("main", scenes.ActiveScene.Name);
        Assert.Contains("loaded level Additive", events);
        Assert.Contains("unloaded splash", events);

        var un = scenes.UnloadSceneAsync(add.Scene);
        game.Step();
        Assert.True(un.IsDone);
        Assert.Null(GameObject.Find("level root"));
        Assert.NotNull(GameObject.Find("main root"));
    }

    [Fact]
    public void Finding_by_type_covers_every_loaded_scene_and_the_kept_objects()
    {
        using var game = new TestGame();
        var scenes = game.Runtime.Scenes;
        scenes.Register(2, "main", _ => new GameObject("a").AddComponent<Tagged>());
        scenes.Register(3, "level", _ =>
        {
            var hidden = new GameObject("b");
            hidden.AddComponent<Tagged>();
            hidden.SetActive(false);
        });
        scenes.LoadScene("main");
        scenes.LoadScene("level", LoadSceneMode.Additive);
        // Only "a" counts by default, because "b" is inactive; includeInactive finds both.
        Assert.Single(GameObject.FindObjectsOfType<Tagged>());
        Assert.Equal(2, GameObject.FindObjectsOfType<Tagged>(includeInactive: true).Count);
        var loose = new GameObject("kept");
        loose.AddComponent<Tagged>();
        EngineObject.DontDestroyOnLoad(loose);
        // The single load drops the old "a" and "b" and builds a new "a", which with "kept" makes
        // 2.
        scenes.LoadScene("main");
        Assert.Equal(2, GameObject.FindObjectsOfType<Tagged>().Count);
    }

    sealed class Tagged : Component { }
}
