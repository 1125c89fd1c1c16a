using Gulpville.Engine;

namespace Gulpville;

/// <summary>A button target that closes the tooltip.</summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public sealed class ToolTipAdapter : Component
{
    public void HideToolTip() => ToolTipControl.Existing?.HideMessage();
}
