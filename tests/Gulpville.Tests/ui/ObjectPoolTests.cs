/*
 * Checks the object pool: copies are spawned from a template, switched off and parked under the
 * pool when returned, and handed out again later. `NewPool` sets up a pool and a template, and the
 * tests follow copies through `SpawnedCount` and `FreeCount`. Destruction takes effect as frames
 * run, so tests that care about it step the game before they look at `IsDestroyed` or spawn again.
 */
using Gulpville.Engine;

namespace Gulpville.Tests.Ui;

public class ObjectPoolTests
{
    /// <summary>
    /// Call it after `GameTest.New()`: the objects are created without naming a game, so one has to
    /// be running.
    /// </summary>
    static (GPoolManager Pool, GameObject Template) NewPool()
    {
        var pool = new GameObject("Pools").AddComponent<GPoolManager>();
        var template = GameObject.CreateTemplate("Coin Icon");
        return (pool, template);
    }

    /// <summary>
    /// Returning b and spawning again must give b itself, leaving two copies out and none free. A
    /// copy in use has no parent and carries the template's plain name.
    /// </summary>
    [Fact]
    public void Two_spawns_give_two_copies_and_the_last_returned_is_handed_out_first()
    {
        using var game = GameTest.New();
        var (pool, template) = NewPool();
        var a = pool.Spawn(template)!;
        var b = pool.Spawn(template)!;
        Assert.NotSame(a, b);
        Assert.Equal("Coin Icon", a.Name);
        Assert.True(a.ActiveSelf);
        Assert.Null(a.Transform.Parent);
        Assert.Equal(2, pool.SpawnedCount(template));

        pool.Despawn(b);
        Assert.False(b.ActiveSelf);
        Assert.Same(pool.Transform, b.Transform.Parent);
        Assert.Same(b, pool.Spawn(template));
        Assert.Equal((2, 0), (pool.SpawnedCount(template), pool.FreeCount(template)));
    }

    [Fact]
    public void A_second_despawn_of_a_returned_copy_is_logged_and_ignored()
    {
        using var game = GameTest.New();
        var (pool, template) = NewPool();
        var a = pool.Spawn(template)!;
        pool.Despawn(a);
        pool.Despawn(a);
        // A wrongly destroyed copy would only show it after a frame, so the step gives the next
        // check its meaning.
        game.Step();
        Assert.False(a.IsDestroyed);
        Assert.Contains(game.Errors, e => e.Contains("already back in its pool", StringComparison.Ordinal));
        Assert.DoesNotContain("Unknown Despawn Object", game.Errors);
        // Had the second return been stored, the count would be 2 and the same copy could go to
        // two users.
        Assert.Equal(1, pool.FreeCount(template));
        Assert.Same(a, pool.Spawn(template));
    }

    [Fact]
    public void Objects_no_pool_handed_out_are_destroyed_and_bad_requests_are_logged()
    {
        using var game = GameTest.New();
        var (pool, template) = NewPool();
        var stranger = new GameObject("Stranger");
        pool.Despawn(stranger);
        pool.Despawn(null);
        Assert.Null(pool.Spawn(null));
        pool.DespawnAll(null);
        pool.DespawnAll(template);
        game.Step();
        Assert.True(stranger.IsDestroyed);
        // The list is compared in order and in full. The two single `Despawn` calls together leave
        // just the first message; the last comes from `DespawnAll` on a template that has no
        // copies out.
        Assert.Equal(["Unknown Despawn Object", "Error Unable Spawn null Object", "Error Unable Despawn null Object", "Unknown Despawn Object"],
            game.Errors.ToArray());
    }

    [Fact]
    public void Bulk_despawns_return_every_handed_out_copy()
    {
        using var game = GameTest.New();
        var (pool, coin) = NewPool();
        var star = GameObject.CreateTemplate("Star");
        var coins = Enumerable.Range(0, 3).Select(_ => pool.Spawn(coin)!).ToList();
        var stars = Enumerable.Range(0, 2).Select(_ => pool.Spawn(star)!).ToList();
        pool.DespawnAll(coin);
        Assert.All(coins, c => Assert.False(c.ActiveSelf));
        Assert.All(stars, s => Assert.True(s.ActiveSelf));
        // The coins are already back at this point, so their free count must stay at 3 and not
        // grow.
        pool.DespawnEverything();
        Assert.All(stars, s => Assert.False(s.ActiveSelf));
        Assert.Equal((0, 3, 0, 2), (pool.SpawnedCount(coin), pool.FreeCount(coin), pool.SpawnedCount(star), pool.FreeCount(star)));
    }

    /// <summary>
    /// The pool still holds a reference to the destroyed copy, so the next spawn must pass over it
    /// and give a live one.
    /// </summary>
    [Fact]
    public void A_copy_destroyed_while_pooled_is_never_handed_out()
    {
        using var game = GameTest.New();
        var (pool, template) = NewPool();
        var a = pool.Spawn(template)!;
        pool.Despawn(a);
        EngineObject.Destroy(a);
        game.Step();
        var b = pool.Spawn(template)!;
        Assert.False(b.IsDestroyed);
        Assert.NotSame(a, b);
    }

    /// <summary>
    /// With `PlayOnAwake` off the effect never has a live particle, so the despawner can return it
    /// in the first frame. Both components go on the template so that the spawned copy carries
    /// them.
    /// </summary>
    [Fact]
    public void A_pooled_effect_whose_particles_died_goes_back_within_a_frame()
    {
        using var game = GameTest.New();
        var (pool, _) = NewPool();
        var template = GameObject.CreateTemplate("Sparkle");
        var ps = template.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        template.AddComponent<ParticleDespawner>();
        var effect = pool.Spawn(template)!;
        game.Step();
        Assert.False(effect.ActiveSelf);
        Assert.Equal(1, pool.FreeCount(template));
    }
}
