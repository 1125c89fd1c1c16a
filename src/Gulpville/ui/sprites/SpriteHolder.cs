using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>The crown images of the crown-rush panel.</summary>
// The crown-rush tab (CrownRushTab) draws its crowns in its own build, so nothing holds their pictures.
[KeptByName]
public sealed class SpriteHolder
{
    public List<Sprite> crownImages = new();
}
