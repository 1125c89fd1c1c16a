using System.Collections;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>The player on every effect object and on the music object: one clip, its volume, loop and volume ramp.</summary>
public sealed class sfxCtrl : Component
{
    /// <summary>The clip name of a pooled object; empty on unpooled objects (global effects, music).</summary>
    public string curSoundName = "";
    public AudioSource? audioSrc;
    public bool isPause;
    public AudioClip? sfx;
    public float volume = 1f;
    public bool loop;
    public bool changeSoundOverTime;

    float _changePoint, _changeRate, _targetVolume = 1f;
    Routine? _ramp;
    bool _playOnStart, _watchingEnd;

    public float changeSoundOverTimePoint { get => _changePoint; set => _changePoint = Math.Clamp(value, 0f, 1f); }
    /// <summary>Volume change per step: positive lowers the volume, negative raises it.</summary>
    public float changeSoundOverTimeRate { get => _changeRate; set => _changeRate = Math.Clamp(value, -1f, 1f); }
    public float targetVolume { get => _targetVolume; set => _targetVolume = Math.Clamp(value, 0f, 1f); }

    /// <summary>Stores every setting and plays.</summary>
    public void InitializeAudio(AudioClip? clip, float volume, bool loop, bool changeOverTime, float point, float rate, float target)
    {
        sfx = clip;
        this.volume = volume;
        this.loop = loop;
        changeSoundOverTime = changeOverTime;
        changeSoundOverTimePoint = point;
        changeSoundOverTimeRate = rate;
        targetVolume = target;
        InternalPlay();
    }

    /// <summary>Keeps clip, volume and loop and plays them when the object starts (its first frame).</summary>
    internal void PlayOnStart(AudioClip clip, float volume, bool loop)
    {
        sfx = clip;
        this.volume = volume;
        this.loop = loop;
        changeSoundOverTime = false;
        _playOnStart = true;
    }

    protected override void Start()
    {
        if (!_playOnStart) return;
        _playOnStart = false;
        InternalPlay();
    }

    void InternalPlay()
    {
        _playOnStart = false;
        audioSrc ??= GameObject.GetComponent<AudioSource>() ?? AddSource();
        if (sfx is null)
        {
            AudioSystem.RecycleEffect(GameObject);
            return;
        }
        audioSrc.Clip = sfx;
        audioSrc.Volume = volume;
        audioSrc.Loop = loop;
        audioSrc.Stop();
        audioSrc.Play();
        AudioSystem.CountStart(sfx.Name);
        isPause = false;
        StopRoutines();
        _watchingEnd = !loop;
        if (changeSoundOverTime) _ramp = StartCoroutine(Ramp());
    }

    AudioSource AddSource()
    {
        var source = GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false; // this player decides when the clip plays
        return source;
    }

    internal void StopRoutines()
    {
        _watchingEnd = false;
        StopCoroutine(_ramp);
        _ramp = null;
    }

    // A one-shot is recycled on the frame after it ends, checked here rather than by a routine: a routine per play
    // would be garbage on every eating frame. A paused source is not finished: the power-ups pause their sounds
    // with the game and resume them after.
    protected override void Update()
    {
        if (!_watchingEnd) return;
        if (audioSrc is null || audioSrc.IsDestroyed || (!audioSrc.IsPlaying && !isPause))
        {
            _watchingEnd = false;
            AudioSystem.RecycleEffect(GameObject);
        }
    }

    IEnumerator Ramp()
    {
        var step = new WaitForSeconds(0.1f);
        while (audioSrc is { IsPlaying: true } src)
        {
            float length = src.Length;
            float played = length > 0 ? src.Time / length : 1f;
            if (played >= changeSoundOverTimePoint)
            {
                float next = src.Volume - changeSoundOverTimeRate;
                next = changeSoundOverTimeRate >= 0 ? Math.Max(next, targetVolume) : Math.Min(next, targetVolume);
                src.Volume = next;
                if (MathUtil.Approximately(next, targetVolume)) break;
            }
            yield return step;
        }
        _ramp = null;
    }

    public void PauseSfx()
    {
        if (audioSrc is null || isPause) return;
        audioSrc.Pause();
        isPause = true;
    }

    public void ResumeSfx()
    {
        if (audioSrc is null || !isPause) return;
        audioSrc.UnPause();
        isPause = false;
    }

    public void MuteSfx() { if (audioSrc is not null) audioSrc.Mute = true; }
    public void UnMuteSfx() { if (audioSrc is not null) audioSrc.Mute = false; }

    public void StopSfx()
    {
        audioSrc?.Stop();
        AudioSystem.RecycleEffect(GameObject);
    }
}
