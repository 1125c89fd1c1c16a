using System.Text.Json;
using System.Text.RegularExpressions;

namespace Gulpville.Tools.SoundGen;

/// <summary>
/// Synthesises the game's sounds: a short effect for every clip name the game plays (its kind chosen by the first
/// rule whose pattern matches the name, its pitch varied a little per name) and looping music tracks. Deterministic:
/// the same recipe gives the same files. Usage: dotnet run --project tools/SoundGen [repo folder]
/// </summary>
public static class Program
{
    sealed record Rule(string match, string kind, float pitch);
    sealed record Track(string name, int bpm, int root, int seed, string wave);
    sealed record Recipe(string output, string musicOutput, int effectRate, int musicRate, Rule[] rules, string[] effects, Track[] music);

    public static int Main(string[] args)
    {
        string repo = args.Length > 0 ? args[0] : Directory.GetCurrentDirectory();
        var recipePath = Path.Combine(repo, "tools/SoundGen/sounds.json");
        var recipe = JsonSerializer.Deserialize<Recipe>(File.ReadAllText(recipePath))!;
        var outDir = Path.Combine(repo, recipe.output);
        Directory.CreateDirectory(outDir);
        foreach (var name in recipe.effects)
        {
            var rule = recipe.rules.FirstOrDefault(r => Regex.IsMatch(name, r.match)) ?? new Rule("", "blip", 440);
            var rng = new Random(StableHash(name));
            float pitch = rule.pitch * (0.85f + 0.35f * (float)rng.NextDouble());
            if (name.StartsWith("propsound_", StringComparison.Ordinal) && int.TryParse(name[10..], out var n)) pitch = 300 + 40 * n;
            var samples = Effects.Make(rule.kind, pitch, recipe.effectRate, rng);
            Wav.Write(Path.Combine(outDir, name + ".wav"), samples, recipe.effectRate);
        }
        var musicDir = Path.Combine(repo, recipe.musicOutput);
        Directory.CreateDirectory(musicDir);
        foreach (var t in recipe.music)
            Wav.Write(Path.Combine(musicDir, t.name + ".wav"), Music.Make(t.bpm, t.root, t.seed, t.wave, recipe.musicRate), recipe.musicRate);
        Console.WriteLine($"wrote {recipe.effects.Length} effects and {recipe.music.Length} music tracks to {outDir} and {musicDir}");
        return 0;
    }

    static int StableHash(string s)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (char c in s) h = (h ^ c) * 16777619;
            return h & 0x7FFFFFFF;
        }
    }
}
