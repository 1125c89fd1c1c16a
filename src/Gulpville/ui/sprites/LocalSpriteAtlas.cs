using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>A shipped atlas of plain UI sprites; a missing name gives no sprite.</summary>
public sealed class LocalSpriteAtlas : NamedSpriteList
{
    public string tag = "";

    public Sprite? GetSprite(string name) => Find(name);
}
