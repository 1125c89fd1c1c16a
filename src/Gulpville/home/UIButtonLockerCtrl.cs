using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// The lock over a home feature button: a dimmed cover with a padlock while the feature is locked. Unlocking plays
/// the cover away (the default clip); "unlock_revert" plays it back on.
/// </summary>
public sealed class UIButtonLockerCtrl : Component
{
    public const string UnlockRevertClip = "unlock_revert";
    const float ClipSeconds = 0.5f;
    CanvasGroup? _cover;
    float _from, _to, _elapsed = -1;

    public bool IsLocked => _cover is { Alpha: > 0.5f };

    /// <summary>The greyed look of what a locked button holds, as on the locked booster slots.</summary>
    static readonly Color LockedTint = new(0.62f, 0.6f, 0.68f, 1);

    /// <summary>
    /// Puts the lock over <paramref name="button"/>: a dimmed cover whose square at the left shows
    /// <paramref name="icon"/> (what the feature gives) greyed with a padlock on its corner, or the padlock alone.
    /// </summary>
    public static UIButtonLockerCtrl Attach(RectTransform button, Vector2 size, Sprite? icon = null)
    {
        var cover = TemplatePageParts.Panel("Lock", button.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, new Color(0.15f, 0.12f, 0.25f, 0.6f), 30);
        var square = TemplatePageParts.Panel("Padlock", cover.Transform, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(60, 60), TemplatePageParts.Grey, 14);
        var lockSprite = SpriteManager.GetUICommon("Badge_Lock");
        if (icon is not null)
        {
            var look = Picture("Icon", square.Transform, new Vector2(0.5f, 0.5f), new Vector2(52, 52), icon);
            look.Color = LockedTint;
            Picture("Lock Badge", square.Transform, new Vector2(1, 0), new Vector2(34, 34), lockSprite);
        }
        else Picture("Lock Badge", square.Transform, new Vector2(0.5f, 0.5f), new Vector2(48, 48), lockSprite);
        var ctrl = button.AddComponent<UIButtonLockerCtrl>();
        ctrl._cover = cover.AddComponent<CanvasGroup>();
        return ctrl;
    }

    static Image Picture(string name, Transform parent, Vector2 anchor, Vector2 size, Sprite? sprite)
    {
        var image = TemplatePageParts.Node(name, parent, anchor, Vector2.Zero, size).AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Puts the lock on or off at once.</summary>
    public void SetLocked(bool locked)
    {
        _elapsed = -1;
        if (_cover is not null) _cover.Alpha = locked ? 1 : 0;
    }

    /// <summary>Plays the default clip (the lock goes) or <see cref="UnlockRevertClip"/> (it comes back).</summary>
    public void Play(string? clip = null)
    {
        _from = _cover?.Alpha ?? 0;
        _to = clip == UnlockRevertClip ? 1 : 0;
        _elapsed = 0;
    }

    protected override void Update()
    {
        if (_elapsed < 0 || _cover is null) return;
        _elapsed += Time.UnscaledDeltaTime;
        float t = Math.Clamp(_elapsed / ClipSeconds, 0, 1);
        _cover.Alpha = _from + (_to - _from) * t;
        float pop = 1 + 0.15f * MathF.Sin(MathF.PI * t);
        _cover.Transform.LocalScale = new Vector3(pop, pop, 1);
        if (t >= 1) _elapsed = -1;
    }
}
