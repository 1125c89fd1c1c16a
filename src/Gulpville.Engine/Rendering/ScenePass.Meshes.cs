using System.Numerics;
using Raylib_cs;

namespace Gulpville.Engine;

public sealed partial class ScenePass
{
    /// <summary>
    /// The instances of one mesh with one material this frame; kept across frames, and taken again for another mesh
    /// and material once let go (the cut ground's pieces take the material of whichever tile they stand in for as the
    /// hole moves), so nothing is allocated.
    /// </summary>
    internal sealed class Batch
    {
        public Batch(Mesh mesh, Material material, bool onTop, bool fixedOrder, int serial) =>
            Reuse(mesh, material, onTop, fixedOrder, serial);

        public Mesh Mesh { get; private set; } = null!;
        public Material Material { get; private set; } = null!;
        /// <summary>Drawn after the world without the depth test (<see cref="Renderer.DrawOnTop"/>).</summary>
        public bool OnTop { get; private set; }
        /// <summary>Kept in its materials' order, never by distance (<see cref="Renderer.FixedDrawOrder"/>).</summary>
        public bool FixedOrder { get; private set; }
        /// <summary>The order the batch was made in: the last word between batches alike in everything else.</summary>
        public int Serial { get; private set; }
        /// <summary>Squared distance from the camera to the centre of this frame's nearest instance.</summary>
        public float Nearest;

        public void Reuse(Mesh mesh, Material material, bool onTop, bool fixedOrder, int serial)
        {
            Mesh = mesh;
            Material = material;
            OnTop = onTop;
            FixedOrder = fixedOrder;
            Serial = serial;
            Count = 0;
            UnusedFrames = 0;
        }

        /// <summary>Lets go of the mesh and material (a level's meshes leave with it) until the batch is taken again.</summary>
        public void Forget()
        {
            Mesh = null!;
            Material = null!;
        }

        public Matrix4x4[] Transforms = new Matrix4x4[8];
        public int Count;
        public int UnusedFrames;
        // The GPU buffer of the transforms, kept and refilled every frame rather than made and freed per draw.
        public uint InstanceBuffer;
        public int InstanceCapacity;

        public void ReleaseBuffer()
        {
            if (InstanceBuffer != 0) Rlgl.UnloadVertexBuffer(InstanceBuffer);
            InstanceBuffer = 0;
            InstanceCapacity = 0;
        }

        /// <summary>Room for <paramref name="instances"/> transforms, taken ahead so a frame that sees more of them grows nothing.</summary>
        public void Reserve(int instances)
        {
            if (Transforms.Length < instances) Array.Resize(ref Transforms, Math.Max(instances, Transforms.Length * 2));
        }

        /// <summary>Instances counted by the last reserve.</summary>
        public int Wanted;

