namespace Gulpville.Amberfield;

/// <summary>The template's own products; the main-menu page's no-ads button buys <see cref="NoAds"/>.</summary>
public enum ProductKeyType
{
    NoAds = 0,
}
