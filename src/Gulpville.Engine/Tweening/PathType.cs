namespace Gulpville.Engine.Tweening;

/// <summary>How a path tween joins its way points.</summary>
public enum PathType
{
    /// <summary>Straight lines.</summary>
    Linear,
    /// <summary>A smooth Catmull-Rom curve through every point.</summary>
    CatmullRom,
}
