namespace Gulpville.Engine.UI;

/// <summary>
/// Marks a part of a canvas that stands still nearly all the time (a screen's painted scenery behind its buttons).
/// The window's UI pass draws the graphics under it into a picture of the window's size once they have stood a few
/// frames, and shows that one picture each frame after; the moment any of them moves, changes, appears or goes
/// (a resize, a new language's words, a tint, a slide), they are drawn as they are again until they stand once more.
/// Nothing moving belongs under it: a graphic that changes every frame only costs the picture its use.
/// </summary>
public sealed class StillPicture : Component
{
}
