using Raylib_cs;

namespace Gulpville.Engine;

/// <summary>
/// One clip playing on a source: its own time (negative while a delayed start waits) and, with a device, its own
/// sound alias or music stream, so several voices of one clip play at once with their own volume and pitch.
/// </summary>
internal sealed class AudioVoice
{
    public AudioClip Clip = null!;
    public float Time;
    public float VolumeScale = 1f;
    public bool Paused;
    Sound _alias;
    Music _music;
    bool _hasAlias, _hasMusic, _started, _held;

    public void Reset(AudioClip clip, float startTime, float volumeScale)
    {
        Release();
        Clip = clip;
        Time = startTime;
        VolumeScale = volumeScale;
        Paused = false;
        _started = false;
        _held = false;
    }

    /// <summary>Moves the voice on; false once it has ended (a looping voice wraps instead).</summary>
    public bool Step(float dt, float pitch, bool loop, float volume)
    {
        if (Clip.LoadState == AudioDataLoadState.Failed || Clip.LoadState == AudioDataLoadState.Unloaded) return false;
        if (Clip.LoadState == AudioDataLoadState.Loading) return true; // starts once its data is there
        if (!Paused) Time += dt * MathF.Abs(pitch);
        if (Time < 0f) return true;
        float length = Clip.Length;
        if (Time >= length)
        {
            if (!loop || length <= 0f) { Release(); return false; }
            Time %= length;
            if (_hasAlias) Raylib.PlaySound(_alias); // device sounds do not loop by themselves
        }
        if (AudioDevice.IsReady) Feed(pitch, loop, volume);
        return true;
    }

    void Feed(float pitch, bool loop, float volume)
    {
        if (!_started)
        {
            _started = true;
            Start(loop);
        }
        float v = Math.Clamp(volume * VolumeScale, 0f, 1f);
        if (_hasAlias)
        {
            Raylib.SetSoundVolume(_alias, v);
            Raylib.SetSoundPitch(_alias, Math.Max(0.01f, pitch));
        }
        else if (_hasMusic)
        {
            _music.Looping = loop;
            Raylib.SetMusicVolume(_music, v);
            Raylib.SetMusicPitch(_music, Math.Max(0.01f, pitch));
            Raylib.UpdateMusicStream(_music);
            if (!Paused) Time = Raylib.GetMusicTimePlayed(_music);
        }
    }

    void Start(bool loop)
    {
        if (Clip.IsStreaming && Clip.FilePath is not null)
        {
            _music = Raylib.LoadMusicStream(Clip.FilePath);
            _hasMusic = Raylib.IsMusicValid(_music);
            if (!_hasMusic) return;
            _music.Looping = loop;
            Raylib.PlayMusicStream(_music);
            if (Time > 0f) Raylib.SeekMusicStream(_music, Time);
            if (Paused || _held) Raylib.PauseMusicStream(_music);
        }
        else if (Clip.TryGetDeviceSound(out var sound))
        {
            _alias = Raylib.LoadSoundAlias(sound);
            _hasAlias = true;
            Raylib.PlaySound(_alias);
            if (Paused || _held) Raylib.PauseSound(_alias);
        }
    }

    public void SetPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        if (!_held) DevicePause(paused);
    }

    /// <summary>The listener's pause: the device holds the voice without changing its own pause.</summary>
    public void HoldDevice(bool hold)
    {
        if (_held == hold) return;
        _held = hold;
        if (!Paused) DevicePause(hold);
    }

    void DevicePause(bool paused)
    {
        if (!AudioDevice.IsReady) return;
        if (_hasAlias) { if (paused) Raylib.PauseSound(_alias); else Raylib.ResumeSound(_alias); }
        if (_hasMusic) { if (paused) Raylib.PauseMusicStream(_music); else Raylib.ResumeMusicStream(_music); }
    }

    /// <summary>Moves a playing voice to a time; device sounds cannot seek and keep playing where they are.</summary>
    public void Seek(float time)
    {
        Time = Math.Clamp(time, 0f, Clip.Length);
        if (_hasMusic && AudioDevice.IsReady) Raylib.SeekMusicStream(_music, Time);
    }

    public void Release()
    {
        if (AudioDevice.IsReady)
        {
            if (_hasAlias) { Raylib.StopSound(_alias); Raylib.UnloadSoundAlias(_alias); }
            if (_hasMusic) { Raylib.StopMusicStream(_music); Raylib.UnloadMusicStream(_music); }
        }
        _hasAlias = _hasMusic = false;
        _started = false;
    }
}
