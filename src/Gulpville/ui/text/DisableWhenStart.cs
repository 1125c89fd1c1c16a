using Gulpville.Engine;

namespace Gulpville;

/// <summary>Hides its object as soon as it is made: for parts a layout keeps visible while it is edited.</summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public sealed class DisableWhenStart : Component
{
    protected override void Awake() => GameObject.SetActive(false);
}
