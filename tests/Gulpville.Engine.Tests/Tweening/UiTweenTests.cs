/*
 * Drives tweens on UI rectangles, images, materials and transforms through a game stepped by hand,
 * then checks where they end. Each test opens a game with a 0.125 s frame, starts its tweens and
 * steps: a 0.25 s tween is over after two steps, so its end value can be compared exactly.
 */
using System.Numerics;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Engine.Tests.Tweening;

public class UiTweenTests
{
    [Fact]
    public void A_paused_game_still_plays_an_unscaled_panel_exit_and_killing_the_panel_stops_its_transform_tweens()
    {
        using var game = new TestGame(frameDelta: 0.125f);
        var panel = RectTransform.Create("panel");
        var group = panel.AddComponent<CanvasGroup>();
        bool hidden = false;
        Time.TimeScale = 0;
        // The joined fade is over after the first step, the scale after the second, and only then
        // does the callback run. With the time scale at 0, SetUpdate(true) is what lets the
        // sequence advance.
        var exit = Tweens.Sequence()
            .Append(panel.DOScale(0.95f, 0.25f).SetEase(Ease.InBack))
            .Join(group.DOFade(0f, 0.125f))
            .SetUpdate(true).SetTarget(panel).OnComplete(() => hidden = true);
        game.Step(2);
        Assert.True(hidden);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Vector3(0.95f), panel.Transform.LocalScale);

        var grow = panel.DOScale(2f, 1f);
        var slide = panel.DOAnchorPosX(100f, 1f);
        // Two are killed, not three: the exit sequence has already completed.
        Assert.Equal(2, panel.DOKill());
        Assert.False(grow.IsActive || slide.IsActive || exit.IsActive);
    }

    [Fact]
    public void Graphics_fills_and_material_properties_tween_to_their_ends()
    {
        using var game = new TestGame(frameDelta: 0.125f);
        var image = RectTransform.Create("bar").AddComponent<Image>();
        image.Color = new Color(1, 0, 0, 1);
        image.DOFade(0.25f, 0.25f);
        image.DOFillAmount(0.5f, 0.25f);
        var mat = new Material("clock");
        mat.SetFloat(Material.FillAmountProperty, 1f);
        mat.DOFloat(0f, Material.FillAmountProperty, 0.25f);
        // An endless loop has no end value. After the third step 0.375 s have passed, which is 1.5
        // rounds, so the offset reads 0.5.
        mat.DOOffset(new Vector2(1, 0), 0.25f).SetEase(Ease.Linear).SetLoops(-1);
        var rect = image.RectTransform;
        rect.DOSizeDelta(new Vector2(300, 40), 0.25f);
        game.Step(2);
        Assert.Equal(new Color(1, 0, 0, 0.25f), image.Color);
        Assert.Equal(0.5f, image.FillAmount);
        Assert.Equal(0f, mat.GetFloat(Material.FillAmountProperty));
        Assert.Equal(new Vector2(300, 40), rect.SizeDelta);
        game.Step(1);
        Assert.Equal(0.5f, mat.MainTextureOffset.X, 4); // the endless scroll goes round again
    }

    [Fact]
    public void Moving_a_UI_object_by_its_transform_shifts_its_anchored_position_so_layout_keeps_it()
    {
        using var game = new TestGame(frameDelta: 0.125f);
        var canvas = RectTransform.Create("canvas");
        canvas.AddComponent<Canvas>();
        var icon = RectTransform.Create("icon", canvas.Transform);
        icon.AnchoredPosition = new Vector2(10, 20);
        game.Step();
        var from = icon.Transform.LocalPosition;
        icon.Transform.DOLocalMoveX(from.X + 100f, 0.25f);
        icon.Transform.DOMoveY(icon.Transform.Position.Y + 50f, 0.25f); // the canvas is unscaled: world and local steps agree
        // Four steps last 0.5 s, twice the tweens' length. The two tweens write different axes of
        // one position, and neither may undo the other: (10, 20) ends at (110, 70).
        game.Step(4);
        Assert.Equal(new Vector2(110, 70), icon.AnchoredPosition);
        Assert.Equal(from + new Vector3(100, 50, 0), icon.Transform.LocalPosition);
    }
}
