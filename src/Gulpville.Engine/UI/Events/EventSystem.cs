using System.Numerics;

namespace Gulpville.Engine.UI;

/// <summary>
/// Turns the runtime's pointer into UI events each frame, before any update: the press goes to the topmost graphic
/// under the pointer (canvases from the highest order down, graphics from the last drawn back), and bubbles up to
/// the nearest object with a handler for it.
/// </summary>
public sealed partial class EventSystem : IFrameSystem
{
    readonly UISystem _ui;

    internal EventSystem(UISystem ui) => _ui = ui;

    public static EventSystem? Current => UISystem.Current?.Events;
}
