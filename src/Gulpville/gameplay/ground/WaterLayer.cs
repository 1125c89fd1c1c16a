using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>The water layer of water levels: a wide sheet of clear water just under the land's edge, gently rising and falling.</summary>
public sealed class WaterLayer : Component
{
    public const float Height = -0.45f, Size = 900f;
    float _phase;

    public static GameObject CreateTemplate()
    {
        var t = GameObject.CreateTemplate("Water Layer");
        t.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Plane(Size, Size, Color.White);
        var r = t.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("Water", new Color(0.35f, 0.75f, 0.95f, 0.55f));
        r.CastShadows = false;
        t.Transform.LocalPosition = new Vector3(0, Height, 0);
        t.AddComponent<WaterLayer>();
        return t;
    }

    protected override void Update()
    {
        _phase += Time.DeltaTime;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, Height + 0.08f * MathF.Sin(_phase * 1.3f), p.Z);
    }
}
