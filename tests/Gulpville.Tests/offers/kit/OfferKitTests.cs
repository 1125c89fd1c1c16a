/*
 * Checks the offer kit's singleton base, banner light and shine effect inside a small game that
 * each test creates and steps by hand. The private boards give KitSingleton concrete types, and
 * since registration belongs to the type, tests on different boards don't disturb each other.
 * Creation steps run when an object becomes active, so several tests build under an inactive
 * object first and switch it on once everything is set. Destruction and animation are checked only
 * after stepping frames.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Offers.Kit;

namespace Gulpville.Tests.Offers.Kit;

public class OfferKitTests
{
    /// <summary>
    /// AwakeRan is set after the base creation step, so the test can tell that this step ran even
    /// though the board had already been looked up.
    /// </summary>
    sealed class DealBoard : KitSingleton<DealBoard> { public bool AwakeRan; protected override void Awake() { base.Awake(); AwakeRan = true; } }
    sealed class PickBoard : KitSingleton<PickBoard> { }
    sealed class RaceBoard : KitSingleton<RaceBoard> { }

    /// <summary>Looks the deal board up in its own creation step, as a sibling manager does in the scene.</summary>
    sealed class EarlyCaller : Component { public DealBoard? Seen; protected override void Awake() => Seen = DealBoard.I; }

    [Fact]
    public void I_creates_one_object_named_after_the_type_and_keeps_returning_it()
    {
        using var game = GameTest.New();
        // Another test uses RaceBoard too, so this also needs a board from an earlier game not to
        // count as existing.
        Assert.False(RaceBoard.Exists);
        var made = RaceBoard.I;
        Assert.Equal("RaceBoard", made.GameObject.Name);
        Assert.Same(made, RaceBoard.I);
        Assert.True(RaceBoard.Exists);
        Assert.Single(GameObject.FindObjectsOfType<RaceBoard>());
    }

    [Fact]
    public void A_second_component_destroys_its_own_object()
    {
        using var game = GameTest.New();
        var first = new GameObject("first").AddComponent<PickBoard>();
        var secondObject = new GameObject("second");
        secondObject.AddComponent<PickBoard>();
        // The duplicate's destruction is checked after a frame has passed.
        game.Step();
        Assert.True(secondObject.IsDestroyed);
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Same(first, PickBoard.I);
    }

    [Fact]
    public void A_manager_looked_up_before_its_creation_step_stays_registered()
    {
        using var game = GameTest.New();
        var root = new GameObject("scene");
        // While the root is inactive neither creation step runs, so both objects can be put in
        // place first. Activation then reaches the caller before the manager, and the lookup finds
        // a board that hasn't had its own step yet.
        root.SetActive(false);
        var caller = new GameObject("caller");
        caller.Transform.SetParent(root.Transform);
        var early = caller.AddComponent<EarlyCaller>();
        var managerObject = new GameObject("manager");
        managerObject.Transform.SetParent(root.Transform);
        var manager = managerObject.AddComponent<DealBoard>();

        root.SetActive(true);
        game.Step();
        Assert.Same(manager, early.Seen);
        Assert.True(manager.AwakeRan);
        // A manager that took its early registration for another instance would have destroyed its
        // own object here.
        Assert.False(managerObject.IsDestroyed);
        Assert.Same(manager, DealBoard.I);
    }

    [Fact]
    public void Exists_is_false_after_Reset_and_once_the_object_is_destroyed()
    {
        using var game = GameTest.New();
        var board = new GameObject("board").AddComponent<RaceBoard>();
        Assert.True(RaceBoard.Exists);
        board.Reset();
        Assert.False(RaceBoard.Exists);
        Assert.Same(board, RaceBoard.I); // found again in the scene
        EngineObject.Destroy(board.GameObject);
        game.Step();
        Assert.False(RaceBoard.Exists);
    }

    static RectTransform Rect(string name) => new GameObject(name).AddComponent<RectTransform>();

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1.2f)]
    public void The_banner_light_grows_only_while_the_offer_is_available(bool available, float grown)
    {
        using var game = GameTest.New();
        var light = Rect("light");
        var rotator = new GameObject("banner").AddComponent<BannerLightRotator>();
        rotator.lightEffect = light;
        rotator.scale = 1.2f;
        // Availability is a delegate and is set, like the light and scale, before Init starts the
        // effect.
        rotator.offerAvailable = () => available;
        rotator.Init();
        game.Step(60);
        // After 60 frames the light has reached the rotator's scale of 1.2, or is still at 0 when
        // there is no offer.
        Assert.Equal(grown, light.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_shine_shown_hidden_and_shown_again_flashes_again()
    {
        using var game = GameTest.New();
        var sparkle = Rect("sparkle");
        var host = new GameObject("shine");
        // Kept inactive so that the sparkle and the seeded random are in place before the effect
        // starts.
        host.SetActive(false);
        var shine = host.AddComponent<ShineEffect>();
        shine.rect = [sparkle];
        shine.random = new Random(3);

        host.SetActive(true);
        Assert.True(shine.IsStarted);
        Assert.Equal(Vector3.Zero, sparkle.Transform.LocalScale);
        host.SetActive(false);
        // Hiding must clear the started state, or showing the effect again would not start it
        // anew.
        Assert.False(shine.IsStarted);
        host.SetActive(true);
        Assert.True(shine.IsStarted);

        bool flashed = false;
        // Sparkles wait a random time, so this allows up to 300 frames and stops at the first one
        // that shows a size above zero.
        for (int i = 0; i < 60 * 5 && !flashed; i++)
        {
            game.Step();
            flashed = sparkle.Transform.LocalScale.X > 0;
        }
        Assert.True(flashed);
        // It shrinks away again.
        game.Step(90);
        Assert.Equal(0f, sparkle.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Shining_sparkles_make_no_garbage()
    {
        using var game = GameTest.New();
        var host = new GameObject("shine");
        var shine = host.AddComponent<ShineEffect>();
        shine.rect = [Rect("a"), Rect("b"), Rect("c")]; // given after it came on, as a banner built in code gives them
        shine.random = new Random(5);
        game.Step(300); // past the first shines, so every step has run once
        // The frame's tracker charges each component's work to it.
        var tracker = new FrameAllocations();
        // Attached only after the warm-up, so one-time allocations from the first shines aren't
        // counted.
        game.Runtime.Allocations = tracker;
        long charged = 0;
        bool shone = false;
        for (int i = 0; i < 300; i++)
        {
            tracker.BeginFrame();
            game.Host.Step();
            foreach (var (entry, bytes) in tracker.ThisFrame())
                if (entry.Who == typeof(ShineEffect)) charged += bytes;
            shone |= shine.rect.Any(r => r.Transform.LocalScale.X > 0);
        }
        game.Runtime.Allocations = null;
        // Without this, an effect that never shone would pass with zero bytes.
        Assert.True(shone, "no sparkle shone");
        Assert.Equal(0, charged);
        Assert.Empty(game.Errors);
    }
}
