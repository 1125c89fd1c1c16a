namespace Gulpville.Events;

/// <summary>What each event sound name plays in the game, and how loud.</summary>
public sealed class GameEventAudioList
{
    public List<GameEventAudioItem> GameEventAudioItems = new();

    public GameEventAudioItem? GetAudioItem(string itemName) => GameEventAudioItems.Find(i => i.AudioName == itemName);
}
