/*
 * Holds one shared set of named colours for the developer pages, each built from three bytes when
 * the class is initialised and readonly after that. PopupGalleryScene, for one, takes its sky
 * gradient and text colour from here, so an edit shows there.
 */
using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>The gallery's colours: a warm sky, cream cards, a candy accent.</summary>
public static class Palette
{
    public static readonly Color SkyTop = Color.FromBytes(0x7F, 0xC8, 0xF8);
    public static readonly Color SkyBottom = Color.FromBytes(0xC9, 0xA8, 0xF2);
    public static readonly Color Card = Color.FromBytes(0xFF, 0xF8, 0xEC);
    public static readonly Color CardBorder = Color.FromBytes(0xF2, 0xC9, 0x8A);
    public static readonly Color Accent = Color.FromBytes(0xFF, 0x6B, 0x8B);
    public static readonly Color Accent2 = Color.FromBytes(0x4E, 0xC9, 0x9B);
    public static readonly Color Ink = Color.FromBytes(0x3A, 0x2E, 0x4F);
    public static readonly Color Muted = Color.FromBytes(0xB8, 0xAE, 0xC8);
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xC8, 0x3D);
}
