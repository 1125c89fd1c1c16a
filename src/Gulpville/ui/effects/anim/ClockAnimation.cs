/*
 * Runs one coroutine that turns the needle a quarter turn per tick. Enabling starts it only if the
 * clock object is active in the hierarchy, and disabling stops it. The stored handle doubles as
 * the running flag, and a start goes through the stop first, so two loops never turn the needle
 * together.
 */
using System.Collections;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville;

/// <summary>A clock's hand that ticks a quarter turn clockwise every second while the clock shows.</summary>
public sealed class ClockAnimation : Component
{
    public Transform? transformNeedle;
    public GameObject? clock;
    public float coroutineTime = 1f;
    Routine? _coroutineNeedle;

    protected override void OnEnable()
    {
        if (clock is { ActiveInHierarchy: true }) PlayAnimationNeedle();
    }

    protected override void OnDisable() => StopAnimationNeedle();

    public bool IsNeedleRunning() => _coroutineNeedle is not null;

    public void PlayAnimationNeedle()
    {
        StopAnimationNeedle();
        if (clock is not { ActiveInHierarchy: true } || transformNeedle is null) return;
        _coroutineNeedle = StartCoroutine(Tick(transformNeedle));
    }

    public void StopAnimationNeedle()
    {
        if (_coroutineNeedle is not null) StopCoroutine(_coroutineNeedle);
        _coroutineNeedle = null;
    }

    IEnumerator Tick(Transform needle)
    {
        needle.LocalEulerAngles = System.Numerics.Vector3.Zero;
        while (true)
        {
            yield return new WaitForSeconds(coroutineTime);
            // The angle is read after the wait, so coroutineTime must outlast the 0.3 s turn; a
            // shorter one would step from a mid-turn angle.
            var e = needle.LocalEulerAngles;
            needle.DOLocalRotate(e with { Z = e.Z - 90 }, 0.3f, RotateMode.FastBeyond360).SetEase(Ease.OutBack).SetLink(GameObject);
        }
    }
}
