/*
 * Builds a tilted, translucent band under the title once in Awake and keeps it hidden; Play shows
 * it and starts an endless sweep, and Stop ends the sweep and hides it again.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.CrazyDeal;

/// <summary>The title's shine: a light band sweeps across it in 1 s, every 2 s, while the popup is open.</summary>
public sealed class CrazyDealTitleShine : Component
{
    RectTransform? _band;

    protected override void Awake()
    {
        var rt = GetComponent<RectTransform>()!;
        _band = RectTransform.Create("Shine", Transform);
        _band.Place(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-60, 0), new Vector2(60, rt.SizeDelta.Y * 0.9f));
        var p = _band.AddComponent<RoundedPanel>();
        p.Color = new Color(1, 1, 1, 0.35f);
        p.CornerRadius = 30;
        p.RaycastTarget = false;
        _band.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
        _band.GameObject.SetActive(false);
    }

    public void Play()
    {
        if (_band is null || GetComponent<RectTransform>() is not { } rt) return;
        _band.GameObject.SetActive(true);
        _band.DOKill();
        // A stopped sweep leaves the band wherever it was, so each start puts it back first. On a
        // title 720 wide it travels from -60 to 780, beginning and ending past the edges.
        _band.AnchoredPosition = new Vector2(-60, 0);
        _band.DOAnchorPosX(rt.SizeDelta.X + 60, 1f).SetEase(Ease.Linear).SetDelay(1f).SetLoops(-1, LoopType.Restart).SetUpdate(true);
    }

    public void Stop()
    {
        if (_band is null) return;
        _band.DOKill();
        _band.GameObject.SetActive(false);
    }
}
