using System.Numerics;

namespace Gulpville.Engine.UI;

/// <summary>
/// Base of everything a canvas draws (images, panels, text). A graphic lives on an object with a
/// <see cref="RectTransform"/> (added when missing) under a <see cref="Canvas"/>; the UI pass draws the graphics of
/// a canvas depth first in sibling order, so later siblings and children draw on top.
/// <para>
/// How a derived graphic draws: override <see cref="OnPopulateMesh"/> and add triangles to the mesh in the
/// graphic's own rectangle space (<see cref="RectTransform.Rect"/>: the pivot is the origin, y points up, one unit is
/// one canvas unit). Vertex colours multiply <see cref="Color"/> (leave them white to follow it); texture
/// coordinates run 0..1 from the texture's top-left. The first section of the mesh draws with
/// <see cref="MainTexture"/> and <see cref="Material"/>; call <see cref="UIMesh.BeginSection"/> to switch texture or
/// material part-way (a glyph atlas, then an inline icon sheet). The mesh is kept until something calls
/// <see cref="SetVerticesDirty"/> or the rectangle changes size; call it from every setter that changes the shape
/// (text, font size, sprite, fill amount). Colour and alpha changes (tweens, canvas groups, button tints) need no
/// rebuild: they are applied when drawing. For a custom look give the graphic a <see cref="UIMaterial"/> with a
/// <see cref="UIShader"/>; its named properties become uniforms. Override <see cref="IsRaycastLocationValid"/> to
/// let presses through parts of the rectangle.
/// </para>
/// </summary>
public abstract class Graphic : Component
{
    static readonly Rect s_fullUv = new(0, 0, 1, 1);
    UIMesh _mesh = new();
    bool _verticesDirty = true;
    Rect _builtRect;
    Color _color = Color.White;
    UIMaterial? _material;

    /// <summary>Colour of the graphic; its alpha fades it.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            if (BakesColor) SetMeshDirty();
        }
    }

    /// <summary>True for graphics whose vertices carry their final colours (a panel with a border of its own
    /// colour): drawing then takes only the alpha of <see cref="Color"/>, and a colour change rebuilds the mesh.</summary>
    protected virtual bool BakesColor => false;

    /// <summary>A second colour multiplied in, owned by widget transitions (a pressed button darkens this, not
    /// <see cref="Color"/>, so the game's own colour survives).</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so whether it blocks what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Shading of the graphic; null draws with the plain UI shader.</summary>
    public UIMaterial? Material { get => _material; set { _material = value; SetMaterialDirty(); } }

    /// <summary>The texture the first section of the mesh draws with; null is plain colour.</summary>
    public virtual Texture2D? MainTexture => null;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
    RectTransform? _rect;

    /// <summary>The nearest enabled canvas on or above this object.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } c) return c;
            return null;
        }
    }

    /// <summary>The mesh is rebuilt before the next draw.</summary>
    public void SetVerticesDirty()
    {
        _verticesDirty = true;
        OnVerticesDirty();
    }

    /// <summary>
    /// The mesh is rebuilt before the next draw, and no layout pass is asked for: for changes that size nothing (a
    /// colour, a text's material), which a fade or a tweened outline makes every frame.
    /// </summary>
    protected void SetMeshDirty() => _verticesDirty = true;

    /// <summary>Material or texture changed; kept for symmetry with the vertices (drawing reads them each frame).</summary>
    public virtual void SetMaterialDirty() { }

    public void SetAllDirty()
    {
        SetVerticesDirty();
        SetMaterialDirty();
    }

    /// <summary>Called when the mesh was marked dirty; layout-driving graphics ask for a layout pass here.</summary>
    protected virtual void OnVerticesDirty() => UISystem.Current?.MarkLayoutDirty();

    /// <summary>Fills the mesh with the graphic's triangles in rectangle space. The base draws the plain rectangle.</summary>
    protected internal virtual void OnPopulateMesh(UIMesh mesh) => mesh.AddQuad(RectTransform.Rect, s_fullUv, Color.White);

    /// <summary>True when a press at this point of the rectangle (rectangle space) hits the graphic.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;

    /// <summary>The current mesh, rebuilt when dirty or when the rectangle changed.</summary>
    public UIMesh GetMesh()
    {
        var r = RectTransform.Rect;
        if (_verticesDirty || r != _builtRect)
        {
            _mesh.Clear();
            _builtRect = r;
            _verticesDirty = false;
            try { OnPopulateMesh(_mesh); }
            catch (Exception e)
            {
                _mesh.Clear();
                Log.Exception($"[{GetType().Name}] building the mesh of '{GameObject.Name}' failed", e);
            }
            _mesh.Finish();
        }
        return _mesh;
    }

    /// <summary>
    /// Builds the meshes of every graphic under <paramref name="root"/> now, hidden and see-through ones too: a part
    /// of a screen first shown in play (an arrow, a counter fading in) then refills storage it already has instead of
    /// growing it in the frame it appears. A hidden screen (its canvas off) is laid out first at the size it shows at.
    /// </summary>
    public static void BuildMeshesAhead(Transform root)
    {
        UISystem.Current?.LayOutAhead(root);
        foreach (var g in root.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true)) g.BuildMeshAhead();
    }

    /// <summary>Builds this graphic's mesh ahead of its first showing; a graphic whose content its screen sets as it
    /// opens (an empty label) also makes what that content will need.</summary>
    protected internal virtual void BuildMeshAhead() => GetMesh();

    /// <summary>A copy builds its own mesh: copies of one template (pooled texts, icons) each draw what they hold.
    /// Derived graphics that own lists or materials override this too, calling the base.</summary>
    protected override void OnCloned(CloneMap map)
    {
        _mesh = new UIMesh();
        _verticesDirty = true;
    }

    /// <summary>What vertex colours are multiplied by when drawing, before group alpha: colour × tint (only the
    /// colour's alpha for graphics that bake their colours).</summary>
    public Color DrawColor => (BakesColor ? new Color(1, 1, 1, _color.A) : _color) * TintColor;

    protected override void Awake() => _ = RectTransform;
    protected override void OnEnable() => UISystem.Current?.MarkLayoutDirty();
    protected override void OnDisable() => UISystem.Current?.MarkLayoutDirty();
}
