using Gulpville.Engine;
using Gulpville.Events;

namespace Gulpville.DevTools;

/// <summary>
/// The demo's sound and vibration as the timed events ask for them: put in place of the game's adapters while the
/// pass demo runs, so the pass's button presses, popups and claims are heard through the demo's own layer (by the
/// real clip names of the pass's sound table) and its haptics are the demo's buzz.
/// </summary>
public sealed class DemoPassDoors : IGameEventAudioManager, IGameEventVibrateManager
{
    /// <summary>Makes the demo's layer the events' sound and haptics for the running game; again after the game's own took over.</summary>
    public static DemoPassDoors Install()
    {
        var host = GameEventHost.Current;
        var doors = host.Audio as DemoPassDoors ?? host.Haptics as DemoPassDoors ?? new DemoPassDoors();
        GameEventAudioManager.Delegate = doors;
        GameEventVibrateManager.Delegate = doors;
        return doors;
    }

    public GameObject? PlaySound(string soundName, float volume) => DemoAudioSystem.playEffectHasReturnObject(soundName, volume);

    public GameObject? PlaySoundLoop(string soundName, float volume) => DemoAudioSystem.playEffectLoop(soundName, volume);

    public void RemoveEffect(GameObject? removeObject)
    {
        if (removeObject is null) return;
        DemoAudioSystem.RemoveEffect(removeObject);
        if (removeObject.IsAlive()) EngineObject.Destroy(removeObject);
    }

    public void PauseMusicInGame() => DemoAudioSystem.PauseMusic();
    public void ResumeMusicInGame() => DemoAudioSystem.ResumeMusic();

    public void TriggerLightImpact() => DemoVibrateManager.Haptic();
    public void TriggerMediumImpact() => DemoVibrateManager.Haptic();
    public void TriggerHeavyImpact() => DemoVibrateManager.Haptic();
}
