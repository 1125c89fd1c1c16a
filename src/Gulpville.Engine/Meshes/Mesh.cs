using System.Numerics;

namespace Gulpville.Engine;

/// <summary>
/// Triangle geometry on the CPU: positions, normals, vertex colours, texture coordinates and indices. A triangle's
/// front face is the side its normal points to, with (b − a) × (c − a) along that normal. The draw pass uploads
/// the mesh when it first needs it and again after every change (<see cref="Version"/>).
/// </summary>
public sealed class Mesh
{
    Vector3[] _vertices = [];
    Vector3[] _normals = [];
    Color[] _colors = [];
    Vector2[] _uv = [];
    int[] _indices = [];
    Bounds _bounds;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public int TriangleCount => IndexCount / 3;

    /// <summary>How many vertices and indices the mesh holds before <see cref="Resize"/> has to grow its arrays.</summary>
    public int VertexCapacity => _vertices.Length;
    public int IndexCapacity => _indices.Length;

    /// <summary>Bumped on every change; the draw pass re-uploads when it differs from what it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Box of the vertices in the mesh's own space, kept up to date by <see cref="RecalculateBounds"/>.</summary>
    public Bounds Bounds => _bounds;

    /// <summary>Set by the draw pass: its GPU copy of this mesh.</summary>
    internal object? GpuCopy;

    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector3> Normals => _normals.AsSpan(0, VertexCount);
    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector2> UV => _uv.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>
    /// Sizes the mesh for in-place filling without allocating when the arrays are large enough already; the spans of
    /// <see cref="Edit"/> then cover exactly these counts. Call <see cref="MarkChanged"/> when done.
    /// </summary>
    public void Resize(int vertexCount, int indexCount)
    {
        if (vertexCount < 0 || indexCount < 0 || indexCount % 3 != 0)
            throw new ArgumentException($"{Name}: {vertexCount} vertices and {indexCount} indices do not make triangles");
        if (_vertices.Length < vertexCount)
        {
            Array.Resize(ref _vertices, vertexCount);
            Array.Resize(ref _normals, vertexCount);
            Array.Resize(ref _colors, vertexCount);
            Array.Resize(ref _uv, vertexCount);
        }
        if (_indices.Length < indexCount) Array.Resize(ref _indices, indexCount);
        VertexCount = vertexCount;
        IndexCount = indexCount;
    }

    /// <summary>Writable views of the mesh's arrays at their current counts.</summary>
    public MeshEdit Edit() => new(_vertices.AsSpan(0, VertexCount), _normals.AsSpan(0, VertexCount),
        _colors.AsSpan(0, VertexCount), _uv.AsSpan(0, VertexCount), _indices.AsSpan(0, IndexCount));

    /// <summary>Replaces the whole geometry. Missing normals are computed per face, missing colours are white.</summary>
    public void Set(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, ReadOnlySpan<Vector3> normals = default,
        ReadOnlySpan<Color> colors = default, ReadOnlySpan<Vector2> uv = default)
    {
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"{Name}: index {i} is outside the {vertices.Length} vertices");
        Resize(vertices.Length, indices.Length - indices.Length % 3);
        var e = Edit();
        vertices.CopyTo(e.Vertices);
        indices[..IndexCount].CopyTo(e.Indices);
        if (colors.Length == VertexCount) colors.CopyTo(e.Colors); else e.Colors.Fill(Color.White);
        if (uv.Length == VertexCount) uv.CopyTo(e.UV); else e.UV.Clear();
        if (normals.Length == VertexCount) normals.CopyTo(e.Normals);
        else RecalculateNormals();
        MarkChanged();
    }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        MarkChanged();
    }

    /// <summary>Averages the face normals at each vertex (shared vertices come out smooth, split ones flat).</summary>
    public void RecalculateNormals()
    {
        var n = _normals.AsSpan(0, VertexCount);
        n.Clear();
        for (int t = 0; t + 2 < IndexCount; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
    }

    public void RecalculateBounds()
    {
        if (VertexCount == 0) { _bounds = default; return; }
        Vector3 min = _vertices[0], max = _vertices[0];
        for (int i = 1; i < VertexCount; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Call after filling through <see cref="Edit"/>: refreshes the bounds and asks for a new upload.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name);
        m.Set(Vertices, Indices, Normals, Colors, UV);
        return m;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}

/// <summary>Writable spans over a mesh's arrays, from <see cref="Mesh.Edit"/>.</summary>
public readonly ref struct MeshEdit
{
    public MeshEdit(Span<Vector3> vertices, Span<Vector3> normals, Span<Color> colors, Span<Vector2> uv, Span<int> indices)
    {
        Vertices = vertices; Normals = normals; Colors = colors; UV = uv; Indices = indices;
    }

    public Span<Vector3> Vertices { get; }
    public Span<Vector3> Normals { get; }
    public Span<Color> Colors { get; }
    public Span<Vector2> UV { get; }
    public Span<int> Indices { get; }
}
