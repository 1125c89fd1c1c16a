using Gulpville.Engine;

namespace Gulpville;

/// <summary>Keeps to its target's place, catching up every tenth of a second rather than every frame.</summary>
public sealed class FollowingControl : Component
{
    public Transform? target;
    float timeUpdate;

    protected override void Update()
    {
        timeUpdate += Time.DeltaTime;
        if (timeUpdate <= 0.1f || target is null || target.GameObject.IsDestroyed) return;
        timeUpdate = 0;
        Transform.Position = target.Position;
    }
}
