namespace Gulpville.Engine.UI;

/// <summary>
/// Marks a part of a canvas that stands still nearly all the time (a screen's painted scenery, a button, a bar).
/// The window's UI pass draws the graphics under it into a picture of the place they cover once they have stood a few
/// frames, and shows that one picture each frame after; the moment any of them moves, changes, appears or goes
/// (a resize, a new language's words, a tint, a slide), or anything of the UI beneath it does, they are drawn as they
/// are again until they stand once more. Nothing moving belongs under it: a graphic that changes every frame only
/// costs the picture its use. The world drawn beneath the UI is not watched: mark what lies over the UI's own ground.
/// </summary>
public sealed class StillPicture : Component
{
}
