namespace Gulpville.Gameplay;

/// <summary>The rectangle of a level's props and the hole's spawn point; the Y pair holds world Z.</summary>
public readonly record struct LevelBounds(float minX, float maxX, float minY, float maxY)
{
    public float MaxAbsCoord() => MathF.Max(MathF.Max(MathF.Abs(minX), MathF.Abs(maxX)), MathF.Max(MathF.Abs(minY), MathF.Abs(maxY)));
}
