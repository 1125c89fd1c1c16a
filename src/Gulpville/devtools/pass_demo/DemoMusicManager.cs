namespace Gulpville.DevTools;

/// <summary>
/// The pass demo's music: a home track and a game track (the first one when the list has only one), played through
/// the demo's own sound layer. Refreshing replays whichever was asked for last; nothing plays before a list is set.
/// </summary>
public static class DemoMusicManager
{
    public const float DefaultVolume = 0.5f;

    static DemoAudioRun S => DemoAudioRun.Current;

    /// <summary>Which track was asked for last: -1 none, 0 home, 1 game.</summary>
    public static int LastPlayedMusicIndex => S._lastPlayedMusicIndex;

    public static void Init()
    {
        DemoAudioSystem.Init();
        SetDefaultList();
    }

    /// <summary>The demo's two tracks as the list and its default, without loading anything (tools and tests).</summary>
    internal static void SetDefaultList()
    {
        var s = S;
        s._musics = [("MusicBG1", DefaultVolume), ("MusicBG2", DefaultVolume)];
        s._defaultMusic = [.. s._musics];
        s._lastPlayedMusicIndex = -1;
    }

    public static void playMusicAtHome() => PlayEntry(0);

    public static void playMusicAtGame() => PlayEntry(1);

    public static void RefreshCurrentMusic()
    {
        if (S._lastPlayedMusicIndex >= 0) PlayEntry(S._lastPlayedMusicIndex);
    }

    /// <summary>Another track list (home first, then game) from now on; an empty one plays nothing.</summary>
    public static void SetMusic(List<(string Name, float Volume)> musics) => S._musics = [.. musics];

    public static void ResetMusic() => S._musics = [.. S._defaultMusic];

    public static void PlayMusic(string name, float volume) => DemoAudioSystem.playMusic(name, volume);

    public static void StopMusic(float duration) => DemoAudioSystem.StopMusic(duration);

    static void PlayEntry(int index)
    {
        var s = S;
        if (s._musics is not { Count: > 0 } list) return;
        s._lastPlayedMusicIndex = index;
        var (name, volume) = list[Math.Min(index, list.Count - 1)];
        DemoAudioSystem.playMusic(name, volume);
    }
}
