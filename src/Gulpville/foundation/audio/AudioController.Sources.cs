using Gulpville.Engine;

namespace Gulpville.Amberfield;

public sealed partial class AudioController
{
    static Dictionary<string, AudioClip?> s_clips => AudioRun.Current.s_clips;

    readonly List<AudioSource> audioSources = new();
    readonly List<AudioSource> activeSoundSources = new();
    readonly List<AudioSource> activeMusicSources = new();

    public IReadOnlyList<AudioSource> AudioSources => audioSources;
    public IReadOnlyList<AudioSource> ActiveSoundSources => activeSoundSources;
    public IReadOnlyList<AudioSource> ActiveMusicSources => activeMusicSources;

    /// <summary>A clip by content path: loaded once in the background; none until it has loaded (or when there is no such file).</summary>
    static AudioClip? Clip(string path)
    {
        if (s_clips.TryGetValue(path, out var clip)) return clip;
        s_clips[path] = null;
        AudioClip.LoadAsync(path).ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) s_clips[path] = t.Completed();
        }, TaskScheduler.FromCurrentSynchronizationContext());
        return null;
    }

    /// <summary>Makes a clip known under a path (clips made in code, tests).</summary>
    public static void RegisterClip(string path, AudioClip clip) => s_clips[path] = clip;

    void CreateSources(GameObject target)
    {
        audioSources.Clear();
        for (int i = 0; i < AUDIO_SOURCES_AMOUNT; i++) audioSources.Add(NewSource(target));
    }

    static AudioSource NewSource(GameObject target)
    {
        var source = target.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    static void AttachListener(GameObject listener) => listener.AddComponent<AudioListener>();

    /// <summary>The first pooled source that is not playing; a new one when all are busy.</summary>
    AudioSource GetSource()
    {
        audioSources.RemoveAll(s => s.IsDestroyed);
        foreach (var s in audioSources) if (!s.IsPlaying) return s;
        var created = NewSource(targetGameObject!);
        audioSources.Add(created);
        return created;
    }

    static void SetSourceDefaultSettings(AudioSource source, AudioType type)
    {
        source.Volume = PrefsSettings.GetFloat(PrefsSettings.Key.Volume);
        source.Loop = type == AudioType.Music;
        source.Clip = null;
        source.Pitch = 1f;
        source.Mute = false;
        source.PlayOnAwake = false;
    }

    void StartSource(AudioClip clip, AudioType type, float volumePercentage, float pitch)
    {
        if (targetGameObject is null || targetGameObject.IsDestroyed) return;
        var source = GetSource();
        SetSourceDefaultSettings(source, type);
        source.Clip = clip;
        source.Volume *= volumePercentage;
        source.Pitch = pitch;
        source.Play();
        var active = type == AudioType.Music ? activeMusicSources : activeSoundSources;
        active.RemoveAll(s => s.IsDestroyed || !s.IsPlaying);
        active.Add(source);
        LastPlayed = (clip.Name, type, source.Volume, pitch);
        StartedCount++;
    }

    /// <summary>What was started last: clip, kind, volume, pitch.</summary>
    public static (string Clip, AudioType Type, float Volume, float Pitch)? LastPlayed { get => AudioRun.Current.LastPlayed; private set => AudioRun.Current.LastPlayed = value; }

    /// <summary>Sounds and tracks started so far.</summary>
    public static int StartedCount { get => AudioRun.Current.StartedCount; private set => AudioRun.Current.StartedCount = value; }

    void ApplyVolume(float value)
    {
        foreach (var s in activeSoundSources) if (!s.IsDestroyed) s.Volume = value;
        foreach (var s in activeMusicSources) if (!s.IsDestroyed) s.Volume = value;
    }

    /// <summary>Stops the music, fading it out over <paramref name="fadeTime"/> seconds when given.</summary>
    public void StopMusic(float fadeTime = 0f)
    {
        foreach (var s in activeMusicSources.ToArray())
        {
            if (s.IsDestroyed) continue;
            if (fadeTime <= 0f) s.Stop();
            else s.DOVolume(0f, fadeTime).OnComplete(s.Stop);
        }
        activeMusicSources.Clear();
    }

    public void StopSounds()
    {
        foreach (var s in activeSoundSources) if (!s.IsDestroyed) s.Stop();
        activeSoundSources.Clear();
    }

    /// <summary>Stops everything and gives the extra sources back, keeping the first four.</summary>
    public void ReleaseSources()
    {
        StopMusic();
        StopSounds();
        for (int i = audioSources.Count - 1; i >= AUDIO_SOURCES_AMOUNT; i--)
        {
            EngineObject.Destroy(audioSources[i]);
            audioSources.RemoveAt(i);
        }
    }
}
