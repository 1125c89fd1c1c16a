/*
 * Plays part of a level with the culture set to de-DE, then checks the three ways its numbers
 * leave the game: the settings file, the analytics lines and the level JSON. One test runs these
 * checks in turn on a single fixture, whose data folder collects the first two outputs. WriteUnder
 * covers the third with its own culture switch. The current culture outlives a method call, so
 * both the test and the helper put it back in a finally block.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Tests.Gameplay;

namespace Gulpville.Tests.Foundation;

/// <summary>A device set to a decimal comma stores, reports and writes the same numbers as any other.</summary>
public sealed partial class DecimalCommaTests
{
    /// <summary>
    /// Matches only when the whole text is one number, such as "2,5" or "-60,50". The anchors let a
    /// sentence or a list like "1,2,3" pass.
    /// </summary>
    [GeneratedRegex(@"^-?\d+,\d+$")]
    private static partial Regex CommaNumber();

    [Fact]
    public void A_level_played_under_a_decimal_comma_saves_reports_and_writes_its_numbers_with_a_point()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Set before the fixture is built, so startup and level loading run under the comma
            // culture too.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            using var w = new LevelWorldFixture();
            GameData.ForceUpdateLevel(2);
            w.Load(LevelWorldFixture.Plan("Comma", 60.5f, ["traffic_cone"], LevelWorldFixture.At("traffic_cone", 6.25f, 6.5f), LevelWorldFixture.At("ball", -6, 6)));
            w.Touch();
            w.Step(90);
            // One float and one double; 0.75 and 2.5 are exact in binary, so the later equality
            // needs no tolerance.
            FirebaseAnalytics.Track("decimal_probe", new Dictionary<string, object?> { ["share"] = 0.75f, ["seconds"] = 2.5 });
            w.Session.OnQuitGameplay();
            w.Step(5);

            // The save: a float kept in the stored settings is written with a point and reads back from the file.
            Prefs.SetFloat("decimal_probe", 1.5f);
            Prefs.Save();
            var settingsFile = Path.Combine(w.Game.DataDir, "settings.json");
            Assert.Contains("1.5", File.ReadAllText(settingsFile), StringComparison.Ordinal);
            // A second StoredSettings opened on the path has to parse the file, so the value in
            // the running game's memory cannot satisfy this check.
            Assert.Equal(1.5f, new StoredSettings(settingsFile).GetFloat("decimal_probe"));

            // The analytics record: every line is JSON, numbers are numbers and no text holds a comma number.
            var lines = Directory.GetFiles(Path.Combine(w.Game.DataDir, "analytics"), "*.jsonl")
                .SelectMany(File.ReadAllLines).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
            // Shows that the played level reported its own events, so the loop below checks more
            // than the probe.
            Assert.Contains(lines, l => l.GetProperty("event").GetString() == "level_start");
            var probe = lines.First(l => l.GetProperty("event").GetString() == "decimal_probe").GetProperty("params");
            Assert.Equal((0.75, 2.5), (probe.GetProperty("share").GetDouble(), probe.GetProperty("seconds").GetDouble()));
            foreach (var line in lines)
                foreach (var p in line.GetProperty("params").EnumerateObject())
                    Assert.False(p.Value.ValueKind == JsonValueKind.String && CommaNumber().IsMatch(p.Value.GetString()!),
                        $"{line.GetProperty("event").GetString()}.{p.Name} = {p.Value}");

            // A level file written here reads back the same anywhere.
            var level = new Level("Comma", CategoryType.Common, 90.5f, LevelDifficulty.Hard, GameModeType.Normal, ["cone"], null,
                [new PropPlacement("cone", new Vector3(1.25f, 0, -2.75f), new Vector3(0, 45.5f, 0))], []);
            // The read must run under another culture than the write: a timer written as "90,5"
            // would then fail or come back changed.
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            var read = LevelJson.Read("Comma", WriteUnder("de-DE", level));
            Assert.Equal((90.5f, new Vector3(1.25f, 0, -2.75f), 45.5f), (read.Timer, read.Props![0].Position, read.Props[0].Rotation.Y));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    static string WriteUnder(string name, Level level)
    {
        // Brings back the caller's culture even if Write throws. The argument is evaluated first,
        // so LevelJson.Read then runs under the invariant culture.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(name);
        try { return LevelJson.Write(level); }
        finally { CultureInfo.CurrentCulture = before; }
    }
}
