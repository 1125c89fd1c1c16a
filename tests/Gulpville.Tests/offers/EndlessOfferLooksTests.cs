/*
 * Checks the looping animations by running game time forward and comparing positions, scales,
 * alpha and rotations with their values at rest. The backdrop and ornament tests build their nodes
 * by hand through one helper, while the home button test takes a finished button from its own
 * factory. Each test starts a loop, samples it at a moment where its value is known, then stops it
 * and expects the starting pose back.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Offers.Endless;

namespace Gulpville.Tests.Offers;

/// <summary>The endless offer's looping looks: the backdrop's lights and title, and the loops of the home buttons.</summary>
public class EndlessOfferLooksTests
{
    /// <summary>
    /// Anchors the node at its parent's centre, so the offset passed in is the local position the
    /// assertions read: a node placed at (0, 100) rests at a local Y of 100.
    /// </summary>
    static RectTransform Node(string name, Transform? parent = null, Vector2 at = default)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, new Vector2(50, 50));
        return rt;
    }

    [Fact]
    public void The_backdrop_blinks_its_lights_over_three_and_a_half_seconds_and_floats_its_title_apart_from_its_ribbon_until_it_goes()
    {
        using var game = GameTest.New();
        var root = Node("Backdrop");
        var light = Node("Light", root.Transform).AddComponent<CanvasGroup>();
        var blink = root.AddComponent<BgBlinkLightFadeFx>();
        blink.lightCanvasGroup = [light];
        var title = Node("Title", root.Transform, new Vector2(0, 100));
        var ribbon = Node("Ribbon", root.Transform, new Vector2(0, 100));
        var titleFx = root.AddComponent<BgTitleFx>();
        titleFx.titleRect = title;
        titleFx.ribbonRect = ribbon;
        titleFx.upDownDurationTime = 1;
        var beams = Node("Beams", root.Transform);
        var backLight = beams.AddComponent<BgBackLightRotate>();
        backLight.rotateDurationTimePerRound = 8;
        // The root is off while the controller gets its lists, so the activation below is what
        // starts the effects, with the lists already filled.
        root.GameObject.SetActive(false);
        var fx = root.AddComponent<BackgroundFxController>();
        fx.backLightList = [backLight];
        fx.blinkLightFxList = [blink];
        fx.titleFxList = [titleFx];

        root.GameObject.SetActive(true);
        game.Step();
        // One second is the whole upDownDurationTime, so title and ribbon are sampled at the far
        // end of their travel.
        game.Host.StepSeconds(1f);
        Assert.Equal(115f, title.Transform.LocalPosition.Y, 0);    // the title up by 15,
        Assert.Equal(85f, ribbon.Transform.LocalPosition.Y, 0);    // the ribbon down by 15 and swollen
        Assert.Equal(1.05f, ribbon.Transform.LocalScale.X, 2);
        Assert.InRange(light.Alpha, 0.2f, 0.35f);                  // a second of three and a half
        game.Host.StepSeconds(2.5f);
        Assert.Equal(1f, light.Alpha, 1);
        game.Host.StepSeconds(3.5f);
        Assert.Equal(0f, light.Alpha, 1);                          // and back: a blink takes seven
        // Some seven of the eight seconds per round have passed, so the beams are short of a full
        // turn, where the rotation would read as identity again.
        Assert.NotEqual(Quaternion.Identity, beams.Transform.LocalRotation);

        root.GameObject.SetActive(false);
        Assert.Equal((0f, 100f, 100f), (light.Alpha, title.Transform.LocalPosition.Y, ribbon.Transform.LocalPosition.Y));
        Assert.Equal(Quaternion.Identity, beams.Transform.LocalRotation);
        // Hiding has already put the values back; waiting on shows that the loop was stopped too
        // and does not move the title again.
        game.Host.StepSeconds(0.5f);
        Assert.Equal(100f, title.Transform.LocalPosition.Y);
    }

    /// <summary>
    /// Runs the same checks on both button formats; they differ in the trigger component they
    /// carry, and the six-slot one must also have its astronaut loop set.
    /// </summary>
    [Theory]
    [InlineData("six")]
    [InlineData("three")]
    public void A_home_buttons_looks_run_while_it_shows_and_rest_when_it_hides(string look)
    {
        using var game = GameTest.New();
        var canvas = UiBuild.ScreenCanvas("Home", 10);
        var button = EndlessOfferHomeButton.Create(canvas.Transform, look == "six" ? PackFormat.SixSlot : PackFormat.ThreeSlot, () => { });
        var title = button.Transform.Find("Title")!.GameObject.GetComponent<JumpLoopYFx>()!;
        var rock = button.GameObject.GetComponentInChildren<RotateLoopByAngleFx>(true)!;
        // Read before the loop runs, because both the top of the jump and the return are measured
        // from it.
        float rest = title.mainRect!.AnchoredPosition.Y;
        button.GameObject.SetActive(true);
        // One duration carries the title from rest to its highest point, rest plus distance.
        game.Host.StepSeconds(title.duration);
        Assert.Equal(rest + title.distance, title.mainRect.AnchoredPosition.Y, 1);
        Assert.NotEqual(Quaternion.Identity, rock.rect!.Transform.LocalRotation);
        if (look == "six") Assert.NotNull(button.GetComponent<SixSlotHomeBtnTriggerFx>()!.astronautLoopYFx);
        else Assert.NotNull(button.GetComponent<ThreeSlotHomeBtnTriggerFx>());

        button.GameObject.SetActive(false);
        Assert.Equal(rest, title.mainRect.AnchoredPosition.Y, 3);
        Assert.Equal(Quaternion.Identity, rock.rect.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(true, true)]    // a left ornament rocks on its foot
    [InlineData(false, false)]  // a right one sways outwards (to the left) and back
    public void A_three_slot_ornament_rocks_or_sways_by_its_side_and_rests_where_it_began(bool rotate, bool isLeft)
    {
        using var game = GameTest.New();
        var decor = Node("Decor", Node("Slot").Transform, new Vector2(100, 0));
        var shake = decor.AddComponent<ShakeMoveXDecorThreeSlotFx>();
        shake.rect = decor;
        shake.distance = 20;
        shake.duration = 2;
        var origin = decor.Transform.LocalPosition;
        shake.InitAnim(origin, rotate, isLeft);
        // Waiting out the longest start delay first means the motion has run for at least the
        // added time, whatever delay it got. For the sway that is 1 to 1.35 seconds of a duration
        // of 2.
        game.Host.StepSeconds(ShakeMoveXDecorThreeSlotFx.MaxStartDelay + (rotate ? 2 : 1));
        // Rocking moves the pivot to the foot. For the sway the sign is turned by side, so
        // outwards counts as positive: a right ornament 8 units left of its origin gives -8 times
        // -1, which is 8.
        if (rotate) Assert.Equal(new Vector2(0.5f, 0), decor.Pivot);
        else Assert.InRange((decor.Transform.LocalPosition.X - origin.X) * (isLeft ? 1 : -1), 6f, 10.01f); // its start waits up to 0.35 s
        shake.ResetAnim();
        // The pivot is compared as well, since rocking changed it and a reset of position and
        // rotation alone would leave it at the foot.
        Assert.Equal((origin, Quaternion.Identity, new Vector2(0.5f, 0.5f)), (decor.Transform.LocalPosition, decor.Transform.LocalRotation, decor.Pivot));
    }
}
