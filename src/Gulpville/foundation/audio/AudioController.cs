using System.Collections;
using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>
/// The template's audio service: master volume and the vibration switch kept in the typed stored settings, UI
/// sounds and music, and a minimum delay that keeps one sound from repeating too often. The game's main sound
/// service is a different one; this serves the template's pages and the reward cloud.
/// </summary>
public sealed partial class AudioController
{
    public const int AUDIO_SOURCES_AMOUNT = 4;
    const string NoSettings = "[AudioController]: Audio Settings is NULL! Please assign audio settings scriptable on Audio Controller script.";
    const string NoClip = "[AudioController]: Audio clip is null";

    static AudioController? instance { get => AudioRun.Current.AudioControllerInstance; set => AudioRun.Current.AudioControllerInstance = value; }
    static bool vibrationState { get => AudioRun.Current.vibrationState; set => AudioRun.Current.vibrationState = value; }
    static float volume { get => AudioRun.Current.volume; set => AudioRun.Current.volume = value; }
    static List<string> musicAudioClips => AudioRun.Current.musicAudioClips;
    static AudioSettings.Sounds? sounds { get => AudioRun.Current.sounds; set => AudioRun.Current.sounds = value; }
    static AudioSettings.Music? music { get => AudioRun.Current.music; set => AudioRun.Current.music = value; }
    static GameObject? audioListener { get => AudioRun.Current.audioListener; set => AudioRun.Current.audioListener = value; }
    static List<AudioMinDelayData> minDelayQueue => AudioRun.Current.minDelayQueue;

    GameObject? targetGameObject;

    public static AudioController? Instance => instance;
    public static AudioSettings.Sounds? Sounds => sounds;
    public static AudioSettings.Music? MusicSettings => music;
    public static IReadOnlyList<AudioMinDelayData> MinDelayQueue => minDelayQueue;

    public static event Action<float>? OnVolumeChanged { add => AudioRun.Current.OnVolumeChanged += value; remove => AudioRun.Current.OnVolumeChanged -= value; }
    public static event Action<bool>? OnVibrationChanged { add => AudioRun.Current.OnVibrationChanged += value; remove => AudioRun.Current.OnVibrationChanged -= value; }

    public void Initialise(AudioSettings? settings, GameObject target)
    {
        if (settings is null)
        {
            Log.Error(NoSettings);
            return;
        }
        instance = this;
        targetGameObject = target;
        music = settings.music;
        sounds = settings.sounds;
        musicAudioClips.Clear();
        if (!string.IsNullOrEmpty(music.gameMusic)) musicAudioClips.Add(music.gameMusic);
        foreach (var path in new[] { music.gameMusic, sounds.buttonSound, sounds.winSound, sounds.looseSound, sounds.bounce, sounds.bounceSpawn })
            if (!string.IsNullOrEmpty(path)) Clip(path);
        minDelayQueue.Clear();
        CreateSources(target);
        vibrationState = PrefsSettings.GetBool(PrefsSettings.Key.Vibration);
        volume = PrefsSettings.GetFloat(PrefsSettings.Key.Volume);
        Tween.InvokeCoroutine(DelayQueueRoutine());
    }

    /// <summary>Forever: every 0.1 s drop the held-back sounds whose time has come.</summary>
    static IEnumerator DelayQueueRoutine()
    {
        var wait = new WaitForSeconds(0.1f);
        while (true)
        {
            yield return wait;
            DropDueDelays(Time.TimeSinceLevelLoad);
        }
    }

    // A plain loop rather than a predicate: this runs ten times a second for the whole game and must not allocate.
    static void DropDueDelays(float now)
    {
        for (int i = minDelayQueue.Count - 1; i >= 0; i--)
            if (minDelayQueue[i].enableTime <= now) minDelayQueue.RemoveAt(i);
    }

    /// <summary>Once: an object "[AUDIO LISTENER]" at the origin, kept across scenes.</summary>
    public void CreateAudioListener()
    {
        if (audioListener.IsAlive()) return;
        audioListener = new GameObject("[AUDIO LISTENER]");
        EngineObject.DontDestroyOnLoad(audioListener);
        AttachListener(audioListener);
    }

    public void PlayRandomMusic()
    {
        if (musicAudioClips.Count == 0) return;
        PlayMusic(musicAudioClips[Random.Shared.Next(musicAudioClips.Count)], 1f);
    }

    /// <summary>Plays a track by content path; a path whose clip is still loading plays nothing.</summary>
    public void PlayMusic(string? clip, float volumePercentage = 1f)
    {
        if (string.IsNullOrEmpty(clip)) { Log.Error(NoClip); return; }
        if (Clip(clip) is { } loaded) PlayMusic(loaded, volumePercentage);
    }

    public void PlayMusic(AudioClip? clip, float volumePercentage = 1f)
    {
        if (clip is null) { Log.Error(NoClip); return; }
        StartSource(clip, AudioType.Music, volumePercentage, 1f);
    }

    /// <summary>Plays a UI sound by content path; a path whose clip is still loading plays nothing.</summary>
    public void PlaySound(string? clip, float volumePercentage = 1f, float pitch = 1f, float minDelay = 0f)
    {
        if (string.IsNullOrEmpty(clip)) { Log.Error(NoClip); return; }
        if (Clip(clip) is { } loaded) PlaySound(loaded, volumePercentage, pitch, minDelay);
    }

    /// <summary>Plays a UI sound; with a minimum delay the same clip is skipped until that delay has passed.</summary>
    public void PlaySound(AudioClip? clip, float volumePercentage = 1f, float pitch = 1f, float minDelay = 0f)
    {
        if (clip is null) { Log.Error(NoClip); return; }
        if (minDelay > 0f)
        {
            int hash = StableHash.Of(clip.Name);
            foreach (var d in minDelayQueue) if (d.audioHash == hash) return;
            minDelayQueue.Add(new AudioMinDelayData { audioHash = hash, enableTime = Time.TimeSinceLevelLoad + minDelay });
        }
        StartSource(clip, AudioType.Sound, volumePercentage, pitch);
    }

    public static void SetVolume(float value)
    {
        volume = value;
        PrefsSettings.SetFloat(PrefsSettings.Key.Volume, value);
        instance?.ApplyVolume(value);
        AudioRun.Current.OnVolumeChanged?.Invoke(value);
    }

    public static float GetVolume() => volume;

    public static void SetVibrationState(bool state)
    {
        vibrationState = state;
        PrefsSettings.SetBool(PrefsSettings.Key.Vibration, state);
        AudioRun.Current.OnVibrationChanged?.Invoke(state);
    }

    public static bool IsVibrationEnabled() => vibrationState;

    public static bool IsAudioModuleEnabled() => PrefsSettings.GetFloat(PrefsSettings.Key.Volume) > 0f;

    public static bool IsVibrationModuleEnabled() => PrefsSettings.GetBool(PrefsSettings.Key.Vibration);
}
