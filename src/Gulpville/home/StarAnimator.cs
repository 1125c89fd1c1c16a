using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// The stars a win brought, flown into the star chest on the next home entry: the win popup stores how many, the
/// entry queue plays them (with the multiplier tag when the level paid one) before the chest's bar moves on.
/// </summary>
public sealed class StarAnimator : Component
{
    public IncreaseRewardEffect? effect;
    public MultiplierTagEffect? multiplierTag;

    /// <summary>Stars waiting to fly.</summary>
    public int PendingStars { get; private set; }

    public void SetStarAmount(int amount) => PendingStars = Math.Max(0, amount);

    /// <summary>The star icon on the star chest and its effect; the stars start towards the screen's middle.</summary>
    public static StarAnimator Create(ChestButton chest)
    {
        var icon = TemplatePageParts.Panel("Star Icon", chest.Transform, new Vector2(0.5f, 0.5f), new Vector2(100, 158), new Vector2(76, 76), TemplatePageParts.Gold);
        icon.BorderWidth = 5;
        icon.BorderColor = Color.White;
        TemplatePageParts.Label("★", icon.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76, 76), 48, Color.White);
        icon.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
        var animator = chest.AddComponent<StarAnimator>();
        var effect = chest.AddComponent<IncreaseRewardEffect>();
        effect.animationType = 1;
        effect.unitObject = icon.RectTransform;
        effect.targetPunchObject = chest.GetComponent<RectTransform>();
        effect.starImageOriginPos = new Vector3(-320, 60, 0);
        animator.effect = effect;
        animator.multiplierTag = CreateTag(chest.Transform);
        return animator;
    }

    /// <summary>The "+N xM" tag that hangs over a home button while a multiplied gain arrives.</summary>
    internal static MultiplierTagEffect CreateTag(Transform chest)
    {
        var panel = TemplatePageParts.Panel("Multiplier Tag", chest, new Vector2(0.5f, 1), new Vector2(-40, 60), new Vector2(230, 80), Color.FromBytes(0xF0, 0x6A, 0x3C), 30);
        var tag = panel.AddComponent<MultiplierTagEffect>();
        tag.tagImage = panel;
        tag.textValue = TemplatePageParts.Label("", panel.Transform, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(120, 70), 40, Color.White, outline: true);
        tag.textMultiplier = TemplatePageParts.Label("", panel.Transform, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(100, 70), 40, TemplatePageParts.Gold, outline: true);
        panel.GameObject.SetActive(false);
        return tag;
    }

    /// <summary>Flies the pending stars in; done when the last has landed (at once with none pending).</summary>
    public Task PlayAsync(int multiplier, int tagDifficulty)
    {
        int stars = PendingStars;
        PendingStars = 0;
        if (stars <= 0 || effect is null) return Task.CompletedTask;
        var done = new TaskCompletionSource();
        if (multiplier > 1) multiplierTag?.SetupAndPlay(multiplier, stars, stars * multiplier, tagDifficulty);
        effect.SetAmountIncrease(stars);
        effect.PlayAnimation(stars, 1, 0, () => done.TrySetResult());
        return done.Task;
    }
}
