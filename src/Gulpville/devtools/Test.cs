using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>
/// The designers' check of a prop's downward-facing surfaces: does any face that points down (within
/// <see cref="limitAngle"/> of straight down) have another collider within <see cref="rayLength"/> below it? It runs
/// once when enabled; a scene that places it reads <see cref="LastAnswer"/>. The rays are cast against every layer;
/// the prop layer's mask is kept but not applied.
/// </summary>
public sealed class Test : Component
{
    public Transform? target;
    public float rayLength = 5f;
    public float limitAngle = 20f;
    public int layerMask = Gameplay.MagnetPowerUp.PropLayerMask;

    /// <summary>What the last check answered (null before the first).</summary>
    public bool? LastAnswer { get; private set; }

    protected override void OnEnable() => LastAnswer = AnyNearBy();

    public bool AnyNearBy()
    {
        if (target?.GameObject.GetComponent<MeshRenderer>() is null || target.GameObject.GetComponent<MeshFilter>()?.SharedMesh is not { } mesh) return false;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        for (int i = 0; i < vertices.Length && i < normals.Length; i++)
        {
            var direction = target.TransformDirection(normals[i]);
            if (!IsDirectionDownward(direction, limitAngle)) continue;
            if (HitsOther(target.TransformPoint(vertices[i]), Vector3.Normalize(direction))) return true;
        }
        return false;
    }

    /// <summary>A collider of another object along the ray: the prop's own surfaces, met first on the way out, are passed through.</summary>
    bool HitsOther(Vector3 from, Vector3 direction)
    {
        float left = rayLength;
        for (int pass = 0; pass < 4 && left > 0; pass++)
        {
            if (!Physics.Raycast(from, direction, out var hit, left)) return false;
            if (hit.Collider is { } c && c.GameObject.Name != GameObject.Name) return true;
            const float past = 1e-3f;
            from = hit.Point + direction * past;
            left -= hit.Distance + past;
        }
        return false;
    }

    /// <summary>Within <paramref name="minAngle"/> degrees of straight down; a direction too short to have one is not.</summary>
    public static bool IsDirectionDownward(Vector3 dir, float minAngle)
    {
        float length = dir.Length();
        dir = length <= 1e-5f ? Vector3.Zero : dir / length;
        // A face tilted exactly the limit counts: a hair of slack for the rounding of its normal.
        return MathF.Cos(minAngle * MathUtil.Deg2Rad) - 1e-6f <= Vector3.Dot(dir, -Vector3.UnitY);
    }
}
