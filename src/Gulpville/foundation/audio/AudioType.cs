/*
 * Marks the clip in AudioRun.LastPlayed as music or sound; an unset value means Music.
 */
namespace Gulpville.Amberfield;

public enum AudioType
{
    Music = 0,
    Sound = 1,
}
