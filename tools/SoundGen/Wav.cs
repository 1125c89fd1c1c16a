/*
 * Writes a 44-byte header, then two bytes per sample.
 */
namespace Gulpville.Tools.SoundGen;

/// <summary>16-bit mono PCM WAV files.</summary>
public static class Wav
{
    public static void Write(string path, float[] samples, int rate)
    {
        using var w = new BinaryWriter(File.Create(path));
        int data = samples.Length * 2;
        // 36 is the header bytes that follow this size field.
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data);
        // Clamping comes first so loud mixes cannot overflow a short; full scale becomes 32000.
        foreach (var s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32000));
    }
}
