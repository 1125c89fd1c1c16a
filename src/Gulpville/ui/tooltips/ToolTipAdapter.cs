using Gulpville.Engine;

namespace Gulpville;

/// <summary>A button target that closes the tooltip.</summary>
public sealed class ToolTipAdapter : Component
{
    public void HideToolTip() => ToolTipControl.Existing?.HideMessage();
}
