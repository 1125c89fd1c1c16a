/*
 * Plays and stops sounds by name for MissionPassAudioSystem, once Init supplies it.
 */
namespace Gulpville.Events.MissionPass;

public interface IAudioSystem
{
    void PlaySound(string sound, bool loop);
    void StopSound(string sound);
}
