using System.Numerics;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The game's one sound service: effects by clip name on small pooled objects (at most
/// <see cref="MAX_SAME_SOUND_INSTANCES"/> live at once per name), looping effects, and the background music, which
/// fades out for 1 s before the next track starts. The "sound" flag gates effects and the "music" flag music. An
/// effect whose clip is not loaded is silently not played.
/// </summary>
public sealed partial class AudioSystem
{
    public const int MAX_SAME_SOUND_INSTANCES = 5;

    /// <summary>Every loaded clip, effects and music alike; filled by <see cref="AudioLoadHelper"/>.</summary>
    public static Dictionary<string, AudioClip> allMusic => AudioRun.Current.allMusic;
    static Dictionary<string, Stack<GameObject>> sfxPool => AudioRun.Current.sfxPool;
    static Dictionary<string, int> activeSoundCount => AudioRun.Current.activeSoundCount;

    public static bool isInit { get => AudioRun.Current.isInit; private set => AudioRun.Current.isInit = value; }
    public static AudioSystem instance { get => AudioRun.Current.AudioSystemInstance; private set => AudioRun.Current.AudioSystemInstance = value; }

    GameObject? sfxGo;
    // How often each clip was started in this run: what was heard, also where no sound card plays it.
    readonly Dictionary<string, int> _started = new(StringComparer.Ordinal);
    GameRuntime? _runtime;
    List<GameObject>? soundSFXs;

    /// <summary>Called once when the level session wakes; effects asked for before it are dropped.</summary>
    public static void Init()
    {
        if (isInit && instance.HasRoot) return;
        var root = new GameObject("sfx");
        root.Transform.Position = Vector3.Zero;
        instance.sfxGo = root;
        instance._runtime = GameRuntime.Current;
        instance.soundSFXs = new List<GameObject>(64);
        instance._started.Clear();
        instance.musicSFX = null;
        instance._musicCatched = ("", 0f);
        _isWaitingForCutOutMusic = false;
        sfxPool.Clear();
        activeSoundCount.Clear();
        BuildMusicSets();
        isInit = true;
    }

    /// <summary>The "sfx" root of this run; one left by an earlier run of the game (a finished test game) does not count.</summary>
    bool HasRoot => sfxGo.IsAlive() && _runtime == GameRuntime.Current;

    /// <summary>How many times a clip (effect or music) has been started since the level session woke.</summary>
    public static int StartedCount(string sound) => instance._started.GetValueOrDefault(sound);

    internal static void CountStart(string sound) =>
        instance._started[sound] = instance._started.GetValueOrDefault(sound) + 1;

    /// <summary>Live effect objects of a clip name (playing or paused).</summary>
    public static int GetActiveCount(string sound) => activeSoundCount.GetValueOrDefault(sound);

    internal static IReadOnlyList<GameObject> LiveEffects => (IReadOnlyList<GameObject>?)instance.soundSFXs ?? [];
}
