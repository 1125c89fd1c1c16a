namespace Gulpville.Engine;

/// <summary>
/// Plays clips on its object: one main clip (play, pause, unpause, stop, loop, seek) and any number of one-shots
/// over it. Time runs in real seconds times the pitch, whatever the game's time scale. Without a sound device it
/// plays silently with the same state: playing for the clip's length, its time advancing with the frames.
/// Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    readonly List<AudioVoice> _oneShots = new(4);
    // Room for a few voices from the start: the first one-shots played and ended in play grow neither list.
    readonly Stack<AudioVoice> _spare = new(4);
    AudioVoice? _main;
    AudioClip? _clip;
    float _volume = 1f;

    // The main clip's voice is made with the source, so the first play (a pooled effect heard for the first time in
    // a level) builds nothing on the frame it is heard.
    public AudioSource() => _spare.Push(new AudioVoice());

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            StopMain(); // a new clip does not carry over the old one's playback
            _clip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }
    /// <summary>Playback speed; time advances by it (the absolute value).</summary>
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute { get; set; }
    /// <summary>Plays the clip when the source starts, and again each time it is enabled afterwards.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True while the main clip plays (including a delayed start's wait) or any one-shot does; false when paused.</summary>
    public bool IsPlaying => (_main is { Paused: false }) || _oneShots.Count > 0;

    /// <summary>True while the main clip is paused.</summary>
    public bool IsPaused => _main is { Paused: true };

    /// <summary>Seconds into the main clip.</summary>
    public float Time
    {
        get => _main is null ? 0f : Math.Max(0f, _main.Time);
        set => _main?.Seek(value);
    }

    /// <summary>Length of the main clip in seconds (0 without one).</summary>
    public float Length => _clip?.Length ?? 0f;

    internal float EffectiveVolume => Mute ? 0f : _volume;

    protected override void Start()
    {
        if (PlayOnAwake && _clip is not null && _main is null) Play();
    }

    protected override void OnEnable()
    {
        if (Started && PlayOnAwake && _clip is not null && _main is null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    /// <summary>Plays the main clip from the start.</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Plays the main clip after <paramref name="delay"/> real seconds.</summary>
    public void PlayDelayed(float delay)
    {
        if (_clip is null || !IsActiveAndEnabled) return;
        _main ??= Take();
        _main.Reset(_clip, -Math.Max(0f, delay), 1f);
        var playback = AudioPlayback.Require();
        playback.Track(this);
        _main.HoldDevice(playback.Paused);
    }

    /// <summary>Plays a clip once over whatever plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        var voice = Take();
        voice.Reset(clip, 0f, Math.Clamp(volumeScale, 0f, 1f));
        _oneShots.Add(voice);
        var playback = AudioPlayback.Require();
        playback.Track(this);
        voice.HoldDevice(playback.Paused);
    }

    public void Pause() => _main?.SetPaused(true);

    public void UnPause() => _main?.SetPaused(false);

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var v in _oneShots) { v.Release(); _spare.Push(v); }
        _oneShots.Clear();
    }

    void StopMain()
    {
        if (_main is null) return;
        _main.Release();
        _spare.Push(_main);
        _main = null;
    }

    /// <summary>Silences or resumes the device's voices while everything is paused, leaving their own pause alone.</summary>
    internal void HoldDevice(bool hold)
    {
        _main?.HoldDevice(hold);
        foreach (var v in _oneShots) v.HoldDevice(hold);
    }

    AudioVoice Take() => _spare.Count > 0 ? _spare.Pop() : new AudioVoice();

    /// <summary>Called by the playback each frame; false once nothing plays or waits paused.</summary>
    internal bool Step(float dt)
    {
        if (IsDestroyed) { Stop(); return false; }
        float volume = EffectiveVolume;
        if (_main is not null && !_main.Step(dt, Pitch, Loop, volume)) StopMain();
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            if (v.Step(dt, Pitch, loop: false, volume)) continue;
            _oneShots.RemoveAt(i);
            _spare.Push(v);
        }
        return _main is not null || _oneShots.Count > 0;
    }
}
