using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>
/// A text with an icon (a bonus coin) that pops up, drifts and fades to a fifth. The icon is a UI image or, in the
/// level world, a sprite; without a canvas group the text and the icon fade themselves.
/// </summary>
public class FloatingTextWithIconBehavior : FloatingTextBehaviour
{
    public Component? iconImage;
    public CanvasGroup? canvasGroup;
    public AnimationCurve fadeAnimationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public override void Activate(string text, Sprite? icon, float scale)
    {
        switch (iconImage)
        {
            case Image image: image.Sprite = icon; break;
            case SpriteRenderer sprite: sprite.Sprite = icon; break;
        }
        base.Activate(text, icon, scale);
        SetAlpha(1f);
    }

    protected override void Animate(float progress) => SetAlpha(1f - 0.8f * CurveAt(fadeAnimationCurve, progress));

    void SetAlpha(float alpha)
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = alpha;
            return;
        }
        switch (floatingText)
        {
            case WorldText world: world.Color = world.Color.WithAlpha(alpha); break;
            case UIText ui: ui.Color = ui.Color.WithAlpha(alpha); break;
        }
        if (iconImage is SpriteRenderer sprite) sprite.Color = sprite.Color.WithAlpha(alpha);
    }
}
