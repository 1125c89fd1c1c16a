using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// Loads the game's clips into <see cref="AudioSystem.allMusic"/> when its object starts: the priority names first
/// (the loading screen waits for them), then the rest, one after another. A name with no clip is skipped quietly.
/// </summary>
public sealed class AudioLoadHelper : Component
{
    public static bool isLoadedPriority { get => AudioRun.Current.isLoadedPriority; private set => AudioRun.Current.isLoadedPriority = value; }
    public static bool isLoadedAll { get => AudioRun.Current.isLoadedAll; private set => AudioRun.Current.isLoadedAll = value; }
    public static AudioLoadHelper? instance { get => AudioRun.Current.instance; private set => AudioRun.Current.instance = value; }

    public List<string> listPriority = new();
    public List<string> list = new();

    protected override void Awake() => instance = this;

    protected override void Start() => LoadAll().Forget("[AudioLoadHelper]");

    async Task LoadAll()
    {
        if (DevSetting.isUse_No_Load_Sound)
        {
            isLoadedPriority = isLoadedAll = true;
            return;
        }
        isLoadedPriority = isLoadedAll = false;
        AudioSystem.allMusic.Clear();
        foreach (var name in listPriority.ToArray()) await Load(name);
        isLoadedPriority = true;
        foreach (var name in list.ToArray()) await Load(name);
        isLoadedAll = true;
    }

    static async Task Load(string name)
    {
        if (AudioSystem.allMusic.ContainsKey(name)) return;
        // Effects ship under "Sounds/"; the music tracks under "Musics/", streamed rather than held in memory.
        var clip = Resources.Exists("Sounds/" + name, ".wav", ".ogg", ".mp3")
            ? await AudioClip.LoadAsync("Sounds/" + name, stream: false)
            : await AudioClip.LoadAsync("Musics/" + name);
        if (clip is not null && clip.Length > 0 && AudioSystem.allMusic.TryAdd(name, clip)) AudioSystem.OnClipLoaded(name);
    }

    /// <summary>True while the loader has a clip of this name still to decode.</summary>
    public static bool IsStillLoading(string name) =>
        !isLoadedAll && instance is { } loader && loader.IsAlive() && (loader.listPriority.Contains(name) || loader.list.Contains(name));

    /// <summary>
    /// The level session's loader: the gameplay tracks and the sounds of play first, so the first level is heard at
    /// once, then every other shipped effect and the home tracks.
    /// </summary>
    public static AudioLoadHelper CreateForLevelSession()
    {
        var load = new GameObject("AudioLoadHelper").AddComponent<AudioLoadHelper>();
        load.listPriority = [.. AudioSystem.GameplayMusicNames(), .. LevelPlaySounds];
        load.list = [.. ShippedSoundNames(), .. AudioSystem.HomeMusicNames()];
        return load;
    }

    /// <summary>What a level plays from its first seconds: the cover's swish into it, eating, coins, bombs, the clock, growth and the end.</summary>
    internal static readonly IReadOnlyList<string> LevelPlaySounds =
    [
        "Trans_Appear", "Trans_SwishSoft", "Trans_swoosh 03_1",
        "Hole_Eat_Goal", "propsound_8", "Grab Coins", "Hole_Eat_Bomb", "Game Efx Time", "Game Efx Hint", "Hole_Level_Up", "Hole_GrowthUp",
        "Hole_Magnet", "Hole_Hint", "Hole_revive", "DigitalAlarm", "22186 marimba failed ring double-full", "Win_B",
    ];

    /// <summary>The clip names of the shipped "Sounds" folder, for a scene that loads everything.</summary>
    public static List<string> ShippedSoundNames() =>
        Resources.List("Sounds").Select(p => p["Sounds/".Length..]).Distinct(StringComparer.Ordinal).ToList();
}
