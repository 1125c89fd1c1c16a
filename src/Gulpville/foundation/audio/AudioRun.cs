using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville;

/// <summary>
/// The sound subsystem's state in the running game: the loaded clips, the effect pools and counts, the music list
/// and its fade, the settings' volume and vibration and their listeners, and the one sound service. A new game
/// starts with all of it fresh.
/// </summary>
internal sealed class AudioRun
{
    // AudioSystem
    public readonly Dictionary<string, AudioClip> allMusic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Stack<GameObject>> sfxPool = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> activeSoundCount = new(StringComparer.Ordinal);
    public bool isInit;
    public AudioSystem AudioSystemInstance = new();
    public readonly List<AudioSystem.MusicData> musics = new();
    public bool _isWaitingForCutOutMusic;

    // AudioController
    public readonly Dictionary<string, AudioClip?> s_clips = new(StringComparer.Ordinal);
    public (string Clip, AudioType Type, float Volume, float Pitch)? LastPlayed;
    public int StartedCount;
    public AudioController? AudioControllerInstance;
    public bool vibrationState;
    public float volume = 1f;
    public readonly List<string> musicAudioClips = new();
    public AudioSettings.Sounds? sounds;
    public AudioSettings.Music? music;
    public GameObject? audioListener;
    public readonly List<AudioMinDelayData> minDelayQueue = new();
    public Action<float>? OnVolumeChanged;
    public Action<bool>? OnVibrationChanged;

    // AudioManager
    public string[] AudioManagerSounds = [];
    public readonly Dictionary<string, int> AudioManagerAllMusic = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> streamingMusics = new(StringComparer.Ordinal);
    public readonly Dictionary<int, AudioClip?> s_files = new();
    public readonly List<AudioSource> s_streams = new();
    public int s_nextFileId;

    // SoundManager
    public string s_key = "mute";
    public int s_default, s_true = 1;
    public readonly Dictionary<string, SoundPool> SoundManagerAllMusic = new(StringComparer.Ordinal);

    // AudioLoadHelper
    public bool isLoadedPriority;
    public bool isLoadedAll;
    public AudioLoadHelper? instance;

    public static AudioRun Current => GameRuntime.CurrentState<AudioRun>();
}
