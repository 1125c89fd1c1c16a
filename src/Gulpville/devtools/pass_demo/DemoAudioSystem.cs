using System.Collections.Frozen;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville.DevTools;

/// <summary>
/// The pass demo's own small sound layer, apart from the game's: every clip of the sounds folder by name, each play
/// on a fresh object under "sfx" that removes itself once its clip has had time to end, and one music track at a
/// time. It follows the player's settings: with sound off no effect plays, with music off a track asked for waits
/// until music is on again. What plays is logged at debug level, so a silent machine still tells what was heard.
/// </summary>
public static class DemoAudioSystem
{
    /// <summary>
    /// The demo's two tracks are named by number; the game ships them under its own names, so the demo's names play
    /// these files.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> MusicFiles = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["MusicBG1"] = "Musics/homescreen1",
        ["MusicBG2"] = "Musics/gameplay1",
    }.ToFrozenDictionary(StringComparer.Ordinal);

    static DemoAudioRun S => DemoAudioRun.Current;

    /// <summary>The player's sound switch. Turning it off silences what plays now as well.</summary>
    public static bool IsSoundEnable
    {
        get => GameData.GetIsSound();
        set
        {
            if (value == GameData.GetIsSound()) return;
            GameData.SetIsSound(value);
            if (value) return;
            var s = S;
            s.WaitingEffects.Clear();
            foreach (var go in s.soundSFXs)
                if (go.IsAlive()) EngineObject.Destroy(go);
            s.soundSFXs.Clear();
        }
    }

    /// <summary>The player's music switch. Off keeps the track to start again when it is turned back on.</summary>
    public static bool IsMusicEnable
    {
        get => GameData.GetIsMusic();
        set
        {
            if (value == GameData.GetIsMusic()) return;
            GameData.SetIsMusic(value);
            if (value)
            {
                ResumeMusic();
                return;
            }
            var s = S;
            if (s.musicSFX.IsAlive() && s.musicSFX!.GetComponent<DemoSfxCtrl>() is { } ctrl)
            {
                s._musicCatched = (s.MusicName, ctrl.volume);
                DestroyMusic(s);
            }
        }
    }

    /// <summary>Every loaded clip by name: the sounds folder's and the demo's two tracks.</summary>
    public static IReadOnlyDictionary<string, AudioClip> allMusic => S.allMusic;

    /// <summary>The sounds playing now (their objects under "sfx").</summary>
    public static IReadOnlyList<GameObject> PlayingSounds => S.soundSFXs;

    /// <summary>The music object, or null while no track plays.</summary>
    public static GameObject? CurrentMusic => S.musicSFX.IsAlive() ? S.musicSFX : null;

    /// <summary>The demo name of the track playing (or paused); empty while none.</summary>
    public static string CurrentMusicName => CurrentMusic is null ? "" : S.MusicName;

    /// <summary>The track waiting for music to be on, its clip to load or a fade to end; empty when none.</summary>
    public static string PendingMusic => S._musicCatched.Name;

    /// <summary>Loads the sounds folder and the demo's tracks and makes the "sfx" root; a second call starts afresh.</summary>
    public static void Init() => Init(ShippedClips());

    /// <summary>As <see cref="Init()"/>, loading only the given clips (a name and its content path each).</summary>
    internal static void Init(IEnumerable<(string Name, string Path)> clips)
    {
        var s = S;
        if (s.sfxGo.IsAlive()) EngineObject.Destroy(s.sfxGo);
        s.allMusic.Clear();
        s.Loading.Clear();
        s.WaitingEffects.Clear();
        s.soundSFXs.Clear();
        s.musicSFX = null;
        s.MusicName = "";
        s._musicCatched = ("", 0f);
        s._isWaitingForCutOutMusic = false;
        s.Owner = GameRuntime.Current;
        s.sfxGo = new GameObject("sfx");
        s.sfxGo.Transform.Position = Vector3.Zero;
        foreach (var (name, path) in clips)
            if (s.Loading.Add(name)) Load(s, name, path).Forget("[DemoAudioSystem]");
    }

    /// <summary>Adds an already made clip (a tool's or a test's) as if it had been loaded.</summary>
    internal static void AddClip(AudioClip clip, string? name = null)
    {
        var key = name ?? clip.Name;
        S.allMusic[key] = clip;
        OnClipLoaded(S, key);
    }

    static IEnumerable<(string Name, string Path)> ShippedClips()
    {
        foreach (var (name, path) in MusicFiles) yield return (name, path);
        foreach (var path in Resources.List("Sounds")) yield return (path["Sounds/".Length..], path);
    }

    static async Task Load(DemoAudioRun s, string name, string path)
    {
        AudioClip? clip;
        try { clip = await AudioClip.LoadAsync(path); }
        finally { s.Loading.Remove(name); }
        // A game that ended while the file was decoding has nothing left to play it on.
        if (!ReferenceEquals(s.Owner, GameRuntime.Current) || !ReferenceEquals(s, S)) return;
        if (clip is null || clip.Length <= 0)
        {
            Log.Error($"[DemoAudioSystem] no playable clip at '{path}': '{name}' stays silent");
            s.WaitingEffects.RemoveAll(w => w.Name == name);
            if (s._musicCatched.Name == name) s._musicCatched = ("", 0f);
            return;
        }
        if (s.allMusic.TryAdd(name, clip)) OnClipLoaded(s, name);
    }

    /// <summary>A clip is in: what was asked for while it was still decoding plays now.</summary>
    static void OnClipLoaded(DemoAudioRun s, string name)
    {
        for (int i = 0; i < s.WaitingEffects.Count; i++)
        {
            var w = s.WaitingEffects[i];
            if (w.Name != name) continue;
            s.WaitingEffects.RemoveAt(i--);
            Play(w.Name, w.Volume, w.Loop);
        }
        if (s._musicCatched.Name == name && !s.musicSFX.IsAlive() && !s._isWaitingForCutOutMusic && IsMusicEnable)
        {
            var (music, volume) = s._musicCatched;
            playMusic(music, volume);
        }
    }

    public static void PlayOneShotEffect(string name)
    {
        if (IsSoundEnable) Play(name, 1f, loop: false);
    }

    public static void playEffect(string name, float volume) => Play(name, volume, loop: false);

    public static GameObject? playEffectHasReturnObject(string name, float volume) => Play(name, volume, loop: false);

    public static GameObject? playEffectLoop(string name, float volume) => Play(name, volume, loop: true);

    static GameObject? Play(string name, float volume, bool loop)
    {
        var s = S;
        if (!IsSoundEnable)
        {
            Log.Debug($"[DemoAudioSystem] sound is off: '{name}' is not played");
            return null;
        }
        if (!s.sfxGo.IsAlive())
        {
            Log.Warning($"[DemoAudioSystem] not set up yet: '{name}' is not played");
            return null;
        }
        if (!s.allMusic.TryGetValue(name, out var clip))
        {
            if (s.Loading.Contains(name)) s.WaitingEffects.Add((name, volume, loop));
            else Log.Error($"[DemoAudioSystem] no clip '{name}' among the demo's sounds: nothing plays");
            return null;
        }
        var go = new GameObject(name);
        go.Transform.SetParent(s.sfxGo!.Transform, false);
        var ctrl = go.AddComponent<DemoSfxCtrl>();
        ctrl.sfx = clip;
        ctrl.volume = volume;
        ctrl.loop = loop;
        s.soundSFXs.Add(go);
        Log.Debug(loop ? $"[DemoAudioSystem] plays '{name}' looped" : $"[DemoAudioSystem] plays '{name}'");
        return go;
    }

    public static void PauseSound()
    {
        if (!IsSoundEnable) return;
        foreach (var go in S.soundSFXs)
            if (go.IsAlive() && go.GetComponent<DemoSfxCtrl>() is { } ctrl) ctrl.PauseSfx();
    }

    public static void ResumeSound()
    {
        if (!IsSoundEnable) return;
        foreach (var go in S.soundSFXs)
            if (go.IsAlive() && go.GetComponent<DemoSfxCtrl>() is { isPause: true } ctrl) ctrl.ResumeSfx();
    }

    /// <summary>Drops a sound object from the playing list (it ended, or its owner stops it).</summary>
    public static void RemoveEffect(GameObject? go)
    {
        if (go is not null) S.soundSFXs.Remove(go);
    }

    /// <summary>
    /// One track at a time: the one already playing is never started over (a paused one resumes), another one
    /// replaces it. With music off, or while the old track fades out, the request waits.
    /// </summary>
    public static void playMusic(string name, float volume)
    {
        var s = S;
        if (!IsMusicEnable || s._isWaitingForCutOutMusic)
        {
            s._musicCatched = (name, volume);
            return;
        }
        if (s.musicSFX.IsAlive())
        {
            if (s.MusicName == name)
            {
                s.musicSFX!.GetComponent<DemoSfxCtrl>()?.ResumeSfx();
                return;
            }
            DestroyMusic(s);
        }
        s._musicCatched = ("", 0f);
        if (!s.sfxGo.IsAlive())
        {
            Log.Warning($"[DemoAudioSystem] not set up yet: music '{name}' is not played");
            return;
        }
        if (!s.allMusic.TryGetValue(name, out var clip))
        {
            if (s.Loading.Contains(name)) s._musicCatched = (name, volume);
            else Log.Error($"[DemoAudioSystem] no music '{name}' among the demo's tracks: nothing plays");
            return;
        }
        var go = new GameObject("Music " + name);
        go.Transform.SetParent(s.sfxGo!.Transform, false);
        var ctrl = go.AddComponent<DemoSfxCtrl>();
        ctrl.sfx = clip;
        ctrl.volume = volume;
        ctrl.loop = true;
        s.musicSFX = go;
        s.MusicName = name;
        Log.Debug($"[DemoAudioSystem] music '{name}' ({clip.Name}) starts");
    }

    /// <summary>Forgets the waiting track and removes the music, at once or after fading it out for so many seconds.</summary>
    public static void StopMusic(float fadeOutDuration)
    {
        var s = S;
        s._musicCatched = ("", 0f);
        if (!s.musicSFX.IsAlive())
        {
            DestroyMusic(s);
            return;
        }
        var go = s.musicSFX!;
        var source = go.GetComponent<AudioSource>();
        if (fadeOutDuration <= 0 || source is null)
        {
            DestroyMusic(s);
            return;
        }
        s.musicSFX = null;
        s.MusicName = "";
        s._isWaitingForCutOutMusic = true;
        source.DOFade(0f, fadeOutDuration).OnComplete(() =>
        {
            if (go.IsAlive()) EngineObject.Destroy(go);
            s._isWaitingForCutOutMusic = false;
            if (s._musicCatched.Name.Length > 0)
            {
                var (name, volume) = s._musicCatched;
                playMusic(name, volume);
            }
        });
    }

    public static void PauseMusic()
    {
        if (IsMusicEnable && CurrentMusic?.GetComponent<DemoSfxCtrl>() is { } ctrl) ctrl.PauseSfx();
    }

    /// <summary>With music on: starts the waiting track, else unpauses the one there is.</summary>
    public static void ResumeMusic()
    {
        if (!IsMusicEnable) return;
        var s = S;
        if (s._musicCatched.Name.Length > 0 && !s._isWaitingForCutOutMusic)
        {
            var (name, volume) = s._musicCatched;
            if (s.MusicName != name) DestroyMusic(s);
            playMusic(name, volume);
            return;
        }
        CurrentMusic?.GetComponent<DemoSfxCtrl>()?.ResumeSfx();
    }

    static void DestroyMusic(DemoAudioRun s)
    {
        if (s.musicSFX.IsAlive()) EngineObject.Destroy(s.musicSFX!);
        s.musicSFX = null;
        s.MusicName = "";
    }
}
