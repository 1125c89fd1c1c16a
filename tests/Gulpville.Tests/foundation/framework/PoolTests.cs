/*
 * Checks how pools hand out, grow, replace and choose their instances. Tests that go through
 * PoolManager add its component to an object first, since AddPool and GetPoolByName are static;
 * the weighted test builds Pool and PoolGeneric directly. That test also swaps the static
 * Pool.RandomRange for a fixed draw, which makes the choice of template predictable.
 */
using Gulpville.Amberfield;
using Gulpville.Engine;

namespace Gulpville.Tests.Foundation.Framework;

public class PoolTests
{
    /// <summary>
    /// Gives PoolGeneric a component type to look for; Template puts one on each template.
    /// </summary>
    sealed class Marker : Component { }

    static GameObject Template(string name)
    {
        var t = GameObject.CreateTemplate(name);
        t.AddComponent<Marker>();
        return t;
    }

    [Fact]
    public void A_pool_without_growth_runs_out_and_one_with_growth_names_its_new_instances()
    {
        using var game = FrameworkTest.New(withTweenHost: false);
        new GameObject("pools").AddComponent<PoolManager>();
        var fixedPool = PoolManager.AddPool(new PoolSettings("fixed", Template("Coin"), 2, autoSizeIncrement: false))!;
        Assert.Equal(["Coin 1", "Coin 2"], fixedPool.PooledObjects.Select(o => o.Name));
        Assert.NotNull(fixedPool.GetPooledObject());
        Assert.NotNull(fixedPool.GetPooledObject());
        // Both instances are still in use and growth is off, so the result is null and callers
        // must expect that.
        Assert.Null(fixedPool.GetPooledObject());

        var growing = PoolManager.AddPool(new PoolSettings("growing", Template("Star"), 2, autoSizeIncrement: true))!;
        growing.GetPooledObject();
        growing.GetPooledObject();
        var third = growing.GetPooledObject()!;
        // Numbers run across pools: the coins took 1 and 2, the first stars 3 and 4, so the added
        // star is 5, with an "e" before the number.
        Assert.Equal("Star e5", third.Name);
        Assert.True(third.ActiveSelf);
        Assert.Equal(5, PoolManager.SpawnedObjectsAmount);

        // A returned instance is the first one handed out again.
        growing.ReturnToPoolEverything();
        Assert.Equal("Star 3", growing.GetPooledObject()!.Name);
    }

    [Fact]
    public void A_destroyed_instance_is_replaced_in_its_slot_and_a_second_pool_of_a_name_is_refused()
    {
        using var game = FrameworkTest.New(withTweenHost: false);
        new GameObject("pools").AddComponent<PoolManager>();
        var pool = PoolManager.AddPool(new PoolSettings("tiles", Template("Tile"), 1, autoSizeIncrement: false))!;
        var first = pool.GetPooledObject()!;
        EngineObject.Destroy(first);
        game.Step();
        // The pool has one slot and cannot grow, so an instance can only come from refilling the
        // slot of the destroyed one.
        var replacement = pool.GetPooledObject()!;
        Assert.NotSame(first, replacement);
        Assert.Same(replacement, pool.PooledObjects[0]);

        // The refused call returns the existing pool, and the new template and size of 3 are
        // ignored.
        var again = PoolManager.AddPool(new PoolSettings("tiles", Template("Other"), 3, true));
        Assert.Same(pool, again);
        Assert.Contains("[Pool manager] Adding a new pool failed. Name \"tiles\" already exists.", game.Errors);
        Assert.Null(PoolManager.GetPoolByName("nope"));
        Assert.Contains("[PoolManager] Not found pool with name: 'nope'", game.Errors);
    }

    /// <summary>
    /// Weights 30 and 70 give running sums of 30 and 100. A draw picks the first template whose sum
    /// is not below it, so 30 still gives Small and 31 gives Big.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(31, 1, 1)]
    [InlineData(99, 1, 1)]
    [InlineData(100, 1, 1)]
    public void Weighted_templates_are_picked_by_their_running_weight(int draw, int plainPick, int genericPick)
    {
        using var game = FrameworkTest.New(withTweenHost: false);
        var templates = new List<MultiPoolPrefab> { new(Template("Small"), 30), new(Template("Big"), 70) };
        var saved = Pool.RandomRange;
        try
        {
            int seenMax = 0;
            // The stub records the upper bound it is given and returns the draw whatever the
            // range, so 100 can be tried on the plain pool too.
            Pool.RandomRange = (min, max) => { seenMax = max; return draw; };
            var plain = new Pool(new PoolSettings("m", templates, 1, true));
            var got = plain.GetPooledObject()!;
            Assert.Equal(100, seenMax); // 1 up to but not including the sum: 100 is never drawn
            Assert.StartsWith(plainPick == 0 ? "Small" : "Big", got.Name);

            var generic = new PoolGeneric<Marker>(new PoolSettings("g", templates, 1, true));
            var c = generic.GetPooledComponent()!;
            Assert.Equal(101, seenMax); // 1 to 100 inclusive
            // The hook is static, so the finally block below puts the saved one back before other
            // tests draw from it.
            Assert.StartsWith(genericPick == 0 ? "Small" : "Big", c.GameObject.Name);
        }
        finally { Pool.RandomRange = saved; }
    }
}
