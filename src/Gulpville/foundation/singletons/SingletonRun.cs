using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// A scene-wide manager's slot in the running game, one per manager type: the instance found or made, and for the
/// managers that stop answering once the game quits, the game that began to quit. Every singleton base keeps its
/// manager here, so a new game starts with none found.
/// </summary>
internal sealed class SingletonRun<T> where T : class
{
    public T? Instance;
    public GameRuntime? QuitRuntime;
    // The social screens' managers: once one was destroyed none is found or made again, and finding one is locked.
    public bool Quitting;
    public readonly object Lock = new();

    public static SingletonRun<T> Current => GameRuntime.CurrentState<SingletonRun<T>>();
}
