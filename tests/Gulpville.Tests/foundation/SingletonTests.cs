/*
 * Pins down four singleton bases through private subclasses: one whose component registers itself,
 * one that makes its object on first access, one that only looks for a loaded component, and one
 * for a plain object. Each test starts its own game and disposes it at the end. Frames are stepped
 * where a duplicate's removal or a destruction has to take effect before the asserts.
 */
using Gulpville.Engine;
using Gulpville.Engine.Tests;

namespace Gulpville.Tests.Foundation;

public class SingletonTests
{
    sealed class Popups : GVL_Utils.ManualSingletonMono<Popups> { }
    sealed class Config : AFramework.SingletonMono<Config> { }
    sealed class Sounds : MonoSingleton<Sounds> { }
    sealed class Plain : AFramework.Singleton<Plain> { public int N; }

    [Fact]
    public void A_second_self_registering_manager_loses_its_component_and_a_destroyed_one_is_reported()
    {
        using var game = GameTest.New();
        var first = new GameObject("a").AddComponent<Popups>();
        // The duplicate sits on an object of its own, so the test can tell the loss of its
        // component from the destruction of the whole object.
        var secondObject = new GameObject("b");
        secondObject.AddComponent<Popups>();
        game.Step();
        Assert.Same(first, Popups.Instance);
        Assert.Null(secondObject.GetComponent<Popups>());
        Assert.False(secondObject.IsDestroyed);

        EngineObject.Destroy(first.GameObject);
        game.Step();
        Assert.Null(Popups.Instance);
        Assert.Contains(game.Errors, e => e == "Cannot find Object with type " + typeof(Popups).FullName);
        Assert.False(Popups.IsInstanceValid());
    }

    [Fact]
    public void After_quitting_the_self_registering_instance_is_null_without_a_log_line()
    {
        using var game = GameTest.New();
        new GameObject("a").AddComponent<Popups>();
        game.Step();
        game.Runtime.Shutdown();
        // Counted after the shutdown, so the comparison covers only what reading `Instance` logs.
        int errors = game.Errors.Count();
        Assert.Null(Popups.Instance);
        Assert.Equal(errors, game.Errors.Count());
    }

    [Fact]
    public void Find_or_create_makes_a_named_object_and_look_up_stays_null_until_one_is_loaded()
    {
        using var game = GameTest.New();
        var c = Config.instance;
        Assert.Equal("[@Config]", c.GameObject.Name);
        Assert.Same(c, Config.instance);

        Assert.Null(Sounds.instance);
        var s = new GameObject("sound").AddComponent<Sounds>();
        Assert.Same(s, Sounds.instance);

        Plain.instance.N++;
        Assert.Equal(1, Plain.instance.N);
    }
}
