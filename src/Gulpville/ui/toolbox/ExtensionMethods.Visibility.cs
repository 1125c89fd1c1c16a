using System.Collections;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville;

public static partial class ExtensionMethods
{
    /// <summary>Two frames of a 15-frame beat: the pop of a badge or a small panel.</summary>
    public const float ScaleDuration = 0.13333334f;
    public const float FadeDuration = 0.4f;

    public static void ShowByScale(this RectTransform rect, float delay = 0f)
    {
        rect.GameObject.SetActive(true);
        rect.DOScale(1f, ScaleDuration).SetDelay(delay).SetUpdate(true);
    }

    public static void HideByScale(this RectTransform rect, float delay = 0f)
    {
        var go = rect.GameObject;
        rect.DOScale(0f, ScaleDuration).SetDelay(delay).SetUpdate(true).OnComplete(() => go.SetActive(false));
    }

    /// <summary>Fades an image or a text in from clear.</summary>
    public static void ShowByFade(this Graphic graphic, float delay = 0f)
    {
        graphic.GameObject.SetActive(true);
        graphic.SetAlpha(0f);
        graphic.DOFade(1f, FadeDuration).SetDelay(delay).SetUpdate(true);
    }

    /// <summary>Fades an image or a text out from opaque, then hides its object.</summary>
    public static void HideByFade(this Graphic graphic, float delay = 0f)
    {
        var go = graphic.GameObject;
        graphic.SetAlpha(1f);
        graphic.DOFade(0f, FadeDuration).SetDelay(delay).SetUpdate(true).OnComplete(() => go.SetActive(false));
    }

    public static void SetAlpha(this Graphic target, float alpha) => target.Color = target.Color with { A = alpha };
    public static void SetAlpha(this WorldText target, float alpha) => target.Color = target.Color with { A = alpha };
    public static void SetAlpha(this SpriteRenderer target, float alpha) => target.Color = target.Color with { A = alpha };

    public static void SetColorWithOutAlpha(this Graphic target, Color colour) => target.Color = colour with { A = target.Color.A };
    public static void SetColorWithOutAlpha(this WorldText target, Color colour) => target.Color = colour with { A = target.Color.A };
    public static void SetColorWithOutAlpha(this SpriteRenderer target, Color colour) => target.Color = colour with { A = target.Color.A };

    /// <summary>Stops the stored routine and forgets it; false when none was stored.</summary>
    public static bool SafeStopCoroutine(this Component owner, ref IEnumerator? routine)
    {
        if (routine is null) return false;
        owner.StopCoroutine(routine);
        routine = null;
        return true;
    }

    /// <summary>Stops the stored routine but keeps it, so <see cref="SafeStartCoroutine"/> carries it on from where it stood.</summary>
    public static bool SafePauseCoroutine(this Component owner, ref IEnumerator? routine)
    {
        if (routine is null) return false;
        owner.StopCoroutine(routine);
        return true;
    }

    /// <summary>Runs the stored routine (again) on the owner; false when none was stored.</summary>
    public static bool SafeStartCoroutine(this Component owner, ref IEnumerator? routine)
    {
        if (routine is null) return false;
        owner.StartCoroutine(routine);
        return true;
    }

    /// <summary>Lowers the anchored position by y.</summary>
    public static void UpdateAnchorPosY(this RectTransform rect, float y) =>
        rect.AnchoredPosition = rect.AnchoredPosition - new Vector2(0, y);
}
