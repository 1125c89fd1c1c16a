using Raylib_cs;

namespace Gulpville.Engine;

/// <summary>
/// Moves every playing source on by the frame's unscaled time after the late updates (sound ignores the game's
/// time scale), ends or loops finished clips and feeds streamed music to the device. One per runtime.
/// </summary>
public sealed class AudioPlayback : IFrameSystem
{
    // Room for every effect a busy moment of play sounds at once, so the first such moment grows nothing.
    readonly List<AudioSource> _sources = new(64);
    float _masterVolume = 1f;

    public static AudioPlayback? Current => GameRuntime.Current?.GetSystem<AudioPlayback>();

    public static AudioPlayback Require()
    {
        var runtime = GameRuntime.Require();
        var playback = runtime.GetSystem<AudioPlayback>();
        if (playback is null)
        {
            playback = new AudioPlayback();
            runtime.AddSystem(playback);
        }
        return playback;
    }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            if (AudioDevice.IsReady) Raylib.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>Holds every source where it is; the device stops sounding them until cleared.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            foreach (var s in _sources) s.HoldDevice(value);
        }
    }

    bool _paused;

    /// <summary>Sources with something playing or paused.</summary>
    public int ActiveSources => _sources.Count;

    internal void Track(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    void IFrameSystem.AfterLateUpdate()
    {
        float dt = Paused ? 0f : Time.UnscaledDeltaTime;
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            bool keep;
            try { keep = s.Step(dt); }
            catch (Exception e)
            {
                Log.Exception($"[Audio] playing on '{s.GameObject?.Name}' failed", e);
                s.Stop();
                keep = false;
            }
            if (!keep) _sources.RemoveAt(i);
        }
    }

    void IFrameSystem.Shutdown()
    {
        foreach (var s in _sources.ToArray()) s.Stop();
        _sources.Clear();
    }
}
