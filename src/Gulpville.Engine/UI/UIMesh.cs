using System.Numerics;

namespace Gulpville.Engine.UI;

/// <summary>
/// The triangles a graphic draws, in the graphic's own rectangle space (pivot at the origin, y up). A mesh is made
/// of sections; each section draws with one texture and one material. The first section uses the graphic's
/// texture and material; <see cref="BeginSection"/> starts another (a glyph atlas, then an inline icon sheet).
/// </summary>
public sealed class UIMesh
{
    // Room for one quad from the start: a plain image first drawn in play (a copy made ahead and shown only then)
    // builds into it instead of growing three lists on that frame.
    readonly List<UIVertex> _vertices = new(4);
    readonly List<int> _indices = new(6);
    readonly List<UIMeshSection> _sections = new(1);

    public IReadOnlyList<UIVertex> Vertices => _vertices;
    public IReadOnlyList<int> Indices => _indices;
    public IReadOnlyList<UIMeshSection> Sections => _sections;
    public int VertexCount => _vertices.Count;

    /// <summary>Counts every change to the triangles: the UI pass keeps a graphic's placed corners while it stands.</summary>
    internal int Version { get; private set; }

    // The drawing pass reads the arrays straight, without a call per vertex.
    internal ReadOnlySpan<UIVertex> VertexSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices);
    internal ReadOnlySpan<int> IndexSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices);

    public void Clear()
    {
        Version++;
        _vertices.Clear();
        _indices.Clear();
        _sections.Clear();
    }

    /// <summary>Room for <paramref name="quads"/> quads, so a mesh built again a little larger grows no list.</summary>
    public void Reserve(int quads)
    {
        _vertices.EnsureCapacity(4 * quads);
        _indices.EnsureCapacity(6 * quads);
    }

    /// <summary>Room for <paramref name="vertices"/> vertices and <paramref name="indices"/> indices in all, for a
    /// graphic that knows its mesh's size before building it.</summary>
    /// <summary>Room for <paramref name="sections"/> sections (a text's glyphs spread over several atlas pages).</summary>
    public void ReserveSections(int sections) => _sections.EnsureCapacity(sections);

    public void Reserve(int vertices, int indices)
    {
        _vertices.EnsureCapacity(vertices);
        _indices.EnsureCapacity(indices);
    }

    /// <summary>Starts a section drawn with a texture (null: plain colour) and a material (null: the graphic's).</summary>
    public void BeginSection(Texture2D? texture, UIMaterial? material = null, bool useGraphicDefaults = false)
    {
        Version++;
        CloseSection();
        _sections.Add(new UIMeshSection(_indices.Count, 0, texture, material, useGraphicDefaults));
    }

    void CloseSection()
    {
        if (_sections.Count == 0) return;
        var last = _sections[^1];
        _sections[^1] = last with { IndexCount = _indices.Count - last.IndexStart };
    }

    /// <summary>Seals the last section; the UI pass calls it before drawing.</summary>
    internal void Finish()
    {
        Version++;
        if (_sections.Count == 0 && _indices.Count > 0) _sections.Add(new UIMeshSection(0, _indices.Count, null, null, true));
        else CloseSection();
    }

    public int AddVertex(Vector2 position, Color color, Vector2 uv)
    {
        Version++;
        _vertices.Add(new UIVertex(position, color, uv));
        return _vertices.Count - 1;
    }

    public int AddVertex(UIVertex v)
    {
        Version++;
        _vertices.Add(v);
        return _vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Version++;
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>An axis-aligned quad; uv of the corners from <paramref name="uv"/> (x/y the top-left of the area in
    /// texture space, width/height its extent), mapped so the quad's top edge shows the area's top edge.</summary>
    public void AddQuad(Rect rect, Rect uv, Color color)
    {
        int i = AddVertex(new Vector2(rect.XMin, rect.YMin), color, new Vector2(uv.XMin, uv.YMax));
        AddVertex(new Vector2(rect.XMin, rect.YMax), color, new Vector2(uv.XMin, uv.YMin));
        AddVertex(new Vector2(rect.XMax, rect.YMax), color, new Vector2(uv.XMax, uv.YMin));
        AddVertex(new Vector2(rect.XMax, rect.YMin), color, new Vector2(uv.XMax, uv.YMax));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>A quad from four corners given lower-left, upper-left, upper-right, lower-right.</summary>
    public void AddQuad(ReadOnlySpan<UIVertex> corners)
    {
        Version++;
        int i = _vertices.Count;
        for (int k = 0; k < 4; k++) _vertices.Add(corners[k]);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }
}

/// <summary>A run of a mesh's indices drawn with one texture and material.</summary>
public readonly record struct UIMeshSection(int IndexStart, int IndexCount, Texture2D? Texture, UIMaterial? Material, bool UseGraphicDefaults);
