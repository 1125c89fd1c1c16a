using System.Numerics;
using Gulpville.Engine;

namespace Gulpville;

public sealed partial class AudioSystem
{
    /// <summary>A one-shot effect from the name's pool.</summary>
    public static void PlaySFX(string sound, float volume) => PlayPooled(sound, volume, loop: false, ramp: false, 0, 0, 1);

    public static void PlayOneShotEffect(string sound)
    {
        if (GameData.GetIsSound()) PlaySFX(sound, 1f);
    }

    /// <summary>A one-shot effect whose volume ramps toward a target once the clip has played to a point.</summary>
    public static void PlayEffectWithChangingVolumeEffect(string sound, float changePoint, float changeRate, float targetVolume, float volume) =>
        PlayPooled(sound, volume, loop: false, ramp: true, changePoint, changeRate, targetVolume);

    /// <summary>
    /// A one-shot effect from the name's pool whose player is handed back, for a caller that pauses, resumes or ends
    /// it early (the magnet's hum): no object is built for it on the frame it is heard.
    /// </summary>
    public static GameObject? PlayEffectHeld(string sound, float volume) => PlayPooled(sound, volume, loop: false, ramp: false, 0, 0, 1);

    /// <summary>
    /// Ends an effect a caller holds: a live one is recycled; an idle pooled player (its clip already over) is left
    /// in its pool; anything else is destroyed.
    /// </summary>
    public static void EndEffect(GameObject? go)
    {
        if (!go.IsAlive() || RemoveEffect(go)) return;
        if (go!.GetComponent<sfxCtrl>() is { curSoundName.Length: > 0 }) return;
        EngineObject.Destroy(go);
    }

    /// <summary>A looping effect from the name's pool; keep the object to stop it later.</summary>
    public static GameObject? playEffectLoop(string sound, float volume)
    {
        var go = PlayPooled(sound, volume, loop: true, ramp: false, 0, 0, 1);
        if (go is null && CanPlayEffect(sound, out _))
            Log.Error("[AudioSystem] playEffectLoop: " + sound + " is null");
        return go;
    }

    /// <summary>A one-shot effect on its own object, outside the pools and the limit; destroyed when it ends.</summary>
    public static GameObject? playEffectGlobal(string sound, float volume)
    {
        var self = instance;
        if (!GameData.GetIsSound() || !self.HasRoot || self.soundSFXs is null) return null;
        // A clip the loader is still decoding (a busy machine's first minute) is not heard this once, as the pooled
        // effects are not: it is no fault of the caller's.
        if (!allMusic.ContainsKey(sound) && AudioLoadHelper.IsStillLoading(sound)) return null;
        try
        {
            var clip = allMusic[sound];
            var go = NewChild("SFXObj");
            var ctrl = go.AddComponent<sfxCtrl>();
            ctrl.PlayOnStart(clip, volume, loop: false);
            go.Name = clip.Name;
            self.soundSFXs.Add(go);
            return go;
        }
        catch (Exception e) when (e is KeyNotFoundException or ArgumentNullException)
        {
            if (!DevSetting.isUse_No_Load_Sound) Log.Error("Error in playEffectGlobal: " + e.Message);
            return null;
        }
    }

    /// <summary>Stops every live effect object of that name, each once.</summary>
    public static void StopEffect(string sound)
    {
        if (instance.soundSFXs is not { } live) return;
        foreach (var go in live.Where(g => g.Name == sound).ToArray())
        {
            go.GetComponent<AudioSource>()?.Stop();
            RecycleEffect(go);
        }
    }

    /// <summary>Takes an object out of the live list and recycles it; false when it was not live.</summary>
    public static bool RemoveEffect(GameObject? go)
    {
        if (go is null || instance.soundSFXs is not { } live || !live.Contains(go)) return false;
        RecycleEffect(go);
        return true;
    }

    public static void PauseSound()
    {
        if (!GameData.GetIsSound()) return;
        foreach (var ctrl in LiveControls()) ctrl.PauseSfx();
    }

    public static void ResumeSound()
    {
        if (!GameData.GetIsSound()) return;
        foreach (var ctrl in LiveControls()) ctrl.ResumeSfx();
    }

    static sfxCtrl[] LiveControls() =>
        (instance.soundSFXs ?? []).Where(g => g.ActiveInHierarchy).Select(g => g.GetComponent<sfxCtrl>()).OfType<sfxCtrl>().ToArray();

    static bool CanPlayEffect(string sound, out AudioClip clip)
    {
        clip = null!;
        return GameData.GetIsSound() && instance.HasRoot && allMusic.TryGetValue(sound, out clip!);
    }

