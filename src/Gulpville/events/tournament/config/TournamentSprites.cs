using Gulpville.Engine.UI;

namespace Gulpville.Events.Tournament;

/// <summary>The contest's own pictures: medals, gift boxes and the rows' avatars, drawn at load from the contest's atlas.</summary>
public static class TournamentSprites
{
    public const string Atlas = "tournament";

    public static Sprite? Named(string? name) => string.IsNullOrEmpty(name) ? null : LocalResourceManager.GetSprite(Atlas, name);
}
