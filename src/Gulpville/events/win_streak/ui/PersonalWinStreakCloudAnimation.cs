/*
 * Drifts a cloud sideways in an endless loop that the overlay can start and stop once Start has
 * added it to the list. The drift is measured from a remembered resting place, to which both
 * StartAnimation and ResetState return the cloud.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville.WinStreak;

/// <summary>A cloud drifting slowly sideways behind the ladder while its panel is open, starting over from its place
/// each time it has gone its distance.</summary>
public sealed class PersonalWinStreakCloudAnimation : PersonalWinStreakAnimationElement
{
    public PersonalWinStreakOverlay? overlay;
    public float distanceMove = 300f, duration = 40f;
    Vector3 localPosition;
    bool _remembered;
    Tweener? _drift;

    protected override void Start()
    {
        Remember();
        overlay?.AddAnimationElementToList(this);
    }

    void Remember()
    {
        // Taken only once: reading the position again after a drift would shift the resting place
        // further along.
        if (_remembered) return;
        _remembered = true;
        localPosition = Transform.LocalPosition;
    }

    public bool IsDrifting => _drift is { IsActive: true };
    public Vector3 RestingPosition => localPosition;

    public override void StartAnimation()
    {
        Remember();
        StopAnimation();
        Transform.LocalPosition = localPosition;
        // From a resting X of 50, the defaults run to 350 in 40 seconds, then jump back to 50.
        _drift = Transform.DOLocalMoveX(localPosition.X + distanceMove, duration).SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart).SetUpdate(true).SetLink(GameObject);
    }

    public override void StopAnimation()
    {
        _drift?.Kill();
        _drift = null;
    }

    public override void ResetState()
    {
        StopAnimation();
        // If the object is switched off before anything was remembered, localPosition is still
        // zero and must not be applied.
        if (_remembered) Transform.LocalPosition = localPosition;
    }
}
