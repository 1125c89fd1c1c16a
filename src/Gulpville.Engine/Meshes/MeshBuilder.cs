using System.Numerics;

namespace Gulpville.Engine;

/// <summary>
/// Builds the game's low-poly meshes: primitives (box, cylinder, cone, sphere, capsule, plane, disc) and compound
/// models merged from coloured, placed parts. Software GL is bound by triangle count, so segment counts stay small.
/// Primitives are centred on the origin; faces carry their own vertices where the look should be faceted.
/// </summary>
public sealed partial class MeshBuilder
{
    readonly List<Vector3> _vertices = new();
    readonly List<Vector3> _normals = new();
    readonly List<Color> _colors = new();
    readonly List<Vector2> _uv = new();
    readonly List<int> _indices = new();

    public int VertexCount => _vertices.Count;
    public int IndexCount => _indices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv = default)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        _uv.Add(uv);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle wound so that its front faces <paramref name="facing"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        var cross = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(cross, facing) < 0) (b, c) = (c, b);
        _indices.Add(a); _indices.Add(b); _indices.Add(c);
    }

    /// <summary>A flat four-cornered face, corners in order around its edge.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color color)
    {
        int a = AddVertex(p0, normal, color, new(0, 0));
        int b = AddVertex(p1, normal, color, new(1, 0));
        int c = AddVertex(p2, normal, color, new(1, 1));
        int d = AddVertex(p3, normal, color, new(0, 1));
        AddTriangle(a, b, c, normal);
        AddTriangle(a, c, d, normal);
    }

    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                // Texture u runs along x on every face but the two ends (along z there), so a long box reads as a bar
                // that fills from left to right.
                var u = axis == 0 ? Vector3.UnitZ : Vector3.UnitX;
                var v = axis == 1 ? Vector3.UnitZ : Vector3.UnitY;
                var c = center + n * h;
                var du = u * h; var dv = v * h;
                AddQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n, color);
            }
        return this;
    }

    /// <summary>An upright cylinder around the y axis, centred: smooth sides, flat caps.</summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, Color color, int segments = 8)
    {
        segments = Math.Max(3, segments);
        float y0 = center.Y - height * 0.5f, y1 = center.Y + height * 0.5f;
        int firstSide = VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            var d = Ring(i, segments);
            AddVertex(center with { Y = y0 } + d * radius, d, color, new((float)i / segments, 0));
            AddVertex(center with { Y = y1 } + d * radius, d, color, new((float)i / segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = firstSide + i * 2;
            var outward = Ring(i, segments) + Ring(i + 1, segments);
            AddTriangle(a, a + 2, a + 3, outward);
            AddTriangle(a, a + 3, a + 1, outward);
        }
        AddDisc(center with { Y = y1 }, radius, Vector3.UnitY, color, segments);
        AddDisc(center with { Y = y0 }, radius, -Vector3.UnitY, color, segments);
        return this;
    }

    /// <summary>A cone around the y axis with its base at the bottom, centred on half its height; faceted sides.</summary>
    public MeshBuilder AddCone(Vector3 center, float radius, float height, Color color, int segments = 8)
    {
        segments = Math.Max(3, segments);
        var apex = center with { Y = center.Y + height * 0.5f };
        var baseCentre = center with { Y = center.Y - height * 0.5f };
        for (int i = 0; i < segments; i++)
        {
            var p0 = baseCentre + Ring(i, segments) * radius;
            var p1 = baseCentre + Ring(i + 1, segments) * radius;
            var n = Vector3.Normalize(Vector3.Cross(p1 - p0, apex - p0));
            var outward = Ring(i, segments) + Ring(i + 1, segments);
            if (Vector3.Dot(n, outward) < 0) n = -n;
            int a = AddVertex(p0, n, color), b = AddVertex(p1, n, color), c = AddVertex(apex, n, color);
            AddTriangle(a, b, c, n);
        }
        AddDisc(baseCentre, radius, -Vector3.UnitY, color, segments);
        return this;
    }

    /// <summary>A latitude-longitude sphere with smooth normals.</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, Color color, int segments = 10, int rings = 6) =>
        AddCapsule(center, radius, 0, color, segments, rings);

    /// <summary>An upright capsule: a cylinder of <paramref name="cylinderHeight"/> between two half spheres.</summary>
    public MeshBuilder AddCapsule(Vector3 center, float radius, float cylinderHeight, Color color, int segments = 10, int rings = 6)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings + rings % 2); // even, so the equator splits the halves
        int first = VertexCount;
        float half = cylinderHeight * 0.5f;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings; // 0 at the top
            float y = MathF.Cos(phi), s = MathF.Sin(phi);
            float shift = r <= rings / 2 ? half : -half;
            for (int i = 0; i <= segments; i++)
            {
                var d = Ring(i, segments);
                var n = new Vector3(d.X * s, y, d.Z * s);
                AddVertex(center + n * radius + new Vector3(0, shift, 0), n, color, new((float)i / segments, 1 - (float)r / rings));
            }
            if (cylinderHeight > 0 && r == rings / 2)
            {
                // A second equator ring for the lower half, so the cylinder part joins the two.
                for (int i = 0; i <= segments; i++)
                {
                    var d = Ring(i, segments);
                    AddVertex(center + d * radius - new Vector3(0, half, 0), d, color);
                }
            }
        }
        int ringCount = rings + 1 + (cylinderHeight > 0 ? 1 : 0);
        int stride = segments + 1;
        for (int r = 0; r < ringCount - 1; r++)
            for (int i = 0; i < segments; i++)
            {
                int a = first + r * stride + i, b = a + 1, c = a + stride, d = c + 1;
                var outward = (_vertices[a] + _vertices[b] + _vertices[c] + _vertices[d]) * 0.25f - center;
                if (r != 0) AddTriangle(a, c, b, outward);
                if (r != ringCount - 2) AddTriangle(b, c, d, outward);
            }
        return this;
    }

    /// <summary>A flat rectangle in the x-z plane facing up.</summary>
    public MeshBuilder AddPlane(Vector3 center, float width, float depth, Color color)
    {
        var dx = new Vector3(width * 0.5f, 0, 0); var dz = new Vector3(0, 0, depth * 0.5f);
        AddQuad(center - dx - dz, center + dx - dz, center + dx + dz, center - dx + dz, Vector3.UnitY, color);
        return this;
    }

    /// <summary>A flat round disc facing <paramref name="normal"/> (up or down).</summary>
    public MeshBuilder AddDisc(Vector3 center, float radius, Vector3 normal, Color color, int segments = 12)
    {
        segments = Math.Max(3, segments);
        int c = AddVertex(center, normal, color, new(0.5f, 0.5f));
        int first = VertexCount;
        for (int i = 0; i < segments; i++)
        {
            var d = Ring(i, segments);
            AddVertex(center + d * radius, normal, color, new(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
        }
        for (int i = 0; i < segments; i++) AddTriangle(c, first + i, first + (i + 1) % segments, normal);
        return this;
    }

    /// <summary>A flat ring facing up between two radii (the rim around an opening).</summary>
    public MeshBuilder AddRing(Vector3 center, float innerRadius, float outerRadius, Color color, int segments = 24)
    {
        segments = Math.Max(3, segments);
        int first = VertexCount;
        for (int i = 0; i < segments; i++)
        {
            var d = Ring(i, segments);
            AddVertex(center + d * innerRadius, Vector3.UnitY, color);
            AddVertex(center + d * outerRadius, Vector3.UnitY, color);
        }
        for (int i = 0; i < segments; i++)
        {
            int a = first + 2 * i, b = first + 2 * ((i + 1) % segments);
            AddTriangle(a, a + 1, b + 1, Vector3.UnitY);
            AddTriangle(a, b + 1, b, Vector3.UnitY);
        }
        return this;
    }

    /// <summary>Adds a whole mesh as a part of a compound model, moved by <paramref name="transform"/> and tinted.</summary>
    public MeshBuilder AddMesh(Mesh part, Matrix4x4 transform, Color? tint = null)
    {
        int first = VertexCount;
        var v = part.Vertices; var n = part.Normals; var col = part.Colors; var uv = part.UV;
        var t = tint ?? Color.White;
        for (int i = 0; i < v.Length; i++)
        {
            var nn = Vector3.TransformNormal(n[i], transform);
            AddVertex(Vector3.Transform(v[i], transform), nn.LengthSquared() > 1e-20f ? Vector3.Normalize(nn) : Vector3.UnitY,
                col[i] * t, uv[i]);
        }
        // A mirroring transform turns every face inside out; keep them facing outwards.
        bool mirrored = transform.GetDeterminant() < 0;
        var idx = part.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            _indices.Add(first + idx[i]);
            _indices.Add(first + (mirrored ? idx[i + 2] : idx[i + 1]));
            _indices.Add(first + (mirrored ? idx[i + 1] : idx[i + 2]));
        }
        return this;
    }

    public MeshBuilder AddMesh(Mesh part, Vector3 position, Quaternion rotation, Vector3 scale, Color? tint = null) =>
        AddMesh(part, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    public Mesh ToMesh(string name = "Mesh")
    {
        var m = new Mesh(name);
        m.Set(
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colors),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uv));
        return m;
    }

    public void Clear()
    {
        _vertices.Clear(); _normals.Clear(); _colors.Clear(); _uv.Clear(); _indices.Clear();
    }

    // One-call primitives -------------------------------------------------------------------------------------

    public static Mesh Box(Vector3 size, Color? color = null) => new MeshBuilder().AddBox(default, size, color ?? Color.White).ToMesh("Box");
    public static Mesh Cube(float size = 1, Color? color = null) => Box(new Vector3(size), color);
    public static Mesh Cylinder(float radius = 0.5f, float height = 1, int segments = 8, Color? color = null) =>
        new MeshBuilder().AddCylinder(default, radius, height, color ?? Color.White, segments).ToMesh("Cylinder");
    public static Mesh Cone(float radius = 0.5f, float height = 1, int segments = 8, Color? color = null) =>
        new MeshBuilder().AddCone(default, radius, height, color ?? Color.White, segments).ToMesh("Cone");
    public static Mesh Sphere(float radius = 0.5f, int segments = 10, int rings = 6, Color? color = null) =>
        new MeshBuilder().AddSphere(default, radius, color ?? Color.White, segments, rings).ToMesh("Sphere");
    public static Mesh Capsule(float radius = 0.5f, float height = 2, int segments = 10, int rings = 6, Color? color = null) =>
        new MeshBuilder().AddCapsule(default, radius, Math.Max(0, height - 2 * radius), color ?? Color.White, segments, rings).ToMesh("Capsule");
    public static Mesh Plane(float width = 10, float depth = 10, Color? color = null) =>
        new MeshBuilder().AddPlane(default, width, depth, color ?? Color.White).ToMesh("Plane");
    public static Mesh Disc(float radius = 0.5f, int segments = 12, Color? color = null) =>
        new MeshBuilder().AddDisc(default, radius, Vector3.UnitY, color ?? Color.White, segments).ToMesh("Disc");

    static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    /// <summary>Unit direction in the x-z plane for step <paramref name="i"/> of <paramref name="segments"/>.</summary>
    internal static Vector3 Ring(int i, int segments)
    {
        float a = MathF.Tau * i / segments;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
    }
}
