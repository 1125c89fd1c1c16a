using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>
/// With <c>--home-drop-demo</c>, the run ends 0.95 s into the first prop drop on the home screen, so
/// <c>--screenshot FILE</c> catches the props in mid-fall (with <c>--autoplay</c> from a level past the first).
/// </summary>
public sealed class HomeDropDemo : Component
{
    public const float SecondsIn = 0.95f;
    float _dropping;

    public static void Configure(LaunchOptions options)
    {
        if (!options.Flag("home-drop-demo")) return;
        var go = new GameObject("[Home Drop Demo]");
        DontDestroyOnLoad(go);
        go.AddComponent<HomeDropDemo>();
    }

    protected override void Update()
    {
        if (StateHome.instance?.homeDrop is not { IsDropping: true, LastDropCount: > 0 }) return;
        _dropping += Time.UnscaledDeltaTime;
        if (_dropping < SecondsIn) return;
        Log.Info("[HomeDropDemo] ending the run mid-drop");
        GameRuntime.Require().Quit();
        Enabled = false;
    }
}
