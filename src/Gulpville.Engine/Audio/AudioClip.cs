using Raylib_cs;

namespace Gulpville.Engine;

/// <summary>
/// A sound loaded from the content folder (WAV, OGG or MP3). Short clips are decoded into memory when loaded;
/// long ones (music, anything under "Musics/") are streamed from their file while they play. The length is known
/// once loaded, with or without a sound device.
/// </summary>
public sealed class AudioClip
{
    static readonly string[] s_extensions = [".wav", ".ogg", ".mp3"];
    static readonly List<AudioClip> s_withDeviceData = new();
    static bool s_quietDecoder;

    Wave _wave;
    bool _hasWave;
    Sound _sound;
    bool _hasSound;

    AudioClip(string name, string? file, bool streaming)
    {
        Name = name;
        FilePath = file;
        IsStreaming = streaming;
    }

    public string Name { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; private set; }
    public int Frequency { get; private set; }
    public int Channels { get; private set; }
    public int Samples { get; private set; }
    public bool IsStreaming { get; }
    public AudioDataLoadState LoadState { get; private set; } = AudioDataLoadState.Unloaded;
    internal string? FilePath { get; }

    public override string ToString() => Name;

    /// <summary>A clip of silence with a length and no file: for tools and tests.</summary>
    public static AudioClip Create(string name, float lengthSeconds, int frequency = 44100, int channels = 1)
    {
        var clip = new AudioClip(name, null, streaming: false)
        {
            Length = Math.Max(0f, lengthSeconds),
            Frequency = frequency,
            Channels = channels,
            LoadState = AudioDataLoadState.Loaded,
        };
        clip.Samples = (int)(clip.Length * frequency);
        return clip;
    }

    /// <summary>
    /// Loads the clip at a content path ("Sounds/Button Click" finds Sounds/Button Click.wav, .ogg or .mp3),
    /// decoding it off the main thread. Null when there is no such file (quietly: callers decide whether that is
    /// an error) or when the file cannot be decoded (logged).
    /// </summary>
    public static async Task<AudioClip?> LoadAsync(string path, bool? stream = null)
    {
        var file = Resources.Resolve(path, s_extensions);
        if (file is null) return null;
        bool streaming = stream ?? path.Replace('\\', '/').StartsWith("Musics/", StringComparison.OrdinalIgnoreCase);
        var clip = new AudioClip(Path.GetFileNameWithoutExtension(file), file, streaming) { LoadState = AudioDataLoadState.Loading };
        string? error = await Task.Run(clip.Decode);
        if (error is not null)
        {
            clip.LoadState = AudioDataLoadState.Failed;
            Log.Error($"[Audio] cannot load '{path}': {error}");
            return null;
        }
        clip.LoadState = AudioDataLoadState.Loaded;
        return clip;
    }

    /// <summary>Runs on a worker: reads and decodes the file, keeping the samples unless the clip streams.</summary>
    string? Decode()
    {
        byte[] bytes;
        try { bytes = BoundedFile.ReadAllBytes(FilePath!); }
        catch (Exception e) { return e.Message; }
        if (bytes.Length == 0) return "the file is empty";
        if (!s_quietDecoder)
        {
            s_quietDecoder = true;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        var ext = Path.GetExtension(FilePath!).ToLowerInvariant();
        Wave wave;
        try { wave = Raylib.LoadWaveFromMemory(ext, bytes); }
        catch (Exception e) { return e.Message; }
        if (!Raylib.IsWaveValid(wave) || wave.SampleRate == 0)
        {
            if (wave.SampleCount > 0) Raylib.UnloadWave(wave);
            return "not a readable WAV, OGG or MP3 file";
        }
        Frequency = (int)wave.SampleRate;
        Channels = (int)wave.Channels;
        Samples = (int)wave.SampleCount;
        Length = wave.SampleCount / (float)wave.SampleRate;
        if (IsStreaming) Raylib.UnloadWave(wave);
        else { _wave = wave; _hasWave = true; }
        return null;
    }

    /// <summary>The clip's sound on the device, made on first play (main thread, device open).</summary>
    internal bool TryGetDeviceSound(out Sound sound)
    {
        sound = default;
        if (!AudioDevice.IsReady || IsStreaming) return false;
        if (!_hasSound)
        {
            if (!_hasWave) return false;
            _sound = Raylib.LoadSoundFromWave(_wave);
            _hasSound = Raylib.IsSoundValid(_sound);
            if (!_hasSound) return false;
            s_withDeviceData.Add(this);
        }
        sound = _sound;
        return true;
    }

    /// <summary>Frees the decoded samples and the device sound; the clip is unloaded afterwards.</summary>
    public void UnloadAudioData()
    {
        ReleaseSound();
        if (_hasWave) { Raylib.UnloadWave(_wave); _hasWave = false; }
        if (FilePath is not null) LoadState = AudioDataLoadState.Unloaded;
    }

    void ReleaseSound()
    {
        if (!_hasSound) return;
        if (AudioDevice.IsReady) Raylib.UnloadSound(_sound);
        _hasSound = false;
        s_withDeviceData.Remove(this);
    }

    /// <summary>Called as the device closes: device sounds go; decoded samples stay.</summary>
    internal static void ReleaseDeviceData()
    {
        foreach (var clip in s_withDeviceData.ToArray()) clip.ReleaseSound();
    }
}