        public void Add(in Matrix4x4 world, float distanceSquared)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            // The shader reads each matrix column by column, which is how ours lie in memory: no transposing.
            Transforms[Count++] = world;
            if (Count == 1 || distanceSquared < Nearest) Nearest = distanceSquared;
        }
    }

    /// <summary>
    /// The draw order: on-top batches last, in their materials' order; otherwise by render queue, and within a queue
    /// opaque batches front to back (what is near covers what is behind, so the depth test skips the hidden pixels)
    /// with the fixed-order ones after the rest in their materials' order, transparent ones back to front. Every tie is
    /// settled by the material and then the batch's age, so two frames alike are drawn alike.
    /// </summary>
    internal static int DrawOrder(Batch a, Batch b)
    {
        if (a.OnTop != b.OnTop) return a.OnTop ? 1 : -1;
        int c = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        if (c != 0 || a.OnTop) return c != 0 ? c : Tie(a, b);
        bool transparent = a.Material.IsTransparent;
        if (transparent != b.Material.IsTransparent) return transparent ? 1 : -1;
        if (transparent) c = b.Nearest.CompareTo(a.Nearest);
        else if (a.FixedOrder != b.FixedOrder) return a.FixedOrder ? 1 : -1;
        else if (!a.FixedOrder) c = a.Nearest.CompareTo(b.Nearest);
        return c != 0 ? c : Tie(a, b);
    }

    static int Tie(Batch a, Batch b)
    {
        int c = a.Material.Id.CompareTo(b.Material.Id);
        return c != 0 ? c : a.Serial.CompareTo(b.Serial);
    }

    static readonly Comparison<Batch> s_order = DrawOrder;

    readonly Dictionary<(Mesh, Material, bool OnTop, bool FixedOrder), Batch> _batches = new();
    readonly List<Batch> _frameBatches = new();
    readonly List<(Mesh, Material, bool, bool)> _stale = new();
    // Batches let go, with their transform arrays and GPU buffers, waiting to be taken for another mesh and material.
    readonly List<Batch> _spare = new();
    const int SpareLimit = 64;
    int _batchesMade;
    readonly List<GpuMesh> _gpuMeshes = new();
    // GPU copies made ahead for meshes first drawn in play (the cut ground's pieces), and freed ones taken again.
    readonly Stack<GpuMesh> _spareGpuMeshes = new();
    /// <summary>Batches and GPU copies kept ready when a level's renderers arrive, for meshes and materials that
    /// first meet in play: each tile the hole's cut passes over lends its material to a cut piece.</summary>
    internal const int MadeAhead = SpareLimit;
    /// <summary>Instances a batch kept ready has room for.</summary>
    const int SpareInstances = 32;
    readonly Material _defaultMaterial = new("Default", new Color(0.8f, 0.8f, 0.8f));
    readonly Material _shadowMaterial = new("Blob Shadow") { Unlit = true };
    Mesh? _shadowDisc;
    Batch? _shadowBatch;

    /// <summary>
    /// What the pass holds on the GPU now, for the memory benchmark: mesh copies (with their CPU-side arrays),
    /// batches kept with their instance buffers, and textures.
    /// </summary>
    internal GpuHeld Held
    {
        get
        {
            long meshBytes = 0, instanceBytes = 0;
            foreach (var gpu in _gpuMeshes) meshBytes += 2 * gpu.Bytes;
            foreach (var b in _batches.Values) instanceBytes += (long)b.InstanceCapacity * 64;
            foreach (var b in _spare) instanceBytes += (long)b.InstanceCapacity * 64;
            // The passes share their textures: the one under the canvases counts them.
            var (textures, textureBytes) = _overCanvases ? (0, 0L) : _textures.Held;
            return new GpuHeld(_gpuMeshes.Count, meshBytes, _batches.Count + _spare.Count, instanceBytes, textures, textureBytes);
        }
    }

    /// <summary>What the last frame drew, for the benchmark that replays it through bare Raylib.</summary>
    internal IReadOnlyList<Batch> LastBatches => _frameBatches;
    internal Batch? LastShadows => _shadowBatch;
    internal uint TextureIdOf(Material m) => _textures.IdOf(m.MainTexture);

    /// <param name="eye">The camera's position, which the opaque batches are drawn nearest first from.</param>
    internal void CollectBatches(in Frustum frustum, Vector3 eye)
    {
        foreach (var b in _frameBatches) b.Count = 0;
        _frameBatches.Clear();
        _shadowDisc ??= MeshBuilder.Disc(0.5f, 12);
        _shadowBatch ??= new Batch(_shadowDisc, _shadowMaterial, onTop: false, fixedOrder: false, serial: -1);
        _shadowBatch.Count = 0;
        _shadowMaterial.Color = new Color(0, 0, 0, _world.ShadowStrength);
        bool shadows = _world.BlobShadows;
        float plane = _world.ShadowPlaneHeight;
        int instances = 0, culled = 0;
        int joined = _world.RenderersJoined - _joinedAtReserve, enough = Math.Max(64, _world.Renderers.Count / 8);
        // Many at once is a level arriving; a few over the mark, pooled effects coming back in play.
        if (joined > enough) ReserveBatches(levelArrived: joined > 2 * enough);

        foreach (var renderer in _world.Renderers)
        {
            if (renderer is not MeshRenderer mr || mr.DrawOverCanvases != _overCanvases) continue;
            var mesh = mr.DrawnMesh;
            if (mesh is null || mesh.VertexCount == 0) { mr.IsVisible = false; continue; }
            var world = mr.Transform.LocalToWorldMatrix;
            var bounds = mesh.Bounds.Transformed(world);
            if (shadows && mr.CastShadows && !mr.DrawOnTop && !_overCanvases) AddShadow(bounds, plane, frustum);
            if (!frustum.Intersects(bounds)) { mr.IsVisible = false; culled++; continue; }
            mr.IsVisible = true;
            float distance = DrawsNearestFirst ? Vector3.DistanceSquared(eye, bounds.Center) : 0;
            for (int i = 0; i < mr.MaterialCount; i++)
            {
                var material = mr.MaterialAt(i) ?? _defaultMaterial;
                var key = (mesh, material, mr.DrawOnTop, mr.FixedDrawOrder);
                if (!_batches.TryGetValue(key, out var batch))
                {
                    batch = TakeBatch(mesh, material, mr.DrawOnTop, mr.FixedDrawOrder);
                    _batches[key] = batch;
                }
                if (batch.Count == 0) _frameBatches.Add(batch);
                batch.Add(world, distance);
                instances++;
            }
        }
        _frameBatches.Sort(s_order);
        LastBatchCount = _frameBatches.Count;
        LastInstanceCount = instances;
        LastCulledCount = culled;
        ForgetUnusedBatches();
    }

    int _joinedAtReserve = int.MinValue / 2;

    /// <summary>
    /// When a level's worth of renderers has joined the world since the last look (a level's load, or a level played
    /// again), every mesh and material among them gets its batch now, with room for all its instances, and the
    /// shadows room for one per renderer: the camera drawing back as the hole grows then shows more props without a
    /// batch made or grown in the middle of play. A level arriving also tops up the batches and GPU copies kept for
    /// pairs of mesh and material that first meet in play; pooled effects coming back do not, as that would make
    /// them in play.
    /// </summary>
    void ReserveBatches(bool levelArrived)
    {
        foreach (var b in _batches.Values) b.Wanted = 0;
        foreach (var renderer in _world.Renderers)
        {
            if (renderer is not MeshRenderer mr || mr.DrawOverCanvases != _overCanvases) continue;
            var mesh = mr.DrawnMesh;
            if (mesh is null || mesh.VertexCount == 0) continue;
            for (int i = 0; i < mr.MaterialCount; i++)
            {
                var material = mr.MaterialAt(i) ?? _defaultMaterial;
                var key = (mesh, material, mr.DrawOnTop, mr.FixedDrawOrder);
                if (!_batches.TryGetValue(key, out var batch))
                {
                    batch = TakeBatch(mesh, material, mr.DrawOnTop, mr.FixedDrawOrder);
                    batch.Wanted = 0;
                    _batches[key] = batch;
                }
                batch.Wanted++;
            }
        }
        // A level arriving leaves each batch room for as many again (props woken, effects and extras joining later),
        // so a later look with a few more of them grows no transform list in the middle of play.
        foreach (var b in _batches.Values) b.Reserve(levelArrived ? 2 * b.Wanted : b.Wanted);
        _shadowBatch!.Reserve(_world.Renderers.Count);
        if (levelArrived)
        {
            BindDrawingCallsAhead();
            _batches.EnsureCapacity(_batches.Count + MadeAhead);
            while (_spare.Count < MadeAhead) _spare.Add(new Batch(null!, null!, onTop: false, fixedOrder: false, serial: -1));
            // A pair first meeting in play (a cut piece of ground) may soon draw many: its batch has room for them.
            foreach (var spare in _spare) spare.Reserve(SpareInstances);
            while (_spareGpuMeshes.Count < MadeAhead) _spareGpuMeshes.Push(new GpuMesh());
            _gpuMeshes.EnsureCapacity(_gpuMeshes.Count + MadeAhead);
            // The batches a level leaves undrawn are let go together, listed in kept room.
            _stale.EnsureCapacity(_batches.Count + MadeAhead);
            if (_frameBatches.Capacity < _batches.Count + MadeAhead) _frameBatches.Capacity = _batches.Count + MadeAhead;
        }
        else if (_frameBatches.Capacity < _batches.Count) _frameBatches.Capacity = _batches.Count;
        // A few renderers more (an effect, a spawned extra) do not walk the world again.
        _joinedAtReserve = _world.RenderersJoined;
    }

    static bool s_drawingCallsBound;

    /// <summary>
    /// Binds every low-level drawing call of the graphics library now, as the first level arrives: a call is bound to
    /// the native library on its first use, which names it in a new string, so the first sprite or spark a level
    /// draws (a coin's icon over its "+N") would make garbage in the middle of play. Once per process.
    /// </summary>
    static void BindDrawingCallsAhead()
    {
        if (s_drawingCallsBound) return;
        s_drawingCallsBound = true;
        const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public
            | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        foreach (var call in typeof(Rlgl).GetMethods(all))
        {
            if ((call.Attributes & System.Reflection.MethodAttributes.PinvokeImpl) == 0) continue;
            // The wrapper lists calls a build of the native library may not have; those are never made.
            try { System.Runtime.InteropServices.Marshal.Prelink(call); }
            catch (EntryPointNotFoundException) { }
        }
    }

    Batch TakeBatch(Mesh mesh, Material material, bool onTop, bool fixedOrder)
    {
        if (_spare.Count == 0) return new Batch(mesh, material, onTop, fixedOrder, _batchesMade++);
        var batch = _spare[^1];
        _spare.RemoveAt(_spare.Count - 1);
        batch.Reuse(mesh, material, onTop, fixedOrder, _batchesMade++);
        return batch;
    }

    /// <summary>A dark disc under the renderer, smaller as it rises; none once it is below the ground.</summary>
    void AddShadow(in Bounds b, float plane, in Frustum frustum)
    {
        float height = b.Min.Y - plane;
        if (height < -0.05f || height > 6f) return;
        float size = MathF.Max(b.Extents.X, b.Extents.Z) * 2.4f * (1f - height / 8f);
        // The disc lies on the ground, so an unseen prop can still cast a seen shadow: test the disc itself.
        var disc = new Bounds(new Vector3(b.Center.X, plane + 0.02f, b.Center.Z), new Vector3(size, 0.01f, size));
        if (!frustum.Intersects(disc)) return;
        var m = Matrix4x4.CreateScale(size, 1, size) * Matrix4x4.CreateTranslation(b.Center.X, plane + 0.02f, b.Center.Z);
        _shadowBatch!.Add(m, 0);
    }

    void DrawBatches(bool transparent)
    {
        foreach (var batch in _frameBatches)
        {
            if (batch.OnTop || batch.Material.IsTransparent != transparent) continue;
            if (transparent) Rlgl.DisableDepthMask();
            Draw(batch);
            if (transparent) Rlgl.EnableDepthMask();
        }
    }

    /// <summary>The on-top batches, last and in their materials' order, each over what was drawn before it.</summary>
    void DrawOnTopBatches()
    {
        foreach (var batch in _frameBatches)
        {
            if (batch.OnTop) Draw(batch);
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
        var gpu = GpuMesh.For(batch.Mesh, out bool created, _spareGpuMeshes);
        if (created) _gpuMeshes.Add(gpu!);
        if (gpu is null) return;
        _shader!.SetMaterial(batch.Material, _textures.IdOf(batch.Material.MainTexture));
        DrawInstanced(gpu.Mesh, batch);
    }

    // GL constants and the per-instance matrix as four vec4 attributes.
    const int GlFloat = 0x1406, UniformVec4 = 3, UniformInt = 4;

    /// <summary>
    /// Raylib's instanced draw, but into the batch's kept buffer: the same uniforms, texture and attributes, with
    /// no buffer made and freed on every call.
    /// </summary>
    unsafe void DrawInstanced(in Raylib_cs.Mesh mesh, Batch batch)
    {
        ref var material = ref _shader!.Material;
        var shader = material.Shader;
        int* locs = shader.Locs;
        Rlgl.EnableShader(shader.Id);
        var albedo = material.Maps[(int)MaterialMapIndex.Albedo];
        var colour = new Vector4(albedo.Color.R / 255f, albedo.Color.G / 255f, albedo.Color.B / 255f, albedo.Color.A / 255f);
        if (locs[(int)ShaderLocationIndex.ColorDiffuse] != -1) Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &colour, UniformVec4, 1);

        int bytes = batch.Count * sizeof(Matrix4x4);
        Rlgl.EnableVertexArray(mesh.VaoId);
        fixed (Matrix4x4* data = batch.Transforms)
        {
            if (batch.InstanceBuffer == 0 || batch.Count > batch.InstanceCapacity)
            {
                batch.ReleaseBuffer();
                batch.InstanceCapacity = batch.Transforms.Length;
                batch.InstanceBuffer = Rlgl.LoadVertexBuffer(null, batch.InstanceCapacity * sizeof(Matrix4x4), true);
            }
            Rlgl.UpdateVertexBuffer(batch.InstanceBuffer, data, bytes, 0);
        }
        uint at = (uint)locs[(int)ShaderLocationIndex.MatrixModel];
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(at + i);
            Rlgl.SetVertexAttribute(at + i, 4, GlFloat, false, sizeof(Matrix4x4), (int)(i * sizeof(Vector4)));
            Rlgl.SetVertexAttributeDivisor(at + i, 1);
        }
        Rlgl.DisableVertexBuffer();

        int unit = 0;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(albedo.Texture.Id);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, UniformInt, 1);

        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, batch.Count);

        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Checks (one every 120 frames) a batch may go undrawn before it is let go: about half a minute, so a tile the
    /// camera or the hole's cut hid for a while finds its batch still there when it shows again, instead of taking
    /// one in the middle of play.
    /// </summary>
    internal const int ForgetAfterChecks = 15;

    /// <summary>Drops batches of meshes or materials nothing has drawn for a while, so swapped materials are let go.</summary>
    void ForgetUnusedBatches()
    {
        if (Time.FrameCount % 120 != 0) return;
        foreach (var (key, b) in _batches)
        {
            if (b.Count > 0) { b.UnusedFrames = 0; continue; }
            if (++b.UnusedFrames > ForgetAfterChecks) _stale.Add(key);
        }
        foreach (var key in _stale)
        {
            var batch = _batches[key];
            _batches.Remove(key);
            batch.Forget();
            if (_spare.Count < SpareLimit) _spare.Add(batch);
            else batch.ReleaseBuffer();
        }
        _stale.Clear();

        // Textures made per level go with it too; the pass under the canvases, which draws whenever there is a
        // camera, looks for both passes.
        if (!_overCanvases) _textures.LetGoOfCollected();

        // Meshes made per level (copies, rebuilt models) leave with their level; their GPU buffers go with them.
        for (int i = _gpuMeshes.Count - 1; i >= 0; i--)
        {
            var gpu = _gpuMeshes[i];
            if (gpu.Owner.TryGetTarget(out _)) continue;
            gpu.Release();
            if (_spareGpuMeshes.Count < SpareLimit) _spareGpuMeshes.Push(gpu);
            _gpuMeshes[i] = _gpuMeshes[^1];
            _gpuMeshes.RemoveAt(_gpuMeshes.Count - 1);
        }
    }
}
