using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>A component kept for the designers' scenes: it does nothing at start or per frame.</summary>
public sealed class TestCompression : Component
{
}
