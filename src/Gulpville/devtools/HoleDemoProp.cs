using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>A hole-demo prop and what swallowing it is worth.</summary>
internal sealed class HoleDemoProp : Component
{
    public int Cost { get; set; } = 1;
}
