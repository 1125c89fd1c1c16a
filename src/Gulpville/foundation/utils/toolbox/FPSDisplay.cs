using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>The frame-time overlay; it removes itself when created, so it never shows in this game.</summary>
public sealed class FPSDisplay : Component
{
    protected override void Awake() => Destroy(GameObject);
}
