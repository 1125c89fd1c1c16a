using Gulpville.Engine;

namespace Gulpville.Session;

/// <summary>
/// The chance that shapes a level's play: the basket's kick of its mini boosters, where the weekly objects land and
/// how large they are. One source per running game, so a measured road (<c>levels difficulty</c>) reseeds it for
/// each level and plays the same level the same way every time; a plain game draws it from the system.
/// </summary>
internal sealed class LevelRandom
{
    public Random Source = new();

    public static LevelRandom Current => GameRuntime.CurrentState<LevelRandom>();

    /// <summary>The chance of the level about to be played starts afresh from <paramref name="seed"/>.</summary>
    public static void Reseed(int seed) => Current.Source = new Random(seed);
}
