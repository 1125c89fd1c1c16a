using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// The physical floor of the level: a square at height 0 around the level with the hole's round opening, moved to
/// the hole every physics step (the hole moves it), and the catch plane below: a prop that drops through the opening (or off the edge)
/// and reaches it has been swallowed.
/// </summary>
public sealed partial class GroundBehavior : Component
{
    public const int FloorLayer = 6;
    public int holeResolution = 5;
    public Vector2 halfSize;

    BoxCollider? _floor;
    FloorOpening? _opening;
    BoxCollider? boxCollider;

    public FloorOpening? Opening => _opening;
    public BoxCollider? CatchPlane => boxCollider;

    protected override void Awake()
    {
        var floor = new GameObject("Floor") { Layer = FloorLayer };
        floor.Transform.SetParent(Transform, worldPositionStays: false);
        _floor = floor.AddComponent<BoxCollider>();
        _opening = floor.AddComponent<FloorOpening>();
    }

    /// <summary>Sizes the floor square to twice the level's largest coordinate and puts the catch plane under the level.</summary>
    public void RecalculateBounds()
    {
        var b = LevelBehavior.LevelBounds;
        float m = b.MaxAbsCoord();
        halfSize = new Vector2(2 * m, 2 * m);
        if (_floor is not null)
        {
            _floor.Transform.Position = new Vector3(0, -0.5f, 0);
            _floor.Size = new Vector3(MathF.Max(4 * m, 1), 1, MathF.Max(4 * m, 1));
        }
        if (boxCollider is null)
        {
            var plane = new GameObject("LevelCollider") { Layer = PropBehavior.VoidLayer };
            plane.Transform.SetParent(Transform, worldPositionStays: false);
            boxCollider = plane.AddComponent<BoxCollider>();
            boxCollider.IsTrigger = true;
        }
        boxCollider.Transform.Position = new Vector3((b.minX + b.maxX) / 2, -7.5f, (b.minY + b.maxY) / 2);
        boxCollider.Size = new Vector3(b.maxX - b.minX + 40, 1, b.maxY - b.minY + 40);
        PlaceWalls(b);
        ReserveCutSlots(LargestHoleRadius());
    }

    /// <summary>The largest stage's radius, grown by the most a power-up adds.</summary>
    public static float LargestHoleRadius()
    {
        float largest = PlayerBehavior.EffectiveRadius;
        if (PlayerBehavior.Player?.HoleSizeUpgrade is { } upgrade)
            foreach (var stage in upgrade.upgrades) largest = MathF.Max(largest, stage.holeRadius);
        return largest * PowerUpRadiusHeadroom;
    }

    const float PowerUpRadiusHeadroom = 1.5f;
}
