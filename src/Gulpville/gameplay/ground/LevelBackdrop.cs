using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// The sea round the land and the sky behind it, in the colours of the running level's theme. The sea is open over
/// the hole too, so the pit stays in sight below the sea's height, and is left out under whole land tiles.
/// </summary>
public sealed class LevelBackdrop : Component
{
    public const float SeaHeight = -1.2f, SeaHalfSize = 600f;
    public Camera? Camera;
    Material? _sea;
    MapThemeContainer? _shown;
    readonly SeaSheet _seaSheet = new("Sea", SeaHalfSize);

    /// <summary>The sea's mesh, in the level's plane (x, z).</summary>
    public Mesh SeaMesh => _seaSheet.Mesh;

    protected override void Awake()
    {
        var sea = new GameObject("Sea");
        sea.Transform.SetParent(Transform, worldPositionStays: false);
        sea.Transform.LocalPosition = new Vector3(0, SeaHeight, 0);
        sea.AddComponent<MeshFilter>().SharedMesh = _seaSheet.Mesh;
        var r = sea.AddComponent<MeshRenderer>();
        r.SharedMaterial = _sea = new Material("Sea", new Color(0.3f, 0.6f, 0.85f));
        r.CastShadows = false;
    }

    protected override void LateUpdate()
    {
        var ground = LevelController.LevelBehavior?.GroundGenerator;
        if (PlayerBehavior.Player is { } hole)
        {
            var p = hole.Transform.Position;
            _seaSheet.Update(ground, new Vector2(p.X, p.Z), PlayerBehavior.EffectiveRadius, GroundBehavior.LargestHoleRadius());
        }
        var theme = ground?.Theme;
        if (theme is null || theme == _shown) return;
        _shown = theme;
        if (_sea is not null) _sea.Color = theme.SeaColor;
        if (Camera is not null) Camera.BackgroundColor = theme.SkyColor;
    }
}
