using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// The sea under the land and the sky behind it, in the colours of the running level's theme. The sea is open over
/// the hole too, so the pit stays in sight below the sea's height.
/// </summary>
public sealed class LevelBackdrop : Component
{
    public const float SeaHeight = -1.2f, SeaHalfSize = 600f;
    public Camera? Camera;
    Material? _sea;
    MapThemeContainer? _shown;
    readonly Mesh _seaMesh = new("Sea");
    Vector3 _builtAt = new(float.NaN);
    float _builtRadius = -1;

    protected override void Awake()
    {
        var sea = new GameObject("Sea");
        sea.Transform.SetParent(Transform, worldPositionStays: false);
        sea.Transform.LocalPosition = new Vector3(0, SeaHeight, 0);
        sea.AddComponent<MeshFilter>().SharedMesh = _seaMesh;
        TileCutMesh.Fill(_seaMesh, SeaHalfSize, Vector2.Zero, 0, 0, Color.White, Color.White);
        var r = sea.AddComponent<MeshRenderer>();
        r.SharedMaterial = _sea = new Material("Sea", new Color(0.3f, 0.6f, 0.85f));
        r.CastShadows = false;
    }

    protected override void LateUpdate()
    {
        if (PlayerBehavior.Player is { } hole)
        {
            var p = hole.Transform.Position;
            float r = PlayerBehavior.EffectiveRadius;
            if (Vector3.DistanceSquared(p, _builtAt) > 1e-6f || MathF.Abs(r - _builtRadius) > 1e-4f)
            {
                TileCutMesh.Fill(_seaMesh, SeaHalfSize, new Vector2(p.X, p.Z), r, 0, Color.White, Color.White);
                _builtAt = p;
                _builtRadius = r;
            }
        }
        var theme = LevelController.LevelBehavior?.GroundGenerator?.Theme;
        if (theme is null || theme == _shown) return;
        _shown = theme;
        if (_sea is not null) _sea.Color = theme.SeaColor;
        if (Camera is not null) Camera.BackgroundColor = theme.SkyColor;
    }
}
