using Gulpville.Engine;

namespace Gulpville.AFramework;

/// <summary>A plain manager object made on first use of the type and kept until the game ends: each running game
/// (and each test's game) has its own.</summary>
public abstract class Singleton<T> where T : class, new()
{
    public static T instance => GameRuntime.CurrentState<T>();
}
