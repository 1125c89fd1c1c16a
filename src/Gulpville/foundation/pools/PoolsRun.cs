using Gulpville.Amberfield;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The pools' state in the running game: the random source a pool's random pick draws from (a test puts a seeded
/// one here).
/// </summary>
internal sealed class PoolsRun
{
    // Pool
    public Func<int, int, int> RandomRange = (min, maxExclusive) => Random.Shared.Next(min, maxExclusive);

    // PoolManager
    public PoolManager? instance;
    public int spawnedObjectAmount;
    public Transform? objectsContainer;

    public static PoolsRun Current => GameRuntime.CurrentState<PoolsRun>();
}
