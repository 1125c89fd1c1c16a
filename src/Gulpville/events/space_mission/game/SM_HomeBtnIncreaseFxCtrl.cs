using System.Collections;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

/// <summary>
/// The step fly-in on a race button: once the home screen's queue reaches the race, one bubble flies into the
/// button, then the little drill truck hops and the button shows the new step.
/// </summary>
public sealed class SM_HomeBtnIncreaseFxCtrl : Component
{
    bool _isDoingFx;
    public HomeButtonPlusEffect? btnPlusFxCtrl;
    public Action? triggerButtonIncreaseNum;
    /// <summary>The truck that hops ("hits") and then idles.</summary>
    public RectTransform? truckSkeletonGraphic;
    public float animSpeed = 1, fadeInDuration = 0.2f, jumpDuration = 0.3f;

    /// <summary>Set while a step fly-in waits for the home screen's queue; the queue clears it at the race's step.</summary>
    public static bool WaitForAnotherAnim { get => SpaceMissionRun.Current.WaitForAnotherAnim; set => SpaceMissionRun.Current.WaitForAnotherAnim = value; }
    public bool IsDoingFx => _isDoingFx;
    /// <summary>The last fly-in's bubble count (always 1 whatever the increase).</summary>
    public int LastFlyAmount { get; private set; }

    public void OnPlayFx(int increaseAmount)
    {
        if (increaseAmount <= 0) return;
        WaitForAnotherAnim = true;
        StartCoroutine(WaitThenPlay(increaseAmount));
    }

    IEnumerator WaitThenPlay(int increaseAmount)
    {
        while (WaitForAnotherAnim) yield return null;
        Play(increaseAmount);
    }

    void Play(int increaseAmount)
    {
        if (increaseAmount <= 0 || !GameObject.ActiveInHierarchy) return;
        LastFlyAmount = 1;
        if (btnPlusFxCtrl is null)
        {
            PlayTruck();
            return;
        }
        btnPlusFxCtrl.PlayEffect(1, 1, 1, PlayTruck);
    }

    void PlayTruck()
    {
        triggerButtonIncreaseNum?.Invoke();
        if (truckSkeletonGraphic is null) return;
        _isDoingFx = true;
        var t = truckSkeletonGraphic.Transform;
        t.DOKill(complete: true);
        var start = truckSkeletonGraphic.AnchoredPosition;
        truckSkeletonGraphic.DOJumpAnchorPos(start, 24, 1, jumpDuration / animSpeed).OnComplete(() =>
        {
            _isDoingFx = false;
            t.DOPunchScale(new Vector3(0.08f, -0.08f, 0), 0.6f, 4, 1).SetLoops(-1, LoopType.Restart);
        });
    }

    public void OnResetFx()
    {
        if (!GameObject.ActiveInHierarchy || _isDoingFx || truckSkeletonGraphic is null) return;
        truckSkeletonGraphic.Transform.DOKill(complete: true);
        truckSkeletonGraphic.Transform.LocalScale = Vector3.One;
    }

    public void PlaySoundHit() { }
    public void FakeStartAnimTesting() => Play(1);

    protected override void OnDisable() => WaitForAnotherAnim = false;
}
