namespace Gulpville.Engine.UI;

/// <summary>
/// Lets the pointer hit the graphics of the canvas on its object (nested canvases need their own). Switching it
/// off leaves the canvas drawn but deaf to presses, as pages do while they animate out.
/// </summary>
public sealed class GraphicRaycaster : Component
{
    /// <summary>Skip graphics whose rectangle faces away from the screen (flipped by rotation).</summary>
    public bool IgnoreReversedGraphics { get; set; } = true;
}
