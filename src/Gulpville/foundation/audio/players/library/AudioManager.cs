using System.Collections;
using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>
/// The UI library's low-latency effect player for clips of the shipped "Musics/" folder. Phones play these through a
/// native sound pool; the desktop has none, so the same calls play on ordinary audio sources: a file id is a loaded
/// clip, a stream id a source playing it. Silenced by the stored "mute" setting. Acts only when a scene holds it.
/// </summary>
[KeptByName]
public sealed class AudioManager : MonoSingleton<AudioManager>
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredInt Mute = new(MuteKey);
    }

    const string MuteKey = "mute";
    const int StreamCount = 9;


    static string[] sounds { get => AudioRun.Current.AudioManagerSounds; set => AudioRun.Current.AudioManagerSounds = value; }
    static Dictionary<string, int> allMusic => AudioRun.Current.AudioManagerAllMusic;
    static Dictionary<string, int> streamingMusics => AudioRun.Current.streamingMusics;
    static Dictionary<int, AudioClip?> s_files => AudioRun.Current.s_files;
    static List<AudioSource> s_streams => AudioRun.Current.s_streams;
    static int s_nextFileId { get => AudioRun.Current.s_nextFileId; set => AudioRun.Current.s_nextFileId = value; }

    /// <summary>Loads every named file; an entry's ".mp3" ending is dropped from the name it is played by.</summary>
    public static void Init(string[] fileNames)
    {
        sounds = fileNames;
        s_streams.Clear();
        allMusic.Clear();
        streamingMusics.Clear();
        foreach (var entry in fileNames)
        {
            int id = LoadAudio(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Musics/{0}", entry));
            var key = entry.EndsWith(".mp3", StringComparison.Ordinal) ? entry[..^4] : entry;
            allMusic.TryAdd(key, id);
        }
    }

    /// <summary>Starts loading a packaged file and returns its id; it plays once loaded.</summary>
    public static int LoadAudio(string path)
    {
        int id = ++s_nextFileId;
        s_files[id] = null;
        Load(id, path).Forget("[AudioManager]");
        return id;
    }

    static async Task Load(int id, string path)
    {
        // The files are named with their ending; the content folder finds them either way.
        var withoutEnding = Path.ChangeExtension(path, null);
        s_files[id] = await AudioClip.LoadAsync(Resources.Exists(path, "") ? path : withoutEnding, stream: false);
    }

    internal static bool IsLoaded(string name) => allMusic.TryGetValue(name, out var id) && s_files.GetValueOrDefault(id) is not null;
    internal static IReadOnlyDictionary<string, int> Registered => allMusic;

    public static bool GetIsMute() => Keys.Mute.Get() == 1;
    public static void SetIsMute(bool mute) => Keys.Mute.Set(mute ? 1 : 0);

    public static void PlayEffect(string sound, float delay, float volume, float speed)
    {
        var self = instance;
        if (self is null || GetIsMute()) return;
        if (delay == 0) Play(sound, volume, speed);
        else self.StartCoroutine(self.CallBlockCodeAfterDelay(() => Play(sound, volume, speed), delay));
    }

    static void Play(string sound, float volume, float speed)
    {
        if (instance is not { } self || !allMusic.TryGetValue(sound, out var id) || s_files.GetValueOrDefault(id) is not { } clip) return;
        var source = FreeStream(self);
        source.Clip = clip;
        source.Loop = false;
        source.Volume = volume;
        source.Pitch = speed;
        source.Play();
        // A name keeps the stream of its first play.
        streamingMusics.TryAdd(sound, s_streams.IndexOf(source));
    }

    static AudioSource FreeStream(AudioManager self)
    {
        foreach (var s in s_streams) if (s.IsAlive() && !s.IsPlaying) return s;
        if (s_streams.Count >= StreamCount)
        {
            // Like a sound pool with every stream busy: the oldest gives way.
            var oldest = s_streams[0];
            oldest.Stop();
            return oldest;
        }
        var go = new GameObject("Stream " + s_streams.Count);
        go.Transform.SetParent(self.Transform, false);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        s_streams.Add(source);
        return source;
    }

    public static void RemoveEffect(string sound)
    {
        if (streamingMusics.TryGetValue(sound, out var stream) && stream >= 0 && stream < s_streams.Count) s_streams[stream].Stop();
    }

    public IEnumerator CallBlockCodeAfterDelay(Action callback, float delay)
    {
        yield return new WaitForSeconds(delay);
        callback();
    }
}
