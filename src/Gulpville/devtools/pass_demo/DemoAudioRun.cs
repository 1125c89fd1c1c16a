using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>
/// What the pass demo's sound layer keeps in the running game: its clips, the "sfx" root with the sounds playing,
/// the music object and the music waiting to start, and the music manager's track list. A new game starts with all
/// of it fresh.
/// </summary>
internal sealed class DemoAudioRun
{
    public static DemoAudioRun Current => GameRuntime.CurrentState<DemoAudioRun>();

    // DemoAudioSystem
    public readonly Dictionary<string, AudioClip> allMusic = new(StringComparer.Ordinal);
    /// <summary>Clip names whose file is still being decoded: a play of one waits for it rather than being lost.</summary>
    public readonly HashSet<string> Loading = new(StringComparer.Ordinal);
    /// <summary>Effects asked for while their clip was still being decoded, started when it is in.</summary>
    public readonly List<(string Name, float Volume, bool Loop)> WaitingEffects = new();
    public GameObject? sfxGo;
    public readonly List<GameObject> soundSFXs = new();
    public GameObject? musicSFX;
    /// <summary>The name the music object was asked for by (a demo track name, not the file's).</summary>
    public string MusicName = "";
    public (string Name, float Volume) _musicCatched = ("", 0f);
    public bool _isWaitingForCutOutMusic;
    public GameRuntime? Owner;

    // DemoMusicManager
    public List<(string Name, float Volume)>? _musics;
    public List<(string Name, float Volume)> _defaultMusic = new();
    public int _lastPlayedMusicIndex = -1;
}
