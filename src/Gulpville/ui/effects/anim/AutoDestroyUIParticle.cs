using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>A one-off UI burst that removes itself once its delay is over and none of its particles still play.</summary>
public sealed class AutoDestroyUIParticle : Component
{
    public UIParticle? uiParticle;
    public float delay;
    float delayCur;

    protected override void Update()
    {
        delayCur += Time.DeltaTime;
        if (delayCur < delay) return;
        if (uiParticle is not null && uiParticle.Systems.Any(s => s.IsAlive())) return;
        Destroy(GameObject);
    }
}
