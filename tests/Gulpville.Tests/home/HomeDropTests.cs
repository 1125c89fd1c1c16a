using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.Tests.Home;

public class HomeDropTests
{
    [Theory]
    [InlineData(new[] { 25 }, new[] { 25 })] // few enough: all of them
    [InlineData(new[] { 100 }, new[] { 40 })]
    [InlineData(new[] { 20, 20, 20 }, new[] { 14, 13, 13 })] // the remainder goes to the first goals
    [InlineData(new[] { 30, 5, 30 }, new[] { 14, 5, 13 })] // a small goal gives what it has; its share is not passed on
    [InlineData(new[] { 40 }, new[] { 40 })]
    [InlineData(new[] { 13, 13, 15 }, new[] { 13, 13, 14 })] // a group without a prop past its share takes no remainder
    public void The_drop_takes_every_goal_prop_up_to_forty_else_shares_the_forty_between_the_goals(int[] sizes, int[] taken)
    {
        var groups = sizes.Select((n, g) => (IReadOnlyList<int>)Enumerable.Range(0, n).Select(i => g * 1000 + i).ToList()).ToList();
        var chosen = SpawnHomeDroppingObj.Distribute(groups, 40);
        Assert.Equal(taken, sizes.Select((_, g) => chosen.Count(x => x / 1000 == g)).ToArray());
        // Each goal gives its first props, in order.
        for (int g = 0; g < sizes.Length; g++)
            Assert.Equal(Enumerable.Range(0, taken[g]), chosen.Where(x => x / 1000 == g).Select(x => x % 1000));
    }

    [Fact]
    public void A_drop_moves_the_props_as_kinematic_bodies_into_the_hole_and_finishes_once_after_the_last_lands()
    {
        using var game = GameTest.New();
        var drop = new GameObject("Drop").AddComponent<SpawnHomeDroppingObj>();
        drop.dropCamera = SpawnHomeDroppingObj.CreateDropCamera();
        int started = 0, done = 0;
        drop.OnStartDropping += () => started++;
        drop.OnDoneDropping += () => done++;
        var props = Enumerable.Range(0, 4).Select(i => Prop("p" + i)).ToList();
        var goals = new Dictionary<string, List<PropBehavior>> { ["a"] = props.Take(2).ToList(), ["b"] = props.Skip(2).ToList() };

        GamePlayStateManager.ChangeGamePlayState(GamePlayState.Play);
        drop.StartDropping(goals);
        Assert.Equal((false, 0), (drop.IsDropping, started)); // never during a level

        GamePlayStateManager.ChangeGamePlayState(GamePlayState.Null);
        EngineObject.Destroy(props[3].GameObject); // gone before the drop: left out
        game.Step();
        drop.StartDropping(goals);
        Assert.Equal((true, 1, 3), (drop.IsDropping, started, drop.LastDropCount));
        game.Step(10);
        Assert.All(props.Take(3), p => Assert.True(p.Rigidbody!.IsKinematic && p.Transform.Parent is null && p.GameObject.ActiveSelf));
        Assert.Equal(0, done);

        // The first props land before the last one: the finish waits for it.
        Assert.True(game.Host.StepUntil(() => !props[0].GameObject.ActiveSelf || !props[1].GameObject.ActiveSelf || !props[2].GameObject.ActiveSelf, 200));
        Assert.Equal(0, done);
        Assert.True(game.Host.StepUntil(() => done > 0, 200));
        Assert.All(props.Take(3), p => Assert.False(p.GameObject.ActiveSelf));
        game.Step(30);
        Assert.Equal((1, false), (done, drop.IsDropping));
        Assert.False(drop.dropCamera!.Enabled);
    }

    [Fact]
    public void A_popup_opening_mid_drop_hides_the_falling_props_until_it_closes()
    {
        using var f = new UI.PopupFixture();
        var drop = new GameObject("Drop").AddComponent<SpawnHomeDroppingObj>();
        drop.dropCamera = SpawnHomeDroppingObj.CreateDropCamera();
        GamePlayStateManager.ChangeGamePlayState(GamePlayState.Null);
        drop.StartDropping(new Dictionary<string, List<PropBehavior>> { ["a"] = [Prop("p0"), Prop("p1"), Prop("p2")] });
        f.Game.Step(3);
        Assert.True(drop.dropCamera.Enabled);

        // The props are drawn over the canvases: with a popup in front they would cross it.
        Assert.True(f.Open(PopupID.Pause));
        f.Game.Step();
        Assert.True(drop.IsDropping);
        Assert.False(drop.dropCamera.Enabled);
        Assert.True(f.Close(PopupID.Pause));
        f.Game.Step();
        Assert.Equal(drop.IsDropping, drop.dropCamera.Enabled);
        Assert.True(f.Game.Host.StepUntil(() => !drop.IsDropping, 600));
        Assert.False(drop.dropCamera.Enabled);
    }

    [Fact]
    public void An_empty_drop_finishes_at_once()
    {
        using var game = GameTest.New();
        var drop = new GameObject("Drop").AddComponent<SpawnHomeDroppingObj>();
        GamePlayStateManager.ChangeGamePlayState(GamePlayState.Null);
        drop.StartDropping(new Dictionary<string, List<PropBehavior>>());
        Assert.Equal((1, false), (drop.FinishCount, drop.IsDropping));
    }

    static PropBehavior Prop(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<Rigidbody>();
        go.AddComponent<BoxCollider>();
        var p = go.AddComponent<PropBehavior>();
        p.Init(new Prop(name, CategoryType.Fruits, null, 1), new PropPlacement(name, default, default), false);
        p.ActivateProp(); // a live, falling body, as the level left it
        return p;
    }
}
