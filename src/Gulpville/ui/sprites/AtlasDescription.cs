namespace Gulpville;

/// <summary>
/// An atlas as the content describes it ("Atlas/" + name): either sprites drawn from simple shapes
/// (<c>"kind": "sprites"</c>) or the prop icons drawn from the props' own models (<c>"kind": "propIcons"</c>).
/// </summary>
public sealed class AtlasDescription
{
    public string kind = "sprites";
    public string tag = "";
    /// <summary>Pixels of each drawn sprite's side.</summary>
    public int size = 128;
    public List<SpriteDescription> sprites = new();
}

/// <summary>One drawn sprite: its shapes painted in order, each in a unit square (0..1, y down).</summary>
public sealed class SpriteDescription
{
    public string name = "";
    public List<ShapeDescription> shapes = new();
}

/// <summary>
/// One shape: "circle" (x, y, r), "ring" (x, y, r, width, optional arc from a0 to a1 degrees, clockwise from the
/// right), "line" (x, y to x2, y2, width, round ends), "polygon" (points as x, y pairs), "heart" (x, y, r: half its
/// width); each filled with a "#RRGGBB(AA)" colour.
/// </summary>
public sealed class ShapeDescription
{
    public string shape = "circle";
    public string color = "#FFFFFFFF";
    public float x, y, r, width, x2, y2;
    public float a0, a1 = 360f;
    public float[] points = [];
}
