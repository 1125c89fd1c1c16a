/*
 * Checks the pass's small helpers: the drop shadow's vertices, the held button's colour and the
 * installer's search for the pass event. The first two are plain calculations, while the search
 * needs a running game to hold its objects.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Events.MissionPass;
using Gulpville.Events.MissionPass.SupportLib;

namespace Gulpville.Tests.Events.MissionPass;

public class MissionPassKitTests
{
    [Fact]
    public void The_drop_shadow_lays_faint_widening_copies_under_the_shape_and_the_shape_last()
    {
        var shape = new List<(Vector3, Color)> { (new Vector3(100, 0, 2), Color.White), (new Vector3(0, 100, 2), Color.White) };
        var result = DropShadow.DropShadowEffect(shape, new Color(0, 0, 0, 0.5f), new Vector2(10, -10), new Vector2(50, 50), 5);
        // Five passes of two vertices make 10, and the shape itself adds 2.
        Assert.Equal(12, result.Count);
        // Pass 0 sits on the shape; pass 4 (f = 0.8) is 8 off and 40 % wider; each carries a fifth of the alpha.
        Assert.Equal(new Vector3(100, 0, 2), result[0].Position);
        // Index 8 is the first vertex of pass 4: 100 widened to 140 and moved by 8 gives 148.
        Assert.Equal(new Vector3(100 * 1.4f + 8, -8, 2), result[8].Position);
        // A fifth of 0.5 is 0.1, or 25.5 in 255, which is expected cut down to 25.
        Assert.Equal(25f / 255f, result[8].Color.A, 3);
        Assert.Equal(shape[1], result[^1]);
        Assert.Equal(2, DropShadow.DropShadowEffect(shape, Color.Black, Vector2.One, Vector2.One, 0).Count);
    }

    [Fact]
    public void A_held_button_darkens_to_six_tenths_and_keeps_its_alpha() =>
        Assert.Equal(new Color(0.6f, 0.3f, 0f, 0.8f), CustomButton.Hover(new Color(1f, 0.5f, 0f, 0.8f)));

    [Fact]
    public void The_installer_finds_the_pass_event_only_on_the_named_button()
    {
        using var game = GameTest.New();
        Assert.False(MissionPassInstaller.IsSpawnedButtonMissionPass());
        var button = new GameObject(MissionPassInstaller.ButtonObjectName);
        button.AddComponent<MissionPassButton>();
        // The name and the button component are not enough; the event component must be there too.
        Assert.False(MissionPassInstaller.IsSpawnedButtonMissionPass());
        button.AddComponent<MissionPassGameEvent>();
        Assert.True(MissionPassInstaller.IsSpawnedButtonMissionPass());
    }
}