    static GameObject? PlayPooled(string sound, float volume, bool loop, bool ramp, float point, float rate, float target)
    {
        if (!CanPlayEffect(sound, out var clip)) return null;
        if (!activeSoundCount.TryGetValue(sound, out int live)) activeSoundCount[sound] = live = 0;
        if (live > MAX_SAME_SOUND_INSTANCES - 1) return null;
        // A name no level prepared gets its pool's room with its first play, which builds a player anyway: the frame
        // its clip ends and the player goes idle makes nothing.
        if (!sfxPool.ContainsKey(sound)) sfxPool[sound] = new Stack<GameObject>(MAX_SAME_SOUND_INSTANCES + 1);

        var go = GetOrCreateSfxObject(sound);
        go.Transform.SetParent(instance.sfxGo!.Transform, false);
        go.Transform.Position = Vector3.Zero;
        go.SetActive(true);
        var ctrl = go.GetComponent<sfxCtrl>()!;
        ctrl.curSoundName = sound;
        go.Name = clip.Name;
        instance.soundSFXs!.Add(go);
        activeSoundCount[sound] = live + 1;
        ctrl.InitializeAudio(clip, volume, loop, ramp, point, rate, target);
        return go;
    }

    static GameObject GetOrCreateSfxObject(string sound)
    {
        if (sfxPool.TryGetValue(sound, out var stack))
            while (stack.Count > 0)
            {
                var idle = stack.Pop();
                if (idle.IsAlive()) return idle;
            }
        return NewPooledPlayer();
    }

    static GameObject NewPooledPlayer()
    {
        var go = new GameObject("SFXObj");
        go.SetActive(false);
        go.AddComponent<sfxCtrl>();
        go.AddComponent<AudioSource>().PlayOnAwake = false; // its player decides when the clip plays
        return go;
    }

    /// <summary>
    /// Gives each name idle pooled players up to <paramref name="players"/>, ready under the "sfx" root: a play of a
    /// name with none idle would otherwise build its player on the frame it is heard (a prop eaten, a goal card
    /// finished), and props eaten in a run overlap their sounds up to <see cref="MAX_SAME_SOUND_INSTANCES"/>.
    /// </summary>
    public static void PrepareEffects(IEnumerable<string> sounds, int players = 1)
    {
        var self = instance;
        if (!self.HasRoot) return;
        foreach (var sound in sounds)
        {
            if (!sfxPool.TryGetValue(sound, out var stack)) sfxPool[sound] = stack = new Stack<GameObject>(players);
            // Room for every player the name may have at once coming back, and its count, so the first busy moment
            // of a level (a pile eaten, each sounding) grows neither.
            stack.EnsureCapacity(MAX_SAME_SOUND_INSTANCES + 1);
            activeSoundCount.TryAdd(sound, 0);
            self._started.TryAdd(sound, 0); // its count of starts has its place too: the first play grows no table
            int idle = 0;
            foreach (var go in stack) if (go.IsAlive()) idle++;
            for (; idle < players; idle++)
            {
                var go = NewPooledPlayer();
                go.Transform.SetParent(self.sfxGo!.Transform, false);
                stack.Push(go);
            }
        }
    }

    static GameObject NewChild(string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(instance.sfxGo!.Transform, false);
        go.Transform.Position = Vector3.Zero;
        return go;
    }

    /// <summary>
    /// Ends an effect: unpooled objects are destroyed; pooled ones leave the count, go idle (which silences them)
    /// and wait on their name's stack. Idle pooled objects are never destroyed.
    /// </summary>
    internal static void RecycleEffect(GameObject go)
    {
        bool wasLive = instance.soundSFXs?.Remove(go) ?? false;
        var ctrl = go.GetComponent<sfxCtrl>();
        if (ctrl is null || string.IsNullOrEmpty(ctrl.curSoundName))
        {
            EngineObject.Destroy(go);
            return;
        }
        ctrl.StopRoutines();
        // An object recycled twice (stopped, then its end check) leaves the count only once.
        if (wasLive && activeSoundCount.TryGetValue(ctrl.curSoundName, out var n)) activeSoundCount[ctrl.curSoundName] = Math.Max(0, n - 1);
        go.SetActive(false);
        if (!sfxPool.TryGetValue(ctrl.curSoundName, out var stack)) sfxPool[ctrl.curSoundName] = stack = new Stack<GameObject>();
        if (!stack.Contains(go)) stack.Push(go);
    }
}
