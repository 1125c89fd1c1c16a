using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.DevTools;

/// <summary>The demo's stand-in for eating: a prop that reaches the void scores its income and is gone.</summary>
internal sealed class HoleDemoEater : Component
{
    // Income by prop cost, as the level pays it.
    static readonly int[] Income = [0, 1, 3, 3, 9, 9, 15, 15, 20, 20, 25, 25];

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (body.IsDestroyed || body.GetComponent<HoleDemoProp>() is not { } prop) return;
        ScoreController.Add(Income[Math.Clamp(prop.Cost, 0, Income.Length - 1)]);
        Destroy(body);
    }
}
