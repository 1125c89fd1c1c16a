namespace Gulpville.Engine;

public enum TextAlignment { Left, Center, Right }

/// <summary>A line of text placed in the world (labels over props, the hole's size), drawn after the meshes.</summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";
    /// <summary>Height of a line in world units before the object's scale.</summary>
    public float FontSize { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    /// <summary>Turns to face the camera, else lies in the object's x-y plane.</summary>
    public bool FaceCamera { get; set; } = true;

    protected override void OnEnable() => RenderWorld.Add(RenderWorld.Require().Texts, this);
    protected override void OnDisable() => RenderWorld.Current?.Texts.Remove(this);
}
