using System.Numerics;

namespace Gulpville.Gameplay;

/// <summary>Who is told, besides the live level, when a special prop is swallowed.</summary>
public delegate void SPropBehaviorDelegate(TriggerableProp prop);

/// <summary>A special prop: swallowing it first runs its kind's behaviour (coin, clock, battery, bomb ...).</summary>
public sealed class TriggerableProp : PropBehavior
{
    public PropType propType;
    public bool autoActivate = true;
    public SPropBehaviorDelegate? onSPropBehaviorEatenCallback;

    public PropType PropType => propType;

    protected override void CheckPropActivationRule()
    {
        if (autoActivate) ActivateProp();
    }

    public override void EatenCoroutine()
    {
        propType.InvokeSPropBehavior(this);
        onSPropBehaviorEatenCallback?.Invoke(this);
        base.EatenCoroutine();
    }

    public void AdjustPropSize(float scaleValue, bool needReset)
    {
        if (Transform.ChildCount == 0) return;
        var child = Transform.GetChild(0);
        if (needReset) child.LocalScale = Vector3.One;
        child.LocalScale *= scaleValue;
    }
}
