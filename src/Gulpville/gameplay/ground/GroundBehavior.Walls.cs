using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

public sealed partial class GroundBehavior
{
    /// <summary>Layer 8: the walls the hole is pushed off.</summary>
    public const int WallLayer = 8;

    /// <summary>How far beyond the outermost props the hole's centre may go: about where the island's land ends.</summary>
    public const float WallMargin = 16f;

    const float WallHeight = 40f, WallThickness = 4f;
    readonly BoxCollider?[] _walls = new BoxCollider?[4];

    /// <summary>The rectangle inside the level's four walls (the Y pair holds world Z).</summary>
    public LevelBounds WallBounds { get; private set; }

    /// <summary>
    /// Four walls around the level's props: the hole keeps off them, so it cannot leave the island over the sea, and
    /// props thrown far bounce back inside.
    /// </summary>
    void PlaceWalls(LevelBounds b)
    {
        _wallsFor = b;
        _wallsRadius = PlayerBehavior.EffectiveRadius;
        // The walls stand back by the hole's keep-off distance, so its centre reaches the coast at every size.
        float m = WallMargin + _wallsRadius * PlayerBehavior.WallDistanceFactor;
        var inner = new LevelBounds(b.minX - m, b.maxX + m, b.minY - m, b.maxY + m);
        WallBounds = inner;
        float w = inner.maxX - inner.minX, d = inner.maxY - inner.minY;
        float cx = (inner.minX + inner.maxX) / 2, cz = (inner.minY + inner.maxY) / 2;
        float t = WallThickness, y = WallHeight / 2 - 1f;
        Place(0, new Vector3(inner.minX - t / 2, y, cz), new Vector3(t, WallHeight, d + 2 * t));
        Place(1, new Vector3(inner.maxX + t / 2, y, cz), new Vector3(t, WallHeight, d + 2 * t));
        Place(2, new Vector3(cx, y, inner.minY - t / 2), new Vector3(w + 2 * t, WallHeight, t));
        Place(3, new Vector3(cx, y, inner.maxY + t / 2), new Vector3(w + 2 * t, WallHeight, t));
        // The floor reaches under the walls, so nothing inside them can drop off its edge.
        if (_floor is not null)
        {
            float reach = 2 * (inner.MaxAbsCoord() + t);
            if (_floor.Size.X < reach) _floor.Size = new Vector3(reach, 1, reach);
        }
        // Whatever falls, through the opening or flung over a wall, lands on the catch plane and counts as
        // swallowed: a prop must never fall for ever and leave its level unwinnable.
        if (boxCollider is not null) boxCollider.Size = new Vector3(w + 2 * t + CatchPlaneReach, 1, d + 2 * t + CatchPlaneReach);
    }

    const float CatchPlaneReach = 2000f;
    LevelBounds _wallsFor;
    float _wallsRadius = float.NaN;

    /// <summary>
    /// Moves the walls out as the hole grows. They never move in during a level: a wall moved into props resting
    /// against it would fling them off the world.
    /// </summary>
    void FollowHoleWithWalls()
    {
        if (_walls[0] is not null && PlayerBehavior.EffectiveRadius > _wallsRadius) PlaceWalls(_wallsFor);
    }

    void Place(int i, Vector3 centre, Vector3 size)
    {
        if (_walls[i] is not { } wall || !wall.IsAlive())
        {
            var go = new GameObject("Wall " + i) { Layer = WallLayer };
            go.Transform.SetParent(Transform, worldPositionStays: false);
            _walls[i] = wall = go.AddComponent<BoxCollider>();
        }
        wall.Transform.Position = centre;
        wall.Size = size;
    }
}
