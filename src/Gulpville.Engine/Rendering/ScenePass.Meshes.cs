using System.Numerics;
using Raylib_cs;

namespace Gulpville.Engine;

public sealed partial class ScenePass
{
    /// <summary>The instances of one mesh with one material this frame; kept across frames so nothing is allocated.</summary>
    sealed class Batch
    {
        public Batch(Mesh mesh, Material material) { Mesh = mesh; Material = material; }
        public readonly Mesh Mesh;
        public readonly Material Material;
        public Matrix4x4[] Transforms = new Matrix4x4[8];
        public int Count;
        public int UnusedFrames;

        public void Add(in Matrix4x4 world)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            // Raylib takes its matrices transposed relative to ours.
            Transforms[Count++] = Matrix4x4.Transpose(world);
        }
    }

    static readonly Comparison<Batch> s_order = (a, b) =>
    {
        int q = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        return q != 0 ? q : a.Material.Id.CompareTo(b.Material.Id);
    };

    readonly Dictionary<(Mesh, Material), Batch> _batches = new();
    readonly List<Batch> _frameBatches = new();
    readonly List<(Mesh, Material)> _stale = new();
    readonly List<(WeakReference<Mesh> Mesh, GpuMesh Gpu)> _gpuMeshes = new();
    readonly Material _defaultMaterial = new("Default", new Color(0.8f, 0.8f, 0.8f));
    readonly Material _shadowMaterial = new("Blob Shadow") { Unlit = true };
    Mesh? _shadowDisc;
    Batch? _shadowBatch;

    void CollectBatches(in Frustum frustum)
    {
        foreach (var b in _frameBatches) b.Count = 0;
        _frameBatches.Clear();
        _shadowDisc ??= MeshBuilder.Disc(0.5f, 12);
        _shadowBatch ??= new Batch(_shadowDisc, _shadowMaterial);
        _shadowBatch.Count = 0;
        _shadowMaterial.Color = new Color(0, 0, 0, _world.ShadowStrength);
        bool shadows = _world.BlobShadows;
        float plane = _world.ShadowPlaneHeight;
        int instances = 0, culled = 0;

        foreach (var renderer in _world.Renderers)
        {
            if (renderer is not MeshRenderer mr) continue;
            var mesh = mr.DrawnMesh;
            if (mesh is null || mesh.VertexCount == 0) { mr.IsVisible = false; continue; }
            var world = mr.Transform.LocalToWorldMatrix;
            var bounds = mesh.Bounds.Transformed(world);
            if (shadows && mr.CastShadows) AddShadow(bounds, plane);
            if (!frustum.Intersects(bounds)) { mr.IsVisible = false; culled++; continue; }
            mr.IsVisible = true;
            for (int i = 0; i < mr.MaterialCount; i++)
            {
                var material = mr.MaterialAt(i) ?? _defaultMaterial;
                if (!_batches.TryGetValue((mesh, material), out var batch))
                {
                    batch = new Batch(mesh, material);
                    _batches[(mesh, material)] = batch;
                }
                if (batch.Count == 0) _frameBatches.Add(batch);
                batch.Add(world);
                instances++;
            }
        }
        _frameBatches.Sort(s_order);
        LastBatchCount = _frameBatches.Count;
        LastInstanceCount = instances;
        LastCulledCount = culled;
        ForgetUnusedBatches();
    }

    /// <summary>A dark disc under the renderer, smaller as it rises; none once it is below the ground.</summary>
    void AddShadow(in Bounds b, float plane)
    {
        float height = b.Min.Y - plane;
        if (height < -0.05f || height > 6f) return;
        float size = MathF.Max(b.Extents.X, b.Extents.Z) * 2.4f * (1f - height / 8f);
        var m = Matrix4x4.CreateScale(size, 1, size) * Matrix4x4.CreateTranslation(b.Center.X, plane + 0.02f, b.Center.Z);
        _shadowBatch!.Add(m);
    }

    void DrawBatches(bool transparent)
    {
        foreach (var batch in _frameBatches)
        {
            if (batch.Material.IsTransparent != transparent) continue;
            if (transparent) Rlgl.DisableDepthMask();
            Draw(batch);
            if (transparent) Rlgl.EnableDepthMask();
        }
    }

    void DrawShadows()
    {
        if (_shadowBatch is not { Count: > 0 }) return;
        Rlgl.DisableDepthMask();
        Draw(_shadowBatch);
        Rlgl.EnableDepthMask();
    }

    void Draw(Batch batch)
    {
        var gpu = GpuMesh.For(batch.Mesh, out bool created);
        if (created) _gpuMeshes.Add((new WeakReference<Mesh>(batch.Mesh), gpu!));
        if (gpu is null) return;
        _shader!.SetMaterial(batch.Material, _textures.IdOf(batch.Material.MainTexture));
        Raylib.DrawMeshInstanced(gpu.Mesh, _shader.Material, batch.Transforms, batch.Count);
    }

    /// <summary>Drops batches of meshes or materials nothing has drawn for a while, so swapped materials are let go.</summary>
    void ForgetUnusedBatches()
    {
        if (Time.FrameCount % 120 != 0) return;
        foreach (var (key, b) in _batches)
        {
            if (b.Count > 0) { b.UnusedFrames = 0; continue; }
            if (++b.UnusedFrames > 2) _stale.Add(key);
        }
        foreach (var key in _stale) _batches.Remove(key);
        _stale.Clear();

        // Meshes made per level (copies, rebuilt models) leave with their level; their GPU buffers go with them.
        for (int i = _gpuMeshes.Count - 1; i >= 0; i--)
        {
            if (_gpuMeshes[i].Mesh.TryGetTarget(out _)) continue;
            _gpuMeshes[i].Gpu.Release();
            _gpuMeshes[i] = _gpuMeshes[^1];
            _gpuMeshes.RemoveAt(_gpuMeshes.Count - 1);
        }
    }
}
