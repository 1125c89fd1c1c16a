namespace Gulpville.WinStreak;

/// <summary>Where running out of lives sends the player: back to the start of the checkpoint, or to the base.</summary>
public enum ResetType
{
    CheckPoint = 0,
    Event = 1,
}
