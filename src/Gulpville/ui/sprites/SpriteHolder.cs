using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>The crown images of the crown-rush panel.</summary>
public sealed class SpriteHolder
{
    public List<Sprite> crownImages = new();
}
