namespace Gulpville.Engine;

/// <summary>
/// A text placed in the world (labels over props, floating "+5"s, the hole's size), drawn after the meshes with
/// signed-distance glyphs: rich-text tags, the fonts' fall-backs and font materials work as on the canvas.
/// </summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";
    /// <summary>Size of the letters (one em) in world units before the object's scale.</summary>
    public float FontSize { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
    public HorizontalAlignment Alignment { get; set; } = HorizontalAlignment.Center;
    /// <summary>Null: the default font.</summary>
    public FontAsset? Font { get; set; }
    /// <summary>Outline and shadow; null draws the plain face.</summary>
    public FontMaterial? FontMaterial { get; set; }
    /// <summary>Turns to face the camera, else lies in the object's x-y plane.</summary>
    public bool FaceCamera { get; set; } = true;

    /// <summary>Drawn last, without the depth test, over everything else in the scene (over on-top meshes too).</summary>
    public bool DrawOnTop { get; set; }

    protected override void OnEnable() => RenderWorld.Add(RenderWorld.Require().Texts, this);
    protected override void OnDisable() => RenderWorld.Current?.Texts.Remove(this);
}
