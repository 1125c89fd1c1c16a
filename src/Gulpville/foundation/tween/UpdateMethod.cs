namespace Gulpville.Amberfield;

/// <summary>Which of the tween host's three lists a case runs in.</summary>
public enum UpdateMethod
{
    Update = 0,
    FixedUpdate = 1,
    LateUpdate = 2,
}
