using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;
using Gulpville.Tests.Gameplay;
using static Gulpville.Tests.Gameplay.LevelWorldFixture;

namespace Gulpville.Tests;

/// <summary>The basket that drops a level's mini boosters, and the session's spawn of a level's extras.</summary>
public class BoosterBasketTests
{
    [Theory]
    [InlineData(25, 0, 0)]
    [InlineData(25, 2, 2)]
    [InlineData(25, 5, 3)]   // the progress counts up to three
    [InlineData(10, 3, 0)]   // below the crown-rush level nothing comes, whatever the remote threshold
    public void The_basket_drops_as_many_batteries_and_clocks_as_the_crown_rush_progress_gives(int storedLevel, int progress, int each)
    {
        using var w = new LevelWorldFixture();
        FirebaseRemoteConfigMgr.CRUFOEnable = true;
        GameData.ForceUpdateLevel(storedLevel);
        GameData.SetCrownRushProgress(3);
        if (progress > 3) { for (int i = 3; i < progress; i++) GameData.IncreaseShoppingBasketProgress(); }
        else GameData.SetCrownRushProgress(progress);
        w.Load(Plan("Basket", 90, ["traffic_cone"], At("traffic_cone", 30, 0)));
        Assert.True(w.StepUntil(() => w.Session.HasSpawnedExtras, 300));
        // The basket's own extras (a weekly challenge's season may place its objects beside them).
        var extras = w.Session.AdditionProps.Where(p => p is TriggerableProp { PropType: PropType.Energy or PropType.Clock }).ToList();
        Assert.Equal(each, extras.Count(p => p is TriggerableProp { PropType: PropType.Energy }));
        Assert.Equal(each, extras.Count(p => p is TriggerableProp { PropType: PropType.Clock }));
        var basket = w.Session.Basket!;
        Assert.Equal(each * 2, basket.list.Count);
        if (each == 0) { Assert.False(basket.CheckPlay()); return; }
        // Hidden in the basket until it plays, which waits for the deal of the cards.
        Assert.All(extras, p => Assert.False(p.GameObject.ActiveSelf));
        w.Session.OnStartAnimCardGameplay();
        Assert.True(w.StepUntil(() => basket.IsPlaying, 600));
        Assert.All(extras, p => Assert.True(p.GameObject.ActiveSelf));
        Assert.All(extras, p => Assert.True(BoosterMeshColliderInBasket.IsInBasket(p)));
        float basketY = basket.anchor!.Position.Y;
        Assert.True(w.StepUntil(() => basket.timeDrop >= 0, 200), "no kick");
        Assert.All(extras, p => Assert.False(BoosterMeshColliderInBasket.IsInBasket(p)));
        Assert.True(w.StepUntil(() => !basket.IsPlaying, 300));
        // Out in the level and grown to their size; the basket has forgotten them.
        Assert.Empty(basket.list);
        // Kicked up and out, each has come down or is coming down fast under the extra gravity.
        Assert.All(extras, p => Assert.True(p.Transform.Position.Y < basketY - 2 || p.Rigidbody!.Velocity.Y < -5, $"it did not fall (at {p.Transform.Position}, moving {p.Rigidbody?.Velocity})"));
        Assert.All(extras, p => Assert.True(p.Transform.LocalScale.X > basket.scaleBegins[0] + 0.2f, "it did not grow"));
        Assert.Equal(0, w.Level.prop.Count(p => extras.Contains(p)));
        Assert.Empty(w.Game.Errors);
    }

    [Fact]
    public void Seven_props_take_the_first_place_again_and_shrink_the_crowd_and_a_stray_goes_back()
    {
        using var w = new LevelWorldFixture();
        w.Load(Plan("Basket", 90, ["traffic_cone"], At("traffic_cone", 30, 0)));
        Assert.True(w.StepUntil(() => w.Session.HasSpawnedExtras, 300));
        var basket = w.Session.Basket!;
        basket.Init();
        var props = w.Session.SpawnMiniBooster(BoosterType.Energy, 7);
        Assert.Empty(w.Session.SpawnMiniBooster(BoosterType.Growth, 2));
        Assert.Equal(1 - 0.4f * 7 / 6, basket.scaleInBox, 3);
        Assert.Equal(basket.anchors[0].Position, props[6].Transform.Position);
        basket.Play();
        props[0].Transform.Position = basket.anchor!.Position + new System.Numerics.Vector3(5, 0, 0);
        w.Step(3);
        Assert.True(System.Numerics.Vector3.Distance(props[0].Transform.Position, basket.anchor.Position) < 3f);
        // A new level's start destroys what is still listed.
        basket.Init();
        w.Step();
        Assert.All(props, p => Assert.False(p.IsAlive()));
    }

    [Fact]
    public void Weekly_objects_share_the_places_near_the_goals_and_a_level_without_goals_still_gets_them()
    {
        using var w = new LevelWorldFixture();
        w.Load(Plan("Weekly", 90, ["traffic_cone", "ball"], At("traffic_cone", 20, 0), At("ball", -20, 0)));
        Assert.True(w.StepUntil(() => w.Session.HasSpawnedExtras, 300));
        WeeklyChallenge.WeeklyLevelObjects.Spawn(w.Session.Extras, 5);
        var weekly = w.Session.AdditionProps.Where(p => p.UniqueID == WeeklyChallenge.WeeklyLevelObjects.ObjectProp).ToList();
        Assert.Equal(5, weekly.Count);
        // Objects 0, 2, 4 near the cone, 1 and 3 near the ball.
        Assert.All(weekly.Where((_, i) => i % 2 == 0), p => Assert.InRange(p.Data!.Position.X, 21, 23));
        Assert.All(weekly.Where((_, i) => i % 2 == 1), p => Assert.InRange(p.Data!.Position.X, -19, -17));
        Assert.All(weekly, p => Assert.True(p.GameObject.GetComponentInChildren<PropSurroundFX>()?.IsShowing, "a weekly object twinkles"));

        w.Load(Plan("No goals", 90, [], At("ball", -20, 0)));
        Assert.True(w.StepUntil(() => w.Session.HasSpawnedExtras, 300));
        WeeklyChallenge.WeeklyLevelObjects.Spawn(w.Session.Extras, 3);
        Assert.Equal(3, w.Session.AdditionProps.Count(p => p.UniqueID == WeeklyChallenge.WeeklyLevelObjects.ObjectProp));
        Assert.DoesNotContain(w.Game.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }
}
