using Gulpville.Engine;

namespace Gulpville.Events;

/// <summary>The game's sounds as the timed events play them.</summary>
public interface IGameEventAudioManager
{
    GameObject? PlaySound(string soundName, float volume);
    GameObject? PlaySoundLoop(string soundName, float volume);
    void RemoveEffect(GameObject? removeObject);
    void PauseMusicInGame();
    void ResumeMusicInGame();
}
