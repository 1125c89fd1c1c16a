namespace Gulpville.Engine.Tweening;

/// <summary>Which part of the frame moves a tween.</summary>
public enum UpdateType
{
    /// <summary>After the frame's Update callbacks and routines.</summary>
    Normal,
    /// <summary>After the LateUpdate callbacks, just before drawing.</summary>
    Late,
    /// <summary>Once per physics step, by the fixed step length.</summary>
    Fixed,
}
