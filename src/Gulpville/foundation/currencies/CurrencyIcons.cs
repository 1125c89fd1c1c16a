using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>Currency icons by content path; none for an empty path.</summary>
internal static class CurrencyIcons
{
    public static Sprite? Load(string path) => string.IsNullOrEmpty(path) ? null : TextureCache.LoadSprite(path);
}
