using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// The water layer of water levels: a wide sheet of clear water just under the land's edge, gently rising and
/// falling, open over the hole like the sea so the pit is not filled with water, and left out under whole land tiles
/// like the sea.
/// </summary>
public sealed class WaterLayer : Component
{
    public const float Height = -0.45f, HalfSize = 450f;
    float _phase;
    SeaSheet? _sheet;

    public static GameObject CreateTemplate()
    {
        var t = GameObject.CreateTemplate("Water Layer");
        t.AddComponent<MeshFilter>();
        var r = t.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("Water", new Color(0.35f, 0.75f, 0.95f, 0.55f));
        r.CastShadows = false;
        t.Transform.LocalPosition = new Vector3(0, Height, 0);
        t.AddComponent<WaterLayer>();
        return t;
    }

    protected override void Awake()
    {
        // Each layer refills its own mesh as the hole moves.
        _sheet = new SeaSheet("Water", HalfSize);
        if (GameObject.GetComponent<MeshFilter>() is { } filter) filter.SharedMesh = _sheet.Mesh;
    }

    protected override void Update()
    {
        if (_sheet is not null && PlayerBehavior.Player is { } hole)
        {
            var at = hole.Transform.Position;
            _sheet.Update(LevelController.LevelBehavior?.GroundGenerator, new Vector2(at.X, at.Z), PlayerBehavior.EffectiveRadius, GroundBehavior.LargestHoleRadius());
        }
        _phase += Time.DeltaTime;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, Height + 0.08f * MathF.Sin(_phase * 1.3f), p.Z);
    }
}
