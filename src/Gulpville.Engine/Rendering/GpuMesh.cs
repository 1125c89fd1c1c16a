using Raylib_cs;

namespace Gulpville.Engine;

/// <summary>The GPU copy of a <see cref="Mesh"/>: uploaded on first draw, refreshed in place when the mesh changed.</summary>
internal sealed unsafe class GpuMesh
{
    Raylib_cs.Mesh _mesh;
    int _version = -1;
    bool _uploaded;

    /// <summary>The mesh this copy is of, held weakly: a level's meshes leave with it, and their copies are freed after.</summary>
    public readonly WeakReference<Mesh> Owner = new(null!);

    /// <summary>
    /// The mesh's GPU copy, made or refreshed as needed; <paramref name="created"/> when made just now, from one of
    /// <paramref name="spares"/> when there is one (copies made ahead, so a mesh first drawn in play makes none).
    /// </summary>
    public static GpuMesh? For(Mesh mesh, out bool created, Stack<GpuMesh>? spares = null)
    {
        created = false;
        if (mesh.VertexCount == 0 || mesh.IndexCount == 0) return null;
        if (mesh.VertexCount > ushort.MaxValue)
        {
            if (mesh.GpuCopy is not GpuMesh)
            {
                Log.Error($"[ScenePass] mesh {mesh.Name} has {mesh.VertexCount} vertices, more than one draw takes; it is not drawn");
                mesh.GpuCopy = new GpuMesh();
            }
            return null;
        }
        var gpu = mesh.GpuCopy as GpuMesh;
        if (gpu is null)
        {
            gpu = spares is { Count: > 0 } ? spares.Pop() : new GpuMesh();
            gpu.Owner.SetTarget(mesh);
            mesh.GpuCopy = gpu;
            created = true;
        }
        if (gpu._version != mesh.Version) gpu.Upload(mesh);
        return gpu;
    }

    public ref Raylib_cs.Mesh Mesh => ref _mesh;

    /// <summary>Bytes the copy holds in the GPU's buffers (0 once freed); the same again in its CPU-side arrays.</summary>
    public long Bytes => _uploaded ? (long)_mesh.VertexCount * (3 + 3 + 2) * sizeof(float) + _mesh.VertexCount * 4 + _mesh.TriangleCount * 3 * sizeof(ushort) : 0;

    /// <summary>Frees the GPU buffers (the mesh they copied is gone).</summary>
    public void Release()
    {
        if (_uploaded) Raylib.UnloadMesh(_mesh);
        _uploaded = false;
        _version = -1;
    }

    void Upload(Mesh m)
    {
        bool sameSize = _uploaded && _mesh.VertexCount == m.VertexCount && _mesh.TriangleCount == m.TriangleCount;
        if (!sameSize && _uploaded) { Raylib.UnloadMesh(_mesh); _uploaded = false; }
        if (!sameSize)
        {
            _mesh = new Raylib_cs.Mesh { VertexCount = m.VertexCount, TriangleCount = m.TriangleCount };
            _mesh.Vertices = (float*)Raylib.MemAlloc((uint)(m.VertexCount * 3 * sizeof(float)));
            _mesh.Normals = (float*)Raylib.MemAlloc((uint)(m.VertexCount * 3 * sizeof(float)));
            _mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(m.VertexCount * 2 * sizeof(float)));
            _mesh.Colors = (byte*)Raylib.MemAlloc((uint)(m.VertexCount * 4));
            _mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(m.IndexCount * sizeof(ushort)));
        }
        Fill(m);
        if (sameSize)
        {
            Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexVertices, _mesh.Vertices, m.VertexCount * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexNormals, _mesh.Normals, m.VertexCount * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexTexCoords, _mesh.TexCoords, m.VertexCount * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexColors, _mesh.Colors, m.VertexCount * 4, 0);
            Raylib.UpdateMeshBuffer(_mesh, Raylib_cs.Mesh.VboIdIndexIndices, _mesh.Indices, m.IndexCount * sizeof(ushort), 0);
        }
        else
        {
            Raylib.UploadMesh(ref _mesh, true);
            _uploaded = true;
        }
        _version = m.Version;
    }

    void Fill(Mesh m)
    {
        var v = m.Vertices; var n = m.Normals; var uv = m.UV; var c = m.Colors; var idx = m.Indices;
        for (int i = 0; i < v.Length; i++)
        {
            _mesh.Vertices[i * 3] = v[i].X; _mesh.Vertices[i * 3 + 1] = v[i].Y; _mesh.Vertices[i * 3 + 2] = v[i].Z;
            _mesh.Normals[i * 3] = n[i].X; _mesh.Normals[i * 3 + 1] = n[i].Y; _mesh.Normals[i * 3 + 2] = n[i].Z;
            _mesh.TexCoords[i * 2] = uv[i].X; _mesh.TexCoords[i * 2 + 1] = uv[i].Y;
            _mesh.Colors[i * 4] = Color.ToByte(c[i].R); _mesh.Colors[i * 4 + 1] = Color.ToByte(c[i].G);
            _mesh.Colors[i * 4 + 2] = Color.ToByte(c[i].B); _mesh.Colors[i * 4 + 3] = Color.ToByte(c[i].A);
        }
        for (int i = 0; i < idx.Length; i++) _mesh.Indices[i] = (ushort)idx[i];
    }
}
