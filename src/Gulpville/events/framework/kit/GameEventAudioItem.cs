namespace Gulpville.Events;

/// <summary>One event sound: the event's name for it, the game's sound it plays, and its volume.</summary>
public sealed class GameEventAudioItem
{
    public string AudioName = "";
    public string RealName = "";
    public float Volumn = 1f;
}
