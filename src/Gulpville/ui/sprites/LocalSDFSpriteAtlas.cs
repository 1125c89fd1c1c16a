using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>A shipped atlas of prop icons; a missing name gives its fall-back icon, so a goal card never shows empty.</summary>
public sealed class LocalSDFSpriteAtlas : NamedSpriteList
{
    public Sprite? fallbackSprite;

    public Sprite? GetSprite(string name) => Find(name) ?? fallbackSprite;
}
