/*
 * Forwards sounds to the service that Init puts in the current MissionPassRun; without one, calls
 * do nothing.
 */
namespace Gulpville.Events.MissionPass;

public static class MissionPassAudioSystem
{
    public static void Init(IAudioSystem? service) => MissionPassRun.Current.Audio = service;
    public static void PlaySound(string sound, bool loop = false) => MissionPassRun.Current.Audio?.PlaySound(sound, loop);
    public static void StopSound(string sound) => MissionPassRun.Current.Audio?.StopSound(sound);
}
