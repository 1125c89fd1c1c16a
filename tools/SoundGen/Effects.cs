/*
 * Builds each effect as an array of samples from small wave and envelope functions of time in
 * seconds. Make picks a recipe by kind; most go through Tone, which evaluates a function per
 * sample, and Notes layers several pitches on top of it. Whoosh has its own loop because its
 * filter carries state from one sample to the next. Both loops end in Fade, and Music shares the
 * sine, square and triangle waves.
 */
namespace Gulpville.Tools.SoundGen;

/// <summary>Short effects: clicks, blips, chimes, rising and falling jingles, whooshes, thumps and zaps.</summary>
public static class Effects
{
    /// <summary>
    /// The factors are musical intervals: 1.26 is about a major third and 1.5 a fifth, so a chime
    /// at 440 plays 440, 554 and 660 Hz. An unknown kind, "blip" included, gets the last arm, a
    /// short upward sweep.
    /// </summary>
    public static float[] Make(string kind, float f, int rate, Random rng) => kind switch
    {
        "click" => Tone(rate, 0.05f, t => Sine(f, t) * Decay(t, 60) + Noise(rng) * 0.3f * Decay(t, 200)),
        "chime" => Notes(rate, [f, f * 1.26f, f * 1.5f], 0.07f, 0.25f, (fr, t) => Bell(fr, t)),
        "rise" => Notes(rate, [f, f * 1.26f, f * 1.5f, f * 2f], 0.1f, 0.3f, (fr, t) => Triangle(fr, t) * 0.8f),
        "fall" => Notes(rate, [f, f * 0.84f, f * 0.71f, f * 0.5f], 0.14f, 0.35f, (fr, t) => Square(fr * (1 - 0.05f * t), t) * 0.45f),
        "whoosh" => Whoosh(rate, 0.35f, rng),
        "thump" => Tone(rate, 0.35f, t => Sine(90 * (1 - t), t) * Decay(t, 9) + Noise(rng) * 0.4f * Decay(t, 60)
                                           + (t > 0.08f ? Bell(f, t - 0.08f) * 0.5f : 0)),
        "zap" => Tone(rate, 0.45f, t => Sine(f * (1 + 2 * t) + 12 * MathF.Sin(40 * t), t) * Env(t, 0.45f) * 0.7f),
        _ => Tone(rate, 0.15f, t => Sine(f * (1 + 3 * t), t) * Decay(t, 18)),
    };

    static float[] Tone(int rate, float seconds, Func<float, float> at)
    {
        var s = new float[(int)(rate * seconds)];
        for (int i = 0; i < s.Length; i++) s[i] = at(i / (float)rate) * 0.8f;
        return Fade(s, rate);
    }

    static float[] Notes(int rate, float[] freqs, float step, float ring, Func<float, float, float> voice)
    {
        // The last note starts after the other steps and rings in full: "rise" lasts 0.1 * 3 + 0.3
        // = 0.6 seconds.
        float total = step * (freqs.Length - 1) + ring;
        return Tone(rate, total, t =>
        {
            float sum = 0;
            for (int n = 0; n < freqs.Length; n++)
            {
                float local = t - n * step;
                // Notes ring longer than one step, so neighbours overlap and are summed.
                if (local >= 0 && local < ring) sum += voice(freqs[n], local) * Decay(local, 8);
            }
            return sum * 0.6f;
        });
    }

    static float[] Whoosh(int rate, float seconds, Random rng)
    {
        var s = new float[(int)(rate * seconds)];
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            // The filter opens from 0.05 to 0.45 halfway through and closes again, so the noise
            // brightens, then dulls.
            float cut = 0.05f + 0.4f * MathF.Sin(MathF.PI * t / seconds);
            low += cut * (Noise(rng) - low);
            s[i] = low * Env(t, seconds) * 0.9f;
        }
        return Fade(s, rate);
    }

    static float[] Fade(float[] s, int rate)
    {
        int n = Math.Min(s.Length, rate / 200);
        // Ramps the last 5 ms down, with the final sample at exactly zero, so a sound cut off
        // mid-wave does not click.
        for (int i = 0; i < n; i++) s[s.Length - 1 - i] *= i / (float)n;
        return s;
    }

    internal static float Sine(float f, float t) => MathF.Sin(2 * MathF.PI * f * t);
    internal static float Square(float f, float t) => Sine(f, t) >= 0 ? 1 : -1;
    /// <summary>
    /// Starts at -1 and peaks at 1 half a period later.
    /// </summary>
    internal static float Triangle(float f, float t) => 2 * MathF.Abs(2 * (f * t - MathF.Floor(f * t + 0.5f))) - 1;
    static float Bell(float f, float t) => Sine(f, t) + 0.4f * Sine(f * 2.76f, t) * Decay(t, 14);
    static float Decay(float t, float k) => MathF.Exp(-k * t);
    static float Env(float t, float len) => MathF.Sin(MathF.PI * Math.Clamp(t / len, 0, 1));
    static float Noise(Random rng) => (float)(rng.NextDouble() * 2 - 1);
}
