/*
 * Computes a loop sample by sample: the time gives the current eighth note and bar, which select
 * the chord and the tune's note. Bass, arpeggio and lead are then summed, each with a decay that
 * restarts on its beat or eighth. The seed affects only the tune.
 */
namespace Gulpville.Tools.SoundGen;

/// <summary>Music loops: eight bars of bass, an arpeggiated chord and a pentatonic tune, ending where they begin.</summary>
public static class Music
{
    /// <summary>
    /// Semitones above the root; the four chords, one per bar, play twice.
    /// </summary>
    static readonly int[][] Progression = [[0, 4, 7], [9, 12, 16], [5, 9, 12], [7, 11, 14]];
    static readonly int[] Pentatonic = [0, 2, 4, 7, 9, 12, 14, 16];

    public static float[] Make(int bpm, int root, int seed, string wave, int rate)
    {
        var rng = new Random(seed);
        float beat = 60f / bpm;
        int bars = 8;
        var s = new float[(int)(rate * beat * 4 * bars)];
        // One entry per eighth, 64 in all; about a quarter are -1, a rest.
        var tune = Enumerable.Range(0, bars * 8).Select(_ => rng.Next(4) == 0 ? -1 : Pentatonic[rng.Next(Pentatonic.Length)]).ToArray();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            // At 120 bpm an eighth lasts 0.25 s, so t = 2.3 falls in eighth 9, bar 1.
            int eighth = (int)(t / (beat / 2));
            float inEighth = t - eighth * beat / 2;
            int bar = eighth / 8;
            var chord = Progression[bar % Progression.Length];
            float bass = Effects.Triangle(Hz(root - 24 + chord[0]), t) * MathF.Exp(-3 * (t % beat)) * 0.35f;
            float arp = Voice(wave, Hz(root + chord[eighth % 3]), t) * MathF.Exp(-10 * inEighth) * 0.12f;
            int note = tune[eighth % tune.Length];
            float lead = note < 0 ? 0 : Voice(wave, Hz(root + 12 + note), t) * MathF.Exp(-5 * inEighth) * 0.18f;
            s[i] = bass + arp + lead;
        }
        return s;
    }

    static float Voice(string wave, float f, float t) => wave switch
    {
        "square" => Effects.Square(f, t) * 0.6f,
        "sine" => Effects.Sine(f, t),
        _ => Effects.Triangle(f, t),
    };

    /// <summary>
    /// Note 69 is 440 Hz and 12 steps double it, so 57 gives 220.
    /// </summary>
    static float Hz(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);
}
