using Gulpville.Engine;

namespace Gulpville;

/// <summary>What every start does before the first frame: register the scenes, start remote configuration, then open the first one.</summary>
public static class Boot
{
    /// <summary>The scene a plain start opens.</summary>
    public const string DefaultScene = "test-pattern";

    public static void Start(GameRuntime runtime, LaunchOptions options, bool openScene)
    {
        GameSceneAttribute.RegisterAll(runtime.Scenes, typeof(Boot).Assembly);
        Config.RemoteConfigRun.Start(runtime, options);
        if (!openScene) return;
        var name = options.Scene ?? DefaultScene;
        if (!runtime.Scenes.IsRegistered(name))
        {
            Log.Error($"[Boot] there is no scene '{name}'; opening '{DefaultScene}'");
            name = DefaultScene;
        }
        runtime.Scenes.LoadScene(name);
    }
}
