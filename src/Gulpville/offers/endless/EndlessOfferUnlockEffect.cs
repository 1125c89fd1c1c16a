/*
 * Flashes a rounded glow at a given world position, growing it from 0.3 to 1.4 scale while its
 * alpha fades from 0.8 to 0 over 0.45 seconds.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>A burst of light where a slot's lock falls away.</summary>
public sealed class EndlessOfferUnlockEffect : Component
{
    RoundedPanel? _glow;

    protected override void Awake()
    {
        _glow = AddComponent<RoundedPanel>();
        _glow.CornerRadius = 80;
        _glow.Color = new Color(1f, 0.95f, 0.6f, 0);
        _glow.RaycastTarget = false;
    }

    public void OnPlayEffectUnlockPack(Vector3 position)
    {
        if (_glow is null) return;
        // Stops a burst still running, so its tweens cannot pull against the restarted one.
        Transform.DOKill();
        _glow.DOKill();
        Transform.Position = position;
        Transform.LocalScale = new Vector3(0.3f);
        _glow.Color = _glow.Color with { A = 0.8f };
        Transform.DOScale(1.4f, 0.45f).SetEase(Ease.OutQuad).SetUpdate(true);
        _glow.DOFade(0, 0.45f).SetUpdate(true);
    }
}
