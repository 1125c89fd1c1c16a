using Gulpville.Engine;

namespace Gulpville.Session;

/// <summary>What the level transition cover tells the rest of a running game: it hides the screen, and it has opened again.</summary>
internal sealed class LevelCoverSignals : IFrameSystem
{
    public bool LoadingHaveFullyCover;
    public Action? OnDoneCloseTransLoading;

    public static LevelCoverSignals? Current => GameRuntime.Current is { } r ? Of(r) : null;

    public static LevelCoverSignals Of(GameRuntime runtime)
    {
        var s = runtime.GetSystem<LevelCoverSignals>();
        if (s is null)
        {
            s = new LevelCoverSignals();
            runtime.AddSystem(s);
        }
        return s;
    }
}
