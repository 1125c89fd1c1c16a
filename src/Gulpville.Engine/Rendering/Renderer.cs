namespace Gulpville.Engine;

/// <summary>
/// Something the 3D pass draws. Materials work as the game expects: <see cref="SharedMaterial"/> is the material as
/// assigned (shared with every other renderer using it), <see cref="Material"/> makes this renderer's own copy the
/// first time it is read, so changing it touches no other renderer.
/// </summary>
public abstract class Renderer : Component
{
    Material?[] _materials = [null];
    bool[] _owned = [false];

    /// <summary>Draws a blob shadow on the ground plane.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>
    /// Drawn after the rest of the world without the depth test, so nothing in the scene covers it (a label or a
    /// bar that belongs to a moving object). Such renderers draw among themselves in their materials' order.
    /// </summary>
    public bool DrawOnTop { get; set; }

    /// <summary>
    /// Drawn after the other opaque renderers of its render queue, in its materials' order, instead of nearest first:
    /// for surfaces that overlap their neighbours in one plane (the ground's tiles at their seams), where whichever is
    /// drawn last shows, so the seams look the same however the camera moves.
    /// </summary>
    public bool FixedDrawOrder { get; set; }

    /// <summary>
    /// Drawn by the second 3D pass, above the UI canvases, instead of under them: a model shown in front of a screen
    /// (props falling over the home screen). It casts no blob shadow there.
    /// </summary>
    public bool DrawOverCanvases { get; set; }

    /// <summary>True when the renderer was inside the main camera's view at the last draw.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>World box around what the renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) { _materials = new Material?[1]; _owned = new bool[1]; }
            _materials[0] = value;
            _owned[0] = false;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one the first time it is read.</summary>
    public Material Material
    {
        get
        {
            if (_materials.Length == 0) { _materials = new Material?[1]; _owned = new bool[1]; }
            return Own(0);
        }
        set => SharedMaterial = value;
    }

    /// <summary>All materials (a copy of the array); each draws the whole mesh, in order.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            _materials = (Material?[])value.Clone();
            _owned = new bool[_materials.Length];
        }
    }

    /// <summary>This renderer's own copies of all its materials (a copy of the array).</summary>
    public Material[] Materials
    {
        get
        {
            var result = new Material[_materials.Length];
            for (int i = 0; i < result.Length; i++) result[i] = Own(i);
            return result;
        }
        set => SharedMaterials = value;
    }

    internal int MaterialCount => _materials.Length;
    internal Material? MaterialAt(int i) => _materials[i];

    Material Own(int i)
    {
        if (!_owned[i])
        {
            var source = _materials[i];
            _materials[i] = source is null ? new Material($"{GameObject.Name} (Instance)") : new Material(source) { Name = $"{source.Name} (Instance)" };
            _owned[i] = true;
        }
        return _materials[i]!;
    }

    protected override void OnEnable()
    {
        var world = RenderWorld.Require();
        RenderWorld.Add(world.Renderers, this);
        world.RenderersJoined++;
    }
    protected override void OnDisable() => RenderWorld.Current?.Renderers.Remove(this);

    protected override void OnCloned(CloneMap map)
    {
        // A copy starts out sharing what the original showed; its own material is made when first asked for.
        _materials = (Material?[])_materials.Clone();
        _owned = new bool[_materials.Length];
    }
}
