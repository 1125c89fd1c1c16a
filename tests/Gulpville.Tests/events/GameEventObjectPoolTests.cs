/*
 * Drives the shared GameEventObjectPool through spawning, giving back and respawning copies of one
 * template, then through the calls it refuses. Refusals are logged to game.Errors, which
 * accumulates, so the last assertion lists the earlier entry again.
 */
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Events;

namespace Gulpville.Tests.Events;

public class GameEventObjectPoolTests
{
    [Fact]
    public void Copies_are_reused_last_in_first_out_and_a_second_give_back_is_refused()
    {
        using var game = new TestGame();
        var pool = GameEventObjectPool.Instance;
        Assert.Same(pool, GameEventObjectPool.Instance);
        var template = new GameObject("GE_RewardItem");

        var a = pool.Spawn(template)!;
        var b = pool.Spawn(template)!;
        Assert.NotSame(a, b);
        Assert.Same(template, pool.GetPrefab(a));

        pool.Despawn(a);
        Assert.False(a.ActiveSelf);
        Assert.False(pool.IsSpawned(a));
        Assert.Same(a, pool.Spawn(template));
        Assert.True(a.ActiveSelf);

        pool.Despawn(b);
        pool.Despawn(b);
        Assert.Equal(["Unknown Despawn Object"], game.Errors);

        // Only a is still out here, because b went back above; this call and the one for an
        // unknown template add one error between them.
        pool.DespawnAll(template);
        Assert.False(pool.IsSpawned(a));
        pool.DespawnAll(new GameObject("never pooled"));
        Assert.Null(pool.Spawn(null));
        Assert.Equal(["Unknown Despawn Object", "Unknown Despawn Object", "Error Unable Spawn null Object"], game.Errors);
    }
}
