/*
 * Plays the end of a stage and then hands over to the claim or the failed panel. SM_WinningFXCtrl
 * builds one tween sequence in OnStartWinningFx, branching on whether the player won, and both
 * branches finish by calling OnHandleEndStageFx on SM_EndStagePopupCtrl. That class waits briefly,
 * then either claims the reward or opens the failed panel, whose sparks and fire repeat as
 * coroutines until StopTimers. OnResetWinningFx must run before a replay, because starting does
 * not stop a running sequence or restore the shield.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

/// <summary>
/// The end of a stage on the race view: the leader's rank icon pops and dust bursts at its lane; then, when the
/// player won, a beam climbs the lane, a trail rises to the lane's hole and curves up to the stage chest, whose
/// shield fades away before the chest is claimed; when a racer won, the failed panel opens after a short pause.
/// </summary>
public sealed class SM_WinningFXCtrl : Component
{
    Sequence? _seq;
    bool _isUserWin;
    /// <summary>
    /// Found on the first start and kept afterwards, resets included; OnResetWinningFx uses it to
    /// put the trail back at the hole.
    /// </summary>
    RectTransform? _holeRect;

    public SM_EndStagePopupCtrl? endStagePopupCtrl;
    public float delayShowEndStageFx = 0.8f;
    public Vector2 roadLightRectSize = new(78, 1380);
    public RectTransform? racerRoadLightImgRect;
    public RectTransform? firstRankingIconRect;
    public UIParticle? dustBreakFx, chestExplodeFx;
    public RectTransform? dustRect;
    /// <summary>The chest's shield: its fade stands for the shield dissolving (1 intact, 0 gone).</summary>
    public Graphic? chestShieldBorderFx, chestShieldPSRenderer;
    public UIParticle? chestShieldOpenFx;
    public RectTransform? racerOriginPos, midPosRect, trailDesPosRect;
    public RectTransform? trailBackFx, trailToChestFx, trailToChestGameObj;
    public readonly List<RectTransform> racerRankingIconRectList = new();
    public float swingRadius = 2, swingTime = 1;

    public float Dissolve { get; private set; } = 1;
    public bool IsPlaying => _seq is { IsActive: true };

    protected override void Start()
    {
        trailToChestFx?.GameObject.SetActive(false);
        trailToChestGameObj?.GameObject.SetActive(false);
        if (racerRoadLightImgRect is { } beam)
        {
            // Zero height with the full width lets the beam later grow along the lane only.
            beam.SizeDelta = new Vector2(roadLightRectSize.X, 0);
            beam.GameObject.SetActive(false);
        }
        endStagePopupCtrl?.GameObject.SetActive(true);
    }

    void SetDissolve(float value)
    {
        // The value is stored even without a renderer, because the fade tween reads Dissolve as
        // its starting point.
        Dissolve = value;
        if (chestShieldPSRenderer is not null) chestShieldPSRenderer.Color = chestShieldPSRenderer.Color.WithAlpha(value);
    }

    public void OnResetWinningFx()
    {
        _seq?.Kill();
        // Also cancels the delayed call of the losing branch, which has this component as its
        // target and is not part of _seq.
        Tweens.Kill(this);
        chestShieldBorderFx?.GameObject.SetActive(true);
        SetDissolve(1);
        endStagePopupCtrl?.ResetPopup();
        // After a start this field holds the leader's icon, so the one that was shrunk to nothing
        // is the one restored.
        if (firstRankingIconRect is not null) firstRankingIconRect.Transform.LocalScale = Vector3.One;
        if (trailBackFx is not null && dustRect is not null) trailBackFx.AnchoredPosition = dustRect.AnchoredPosition;
        if (trailToChestFx is not null)
        {
            var from = _holeRect ?? racerOriginPos;
            if (from is not null) trailToChestFx.Transform.Position = from.Transform.Position;
            trailToChestFx.GameObject.SetActive(false);
        }
        trailToChestGameObj?.GameObject.SetActive(false);
        trailBackFx?.GameObject.SetActive(false);
        if (racerRoadLightImgRect is { } beam)
        {
            // The beam's growth runs outside _seq with its own transform as target, so neither
            // kill above reaches it.
            beam.Transform.DOKill();
            beam.SizeDelta = new Vector2(roadLightRectSize.X, 0);
            beam.GameObject.SetActive(false);
        }
    }

    /// <summary>The rank icons sway side to side, each from its own moment; a reset puts them back still.</summary>
    public void OnPlayRankingIconPlaySwingFx(bool isReset)
    {
        var random = SpaceMissionRun.Current.Random;
        foreach (var icon in racerRankingIconRectList)
        {
            if (!icon.IsAlive()) continue;
            // The sway moves the icon's first child when there is one, leaving the icon's own
            // position alone; OnStartWinningFx reads that position to find the lane.
            var holder = icon.Transform.Children.Count > 0 ? icon.Transform.Children[0] : icon.Transform;
            // The sway loops without end, so the old one has to be stopped before a reset or a new
            // start.
            holder.DOKill();
            if (isReset)
            {
                holder.LocalPosition = Vector3.Zero;
                holder.LocalScale = Vector3.One;
                continue;
            }
            holder.LocalPosition = Vector3.Zero;
            // With the defaults each holder moves 8 units sideways in half a second and back in
            // the next; the random delay of up to 1.2 seconds keeps the icons out of step.
            holder.DOLocalMoveX(swingRadius * 4, swingTime * 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay((float)random.NextDouble() * 1.2f);
        }
    }

    /// <summary>
    /// With every part assigned and default timings, a win runs: icon 0.08 s, climb to 0.76, curve
    /// to 1.26, pause to 1.46, shield fade to 2.96, then the popup's own 0.2 s before the claim. A
    /// loss opens the failed panel after about 1.08 s (0.08 + 0.8 + 0.2).
    /// </summary>
    public void OnStartWinningFx()
    {
        var moving = MovingManager.I;
        _isUserWin = moving.IsUserWin;
        _holeRect ??= moving.UserMovingObj?.GetHoleRect();
        var icon = firstRankingIconRect;
        // The first entry of the rank icon list replaces the assigned icon; an empty list leaves
        // the assigned one in use.
        if (moving.RankIconImgList.Count > 0) icon = moving.RankIconImgList[0];
        firstRankingIconRect = icon;
        _seq = Tweens.Sequence().SetTarget(this);
        if (icon is not null)
        {
            _seq.Append(icon.Transform.DOScale(0f, 0.08f).SetEase(Ease.Linear));
            _seq.AppendCallback(() =>
            {
                if (dustRect is not null) dustRect.AnchoredPosition = new Vector2(icon.AnchoredPosition.X, dustRect.AnchoredPosition.Y);
                if (dustBreakFx is not null) UiBurst.Play(dustBreakFx);
            });
        }
        if (!_isUserWin)
        {
            _seq.AppendCallback(() => Tweens.DelayedCall(delayShowEndStageFx, () => endStagePopupCtrl?.OnHandleEndStageFx()).SetTarget(this));
            return;
        }
        float x = icon?.AnchoredPosition.X ?? 0;
        if (racerRoadLightImgRect is { } beam)
        {
            beam.AnchoredPosition = new Vector2(x, beam.AnchoredPosition.Y);
            beam.SizeDelta = new Vector2(roadLightRectSize.X, 0);
            beam.GameObject.SetActive(true);
            // Not appended to the sequence, so the beam starts growing at once and climbs for two
            // seconds while the other steps play.
            beam.DOSizeDelta(roadLightRectSize, 2f).SetTarget(beam.Transform);
        }
        if (trailBackFx is { } climb)
        {
            _seq.AppendCallback(() =>
            {
                climb.GameObject.SetActive(true);
                climb.AnchoredPosition = new Vector2(x, climb.AnchoredPosition.Y);
                SpaceMissionSyncToMain.instance?.PlayTrailFlySound();
            });
            // Worked out while the sequence is being built, so it uses the hole's position at that
            // moment; without a hole the trail climbs 900 units from where it stands.
            float holeY = _holeRect is { } hole ? LocalYIn(climb, hole) : climb.AnchoredPosition.Y + 900;
            _seq.Append(climb.DOAnchorPosY(holeY, 0.68f).SetEase(Ease.Linear));
        }
        if (trailToChestFx is { } trail)
        {
            _seq.AppendCallback(() =>
            {
                trailBackFx?.GameObject.SetActive(false);
                // Taken in the callback just before the curve begins, so the path starts where the
                // hole is by then. The fallbacks are the racer's origin, then the trail's own
                // place.
                _curveFrom = _holeRect?.Transform.Position ?? racerOriginPos?.Transform.Position ?? trail.Transform.Position;
                trail.Transform.Position = _curveFrom;
                trail.GameObject.SetActive(true);
                trailToChestGameObj?.GameObject.SetActive(true);
            });
            // The tween only drives a share from 0 to 1; CurvePoint turns each share into a
            // position.
            _seq.Append(Tweens.To(() => 0f, t => trail.Transform.Position = CurvePoint(t), 1f, 0.5f).SetEase(Ease.Linear));
        }
        _seq.AppendCallback(() =>
        {
            trailToChestGameObj?.GameObject.SetActive(false);
            trailToChestFx?.GameObject.SetActive(false);
            if (chestExplodeFx is not null) UiBurst.Play(chestExplodeFx);
            SpaceMissionSyncToMain.instance?.PlayShieldBreakSound();
        });
        _seq.AppendInterval(0.2f);
        _seq.AppendCallback(() =>
        {
            chestShieldBorderFx?.GameObject.SetActive(false);
            if (chestShieldOpenFx is not null) UiBurst.Play(chestShieldOpenFx);
        });
        // Starts from the current Dissolve, so the fade is only visible if a reset has put it back
        // to 1.
        _seq.Append(Tweens.To(() => Dissolve, SetDissolve, 0f, 1.5f).SetEase(Ease.Linear));
        _seq.AppendCallback(() => endStagePopupCtrl?.OnHandleEndStageFx());
    }

    Vector3 _curveFrom;

    /// <summary>The trail's way to the chest: a smooth curve from the hole through the middle point to the chest.</summary>
    Vector3 CurvePoint(float t)
    {
        // A missing middle point falls back to the start and a missing end to the middle, so with
        // neither the trail stays where it is.
        var mid = midPosRect?.Transform.Position ?? _curveFrom;
        var to = trailDesPosRect?.Transform.Position ?? mid;
        return CatmullRom(_curveFrom, mid, to, t);
    }

    /// <summary>A point of the Catmull-Rom curve through three points (the ends doubled), at a share of the way.</summary>
    public static Vector3 CatmullRom(Vector3 a, Vector3 b, Vector3 c, float t)
    {
        // Each half of t covers one segment: t = 0 gives a, 0.5 gives b and 1 gives c. For values
        // 0, 10 and 20, t = 0.25 gives u = 0.5 in the first segment and a result of 4.375. Both
        // segments have the slope (c - a) / 2 at b, so the joint has no kink.
        t = Math.Clamp(t, 0, 1);
        float u = t * 2;
        Vector3 p0, p1, p2, p3;
        if (u < 1) { p0 = a; p1 = a; p2 = b; p3 = c; }
        else { u -= 1; p0 = a; p1 = b; p2 = c; p3 = c; }
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2 * p1 + (-p0 + p2) * u + (2 * p0 - 5 * p1 + 4 * p2 - p3) * u2 + (-p0 + 3 * p1 - 3 * p2 + p3) * u3);
    }

    static float LocalYIn(RectTransform moving, RectTransform target)
    {
        if (moving.ParentRect is not { } parent) return target.AnchoredPosition.Y;
        // Brings the target into the parent's space, then measures from the moving rectangle's
        // lower anchor. In a parent 1000 high with pr.Y at -500, a target at local 300 gives 300
        // for an anchor of 0.5 and 800 for an anchor of 0.
        var local = parent.Transform.InverseTransformPoint(target.Transform.Position);
        var pr = parent.Rect;
        return local.Y - (pr.Y + pr.Height * moving.AnchorMin.Y);
    }
}

/// <summary>
/// What follows the end of a stage: the player's chest is claimed, or the failed panel opens with its sparks and
/// fire until the player leaves it, which ends the stage ("grand_hunt_complete" with success false).
/// </summary>
public sealed class SM_EndStagePopupCtrl : Component
{
    public RectTransform? ownRect, failedPnlRect;
    public Button? winningClaimBtn, failedExitButton;
    public readonly List<UIParticle> failedPnlParticleList = new();
    public UIParticle? fireFailParticle;
    Routine? _sparks, _fire;

    public bool IsFailedPanelOpen => failedPnlRect?.GameObject.ActiveSelf == true;
    public bool AreTimersRunning => _sparks is not null || _fire is not null;

    public void ResetPopup()
    {
        winningClaimBtn?.GameObject.SetActive(false);
        failedPnlRect?.GameObject.SetActive(false);
    }

    public void OnHandleEndStageFx()
    {
        // The result is read before the delay, so the callback acts on the outcome as it stood
        // when the effects ended.
        bool isUserWin = MovingManager.I.IsUserWin;
        Tweens.DelayedCall(0.2f, () =>
        {
            if (isUserWin)
            {
                SpaceMissionManager.I.OnUserClaimRewardClick();
                ResetPopup();
                return;
            }
            ownRect?.Transform.DOPunchScale(new Vector3(0.03f, 0.03f, 0.03f), 0.4f, 10, 1);
            OnOpenFailedPopup();
        }).SetTarget(this);
    }

    void OnOpenFailedPopup()
    {
        var adapter = SpaceMissionSyncToMain.instance;
        adapter?.PlayFailOpenPopupSound();
        adapter?.PlayFailBGMSound();
        winningClaimBtn?.GameObject.SetActive(false);
        if (failedPnlRect is { } panel)
        {
            panel.GameObject.SetActive(true);
            panel.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
            panel.Transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack);
        }
        SpaceMissionManager.I.SetBlockTouch(false);
        // Stops any earlier loops first; otherwise their handles would be overwritten and they
        // could no longer be stopped.
        StopTimers();
        _sparks = StartCoroutine(Repeat(0, 1f, () =>
        {
            // The count check matters because Next(0) returns 0, which would index an empty list;
            // the sound plays either way.
            if (failedPnlParticleList.Count > 0) UiBurst.Play(failedPnlParticleList[SpaceMissionRun.Current.Random.Next(failedPnlParticleList.Count)]);
            SpaceMissionSyncToMain.instance?.PlayFailElectronicSound();
        }));
        // Fires at 0.2 s, 3.7 s, 7.2 s and so on, while the sparks start at once and repeat each
        // second.
        _fire = StartCoroutine(Repeat(0.2f, 3.5f, () =>
        {
            if (fireFailParticle is not null) UiBurst.Play(fireFailParticle);
            SpaceMissionSyncToMain.instance?.PlayFailFireSound();
        }));
    }

    /// <summary>
    /// Never finishes by itself, so whoever starts it must keep the routine and stop it.
    /// </summary>
    static System.Collections.IEnumerator Repeat(float first, float every, Action action)
    {
        if (first > 0) yield return new WaitForSeconds(first);
        var wait = new WaitForSeconds(every);
        while (true)
        {
            action();
            yield return wait;
        }
    }

    void StopTimers()
    {
        if (_sparks is not null) StopCoroutine(_sparks);
        if (_fire is not null) StopCoroutine(_fire);
        // Clearing the handles is what makes AreTimersRunning false.
        _sparks = _fire = null;
    }

    /// <summary>The failed panel's exit: the stage is over for the player; the streak carried from earlier stages is gone.</summary>
    public void OnExitFailedPnl()
    {
        StopTimers();
        failedPnlRect?.GameObject.SetActive(false);
        SpaceMissionManager.I.OnExitBtnClick();
        // The streak is reported before the stored one is set to zero.
        SpaceMissionSyncToMain.instance?.OnTrackCompleteStage(false, MovingManager.I.UserWinStreakInWholeEvent);
        DataManager.SaveTrackingWinStreakPreviousStage(0);
    }

    public void TrackCompleteStageWhenUserWin() => SpaceMissionSyncToMain.instance?.OnTrackCompleteStage(true, MovingManager.I.UserWinStreakInWholeEvent);

    protected override void OnDisable() => StopTimers();
}
