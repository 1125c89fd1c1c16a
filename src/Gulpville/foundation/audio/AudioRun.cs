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

    public static AudioRun Current => GameRuntime.CurrentState<AudioRun>();
}
