/*
 * Forwards the timed events' sound and music calls to the static AudioSystem.
 */
using Gulpville.Engine;

namespace Gulpville.Events;

/// <summary>The timed events' sounds played by the game's audio system.</summary>
public sealed class GEAudio_DovrelLibsAdapter : GEAudio_Adapter, IGameEventAudioManager
{
    /// <summary>
    /// The component is itself the audio manager, so it hands out itself instead of the base's
    /// null.
    /// </summary>
    public override IGameEventAudioManager InitDelegate() => this;

    public GameObject? PlaySound(string soundName, float volume) => AudioSystem.playEffectGlobal(soundName, volume);
    public GameObject? PlaySoundLoop(string soundName, float volume) => AudioSystem.playEffectLoop(soundName, volume);

    public void RemoveEffect(GameObject? removeObject)
    {
        // A null object is ignored, so callers can pass back whatever the play methods returned.
        if (removeObject is not null) AudioSystem.RemoveEffect(removeObject);
    }

    public void PauseMusicInGame() => AudioSystem.PauseMusic();
    public void ResumeMusicInGame() => AudioSystem.ResumeMusic();
}
