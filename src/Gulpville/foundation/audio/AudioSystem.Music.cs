using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville;

public sealed partial class AudioSystem
{
    /// <summary>A music set: the home track and the gameplay track with their volumes.</summary>
    public sealed record MusicData(float HomeVolume, float GameVolume, string HomeMusic, string GameMusic);

    /// <summary>Seconds the old track fades out for when another one is asked for.</summary>
    public const float MusicChangeFade = 1f;

    /// <summary>The home track of the first music set.</summary>
    public const string AnimationMusic = "animation music 1";

    public static List<MusicData> musics => AudioRun.Current.musics;
    static bool _isWaitingForCutOutMusic { get => AudioRun.Current._isWaitingForCutOutMusic; set => AudioRun.Current._isWaitingForCutOutMusic = value; }

    (string Name, float Volume) _musicCatched = ("", 0f);
    GameObject? musicSFX;

    static void BuildMusicSets()
    {
        musics.Clear();
        musics.Add(new MusicData(0.5f, 0.25f, AnimationMusic, "funny children 005"));
        musics.Add(new MusicData(0.5f, 0.35f, "homescreen1", "gameplay1"));
        musics.Add(new MusicData(0.5f, 0.35f, "homescreen2", "gameplay2"));
    }

    /// <summary>The gameplay tracks of every set (the level session loads them first).</summary>
    public static IEnumerable<string> GameplayMusicNames() => MusicSets().Select(m => m.GameMusic);

    public static IEnumerable<string> HomeMusicNames() => MusicSets().Select(m => m.HomeMusic);

    static List<MusicData> MusicSets()
    {
        if (musics.Count == 0) BuildMusicSets();
        return musics;
    }

    /// <summary>The music object now playing (or paused); null while none plays or one fades out.</summary>
    public static GameObject? CurrentMusic => instance.musicSFX.IsAlive() ? instance.musicSFX : null;

    /// <summary>The track waiting to start (asked for while music was off or a fade ran); empty when none.</summary>
    public static string QueuedMusic => instance._musicCatched.Name;

    public static bool IsFadingOutMusic => _isWaitingForCutOutMusic;

    public static void playMusicAtHome()
    {
        if (ChosenSet() is { } set) playMusic(set.HomeMusic, set.HomeVolume);
    }

    public static void playMusicAtGame()
    {
        if (ChosenSet() is { } set) playMusic(set.GameMusic, set.GameVolume);
    }

    static MusicData? ChosenSet() => musics.Count == 0 ? null : musics[Math.Clamp(FirebaseRemoteConfigMgr.MusicOpt, 0, musics.Count - 1)];

    /// <summary>Starts a track, keeps it when it already plays, or queues it while music is off or the old track fades.</summary>
    public static void playMusic(string music, float volume)
    {
        if (DevSetting.isUse_No_Load_Sound) return;
        var self = instance;
        if (!GameData.GetIsMusic() || _isWaitingForCutOutMusic)
        {
            self._musicCatched = (music, volume);
            return;
        }
        self._musicCatched = ("", 0f);
        if (!self.musicSFX.IsAlive())
        {
            // An unknown track plays nothing and keeps no music object; one still being decoded starts once it is in,
            // so a level begun on a slow start is not left silent.
            if (!allMusic.TryGetValue(music, out var clip) || !self.HasRoot)
            {
                self.musicSFX = null;
                if (self.HasRoot && AudioLoadHelper.IsStillLoading(music)) self._musicCatched = (music, volume);
                return;
            }
            var go = NewChild("MusicObj");
            go.AddComponent<sfxCtrl>().PlayOnStart(clip, volume, loop: true);
            self.musicSFX = go;
            return;
        }
        var ctrl = self.musicSFX!.GetComponent<sfxCtrl>();
        if (ctrl?.sfx is { } playing && playing.Name == music && allMusic.GetValueOrDefault(music) == playing)
        {
            ctrl.audioSrc?.UnPause();
            ctrl.isPause = false;
            return;
        }
        StopMusic(MusicChangeFade);
        self._musicCatched = (music, volume);
    }

    /// <summary>A clip has been decoded: the track asked for while it was not in yet starts now.</summary>
    internal static void OnClipLoaded(string name)
    {
        var self = instance;
        if (self._musicCatched.Name != name || self.musicSFX.IsAlive() || _isWaitingForCutOutMusic) return;
        playMusic(name, self._musicCatched.Volume);
    }

    /// <summary>Stops the music at once (0 or less) or fades it out over so many seconds.</summary>
    public static void StopMusic(float fadeDuration)
    {
        if (DevSetting.isUse_No_Load_Sound) return;
        var self = instance;
        self._musicCatched = ("", 0f);
        if (!self.musicSFX.IsAlive()) { self.musicSFX = null; return; }
        var go = self.musicSFX!;
        self.musicSFX = null;
        if (fadeDuration <= 0)
        {
            EngineObject.Destroy(go);
            _isWaitingForCutOutMusic = false;
            return;
        }
        _isWaitingForCutOutMusic = true;
        if (go.GetComponent<AudioSource>() is { } source) FadeOut(go, source, fadeDuration);
        else
        {
            // Made this frame and not started yet: give it a moment to start, then fade it the same way.
            Tweens.DelayedCall(0.2f, () =>
            {
                if (go.IsAlive() && go.GetComponent<AudioSource>() is { } later) FadeOut(go, later, fadeDuration);
                else CompleteFadeOut(go);
            }, ignoreTimeScale: true);
        }
    }

    static void FadeOut(GameObject go, AudioSource source, float duration) =>
        Tweens.To(() => source.Volume, v => source.Volume = v, 0f, duration).SetTarget(source).OnComplete(() => CompleteFadeOut(go));

    static void CompleteFadeOut(GameObject faded)
    {
        if (faded.IsAlive()) EngineObject.Destroy(faded);
        _isWaitingForCutOutMusic = false;
        var self = instance;
        if (self._musicCatched.Name.Length > 0 && !self.musicSFX.IsAlive())
        {
            var (name, volume) = self._musicCatched;
            playMusic(name, volume);
        }
    }

    /// <summary>Pauses the music object, whatever the settings say.</summary>
    public static void PauseMusic()
    {
        if (instance.musicSFX.IsAlive() && instance.musicSFX!.GetComponent<sfxCtrl>() is { } ctrl) ctrl.PauseSfx();
    }

    /// <summary>With music on: plays the queued track, or unpauses the music.</summary>
    public static void ResumeMusic()
    {
        if (!GameData.GetIsMusic()) return;
        var self = instance;
        if (self._musicCatched.Name.Length > 0)
        {
            if (self.musicSFX.IsAlive()) EngineObject.Destroy(self.musicSFX);
            self.musicSFX = null;
            var (name, volume) = self._musicCatched;
            playMusic(name, volume);
            return;
        }
        if (self.musicSFX.IsAlive() && self.musicSFX!.GetComponent<sfxCtrl>() is { } ctrl)
        {
            if (ctrl.isPause) ctrl.ResumeSfx();
            else ctrl.audioSrc?.UnPause();
        }
    }
}
