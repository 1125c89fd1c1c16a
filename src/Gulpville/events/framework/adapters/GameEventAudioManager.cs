using Gulpville.Engine;

namespace Gulpville.Events;

/// <summary>
/// One element's event sounds: each event sound name plays the game's sound and volume that the element's sound
/// table gives it, through the game's audio adapter. A looping name plays once at a time; stopping a name stops all
/// it started.
/// </summary>
public sealed class GameEventAudioManager
{
    static readonly string[] AdapterNames =
        ["GEAudio_DovrelLibsAdapter", "GEAudio_KaltoLibsAdapter", "GEAudio_Adapter"];

    readonly GameEventAudioList _gameEventAudioList;
    readonly Dictionary<string, GameObject?> _loopSounds = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<GameObject?>> _noLoopSounds = new(StringComparer.Ordinal);
    readonly bool _autoDestroyAudioObject;

    public GameEventAudioManager(GameEventAudioList gameEventAudioList, bool autoDestroyAudioObject)
    {
        _gameEventAudioList = gameEventAudioList;
        _autoDestroyAudioObject = autoDestroyAudioObject;
    }

    /// <summary>The game's audio service of the running game; none until the registry installs one.</summary>
    public static IGameEventAudioManager? Delegate { set => GameEventHost.Current.Audio = value; }

    public static IGameEventAudioManager? GetDelegate() => GameEventHost.Current.Audio;

    public static GEAudio_Adapter? InitWithAdapter(GEAudio_Adapter? adapter, Transform? atTransform, bool isRunTime) =>
        AdapterChoice.Choose(adapter, atTransform, isRunTime, AdapterNames, a => Delegate = a.InitDelegate());

    /// <summary>Plays an event sound by its event name; a name the table lacks plays nothing.</summary>
    public void PlaySound(string soundName, bool isLoop = false)
    {
        if (_gameEventAudioList.GetAudioItem(soundName) is not { } item) return;
        var audio = GetDelegate();
        if (isLoop)
        {
            if (_loopSounds.ContainsKey(soundName)) return;
            _loopSounds[soundName] = audio?.PlaySoundLoop(item.RealName, item.Volumn);
            return;
        }
        CheckAndRemoveNoLoopSounds();
        if (!_noLoopSounds.TryGetValue(soundName, out var list)) _noLoopSounds[soundName] = list = new List<GameObject?>();
        list.Add(audio?.PlaySound(item.RealName, item.Volumn));
    }

    /// <summary>Stops every sound started under the name, looping and one-shot.</summary>
    public void StopSound(string soundName)
    {
        var audio = GetDelegate();
        if (_loopSounds.Remove(soundName, out var loop)) Stop(audio, loop);
        if (_noLoopSounds.TryGetValue(soundName, out var list))
        {
            foreach (var go in list)
                if (go.IsAlive()) Stop(audio, go);
            list.Clear();
        }
    }

    void Stop(IGameEventAudioManager? audio, GameObject? go)
    {
        audio?.RemoveEffect(go);
        if (_autoDestroyAudioObject && go.IsAlive()) EngineObject.Destroy(go!);
    }

    /// <summary>Forgets one-shot sounds that have finished.</summary>
    public void CheckAndRemoveNoLoopSounds()
    {
        foreach (var list in _noLoopSounds.Values) list.RemoveAll(go => !go.IsAlive());
    }

    /// <summary>How many sounds of the name are kept as playing: the loop and the one-shots.</summary>
    public int PlayingCount(string soundName) =>
        (_loopSounds.ContainsKey(soundName) ? 1 : 0) + (_noLoopSounds.TryGetValue(soundName, out var l) ? l.Count : 0);
}
