using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.WinStreak;

/// <summary>Rays that turn a full circle every <see cref="duration"/> seconds, steadily and for ever, from the moment
/// they are switched on; resetting puts the target back at the angle it was made with.</summary>
public sealed class PersonalWinStreakRotator : PersonalWinStreakAnimationElement
{
    public Transform? targetRect;
    public float duration = 8f;
    Quaternion originalRotation = Quaternion.Identity;
    bool _spinning;
    float _angle;

    protected override void Start() => originalRotation = (targetRect ?? Transform).LocalRotation;

    protected override void OnEnable() => StartAnimation();

    public bool IsSpinning => _spinning;

    public override void StartAnimation()
    {
        _spinning = true;
        _angle = Transform.LocalEulerAngles.Z;
    }

    public override void ResetState() => (targetRect ?? Transform).LocalRotation = originalRotation;

    protected override void Update()
    {
        if (!_spinning || duration <= 0f) return;
        _angle = (_angle + 360f * Time.UnscaledDeltaTime / duration) % 360f;
        Transform.LocalEulerAngles = new Vector3(0, 0, _angle);
    }
}
