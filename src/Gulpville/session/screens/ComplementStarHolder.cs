using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>The win popup's three stars, each with its glow; star i + 1 is at index i.</summary>
public sealed class ComplementStarHolder : Component
{
    public RoundedPanel[] stars = [];
    public RoundedPanel[] glows = [];
}
