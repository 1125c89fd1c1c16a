using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// A stand-alone effect player: every clip of the shipped "Sounds" folder, one pool of sources per clip, silenced by
/// its own stored "mute" setting (which nothing in the game sets). Acts only when a scene holds it.
/// </summary>
[KeptByName]
public sealed class SoundManager : MonoSingleton<SoundManager>
{
    public string CustomKey = "mute";
    public int DefaultValue;
    public int TrueValue = 1;
    public List<string> sounds = new();


    static string s_key { get => AudioRun.Current.s_key; set => AudioRun.Current.s_key = value; }
    static int s_default { get => AudioRun.Current.s_default; set => AudioRun.Current.s_default = value; }
    static int s_true { get => AudioRun.Current.s_true; set => AudioRun.Current.s_true = value; }
    static Dictionary<string, SoundPool> allMusic => AudioRun.Current.SoundManagerAllMusic;

    protected override void Awake()
    {
        s_key = CustomKey;
        s_default = DefaultValue;
        s_true = TrueValue;
        Initialize().Forget("[SoundManager]");
    }

    async Task Initialize()
    {
        allMusic.Clear();
        sounds.Clear();
        foreach (var name in AudioLoadHelper.ShippedSoundNames())
        {
            var clip = await AudioClip.LoadAsync("Sounds/" + name, stream: false);
            if (clip is null || IsDestroyed) continue;
            sounds.Add(name);
            var template = GameObject.CreateTemplate("Sound " + name, Transform).AddComponent<AudioSource>();
            template.Clip = clip;
            template.Loop = false;
            template.PlayOnAwake = false;
            template.Volume = 1f;
            allMusic.TryAdd(name, new SoundPool(template));
        }
    }

    /// <summary>The mute switch, under the name the sound manager's scene gives it ("mute" unless set).</summary>
    static readonly StoredIntFamily MuteSwitch = new("");

    public static bool GetIsMute() => MuteSwitch.Get(s_key, s_default) == s_true;
    public static void SetIsMute(bool mute) => MuteSwitch.Set(s_key, mute ? s_true : s_default);

    public static void PlayEffect(string sound, float delay, float volume)
    {
        if (GetIsMute() || !allMusic.TryGetValue(sound, out var pool)) return;
        var source = pool.Spawn();
        source.Volume = volume;
        if (delay != 0) source.PlayDelayed(delay);
        else source.Play();
    }

    /// <summary>Stops one free source of the name; sources already playing the sound go on.</summary>
    public static void RemoveEffect(string sound)
    {
        if (allMusic.TryGetValue(sound, out var pool)) pool.Spawn().Stop();
    }

    public static AudioSource? GetAudioSource() => null;

    public System.Collections.IEnumerator TestPlayAudio(string sound, float delay)
    {
        PlayEffect(sound, 0, 1);
        yield return new WaitForSeconds(delay);
    }
}
