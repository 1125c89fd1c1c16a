using Gulpville.Engine;

namespace Gulpville.Session;

/// <summary>What the level transition cover tells the rest of a running game: it hides the screen, and it has opened again.</summary>
internal sealed class LevelCoverSignals : IFrameSystem
{
    public bool LoadingHaveFullyCover;
    public Action? OnDoneCloseTransLoading;

    /// <summary>The running game's signals; null for code of no game.</summary>
    public static LevelCoverSignals? Current => GameRuntime.Current is { } r ? Of(r) : null;

    /// <summary>The signals of a runtime in hand (the start), made on first use; other code reads <see cref="Current"/>.</summary>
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
