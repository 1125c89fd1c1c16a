/*
 * Exercises the key-value store that GameEventPlayerPrefsManager.Get gives for an event: typed
 * reads and writes, the JSON file kept for each event id, and the moments at which that file is
 * written. Setters change memory first and the file follows later, so a test that reads the file
 * must first step past the quiet time, force a save, pause, shut down or destroy the manager. The
 * last test uses GameEventStoreFile directly and measures what a prepared write allocates.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Events;

namespace Gulpville.Tests.Events;

public class GameEventStoreTests
{
    static readonly GameEventInfo Pass = GameEventConstant.MISSION_PASS;
    static readonly GameEventInfo Cauldron = GameEventConstant.MAGIC_CAULDRON;

    static string FileOf(TestGame game, GameEventInfo info) => Path.Combine(game.DataDir, "GameEventSystem", info.Id + ".json");

    static JsonObject ReadFile(TestGame game, GameEventInfo info) => JsonNode.Parse(File.ReadAllText(FileOf(game, info)))!.AsObject();

    [Fact]
    public void Values_round_trip_by_type_and_convert_through_their_text()
    {
        using var game = GameTest.New();
        var p = GameEventPlayerPrefsManager.Get(Pass);
        p.SetInt("i", 5);
        p.SetLong("l", 1L << 40);
        p.SetFloat("f", 0.1f);
        p.SetString("s", "12");
        p.SetString("word", "abc");

        Assert.Equal("5", p.GetString("i"));
        Assert.Equal(5f, p.GetFloat("i"));
        Assert.Equal(1L << 40, p.GetLong("l"));
        // The low 32 bits of 1L << 40 are all zero, so the result is 0 and not the default -1: a
        // long outside the int range is cut down, not refused.
        Assert.Equal(unchecked((int)(1L << 40)), p.GetInt("l", -1));
        Assert.Equal(0.1f, p.GetFloat("f"));
        // Text is parsed when a number is asked for; text that is no whole number, such as "abc"
        // or the float's "0.1", gives the caller's default instead.
        Assert.Equal(12, p.GetInt("s", -1));
        Assert.Equal(-1, p.GetInt("word", -1));
        Assert.Equal(-1, p.GetInt("f", -1));
        Assert.Equal(7f, p.GetFloat("missing", 7f));

        // Setting null removes the key, so later reads fall back to their default.
        p.SetString("s", null);
        Assert.False(p.HasKey("s"));
        Assert.Equal("x", p.GetString("s", "x"));
    }

    [Fact]
    public void A_second_game_reads_back_what_the_first_wrote()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", "events-" + Guid.NewGuid().ToString("N"));
        // No save is forced here: disposing the first game has to write the pending changes, or
        // the second game would find nothing to read.
        using (var game = GameTest.InDataDir(dir))
        {
            var p = GameEventPlayerPrefsManager.Get(Pass);
            p.SetInt("i", -3);
            p.SetFloat("f", 2.5f);
            // JSON has no number for NaN, so the store needs some other form that still reads back
            // as a float. The default of 1 below would show if it were lost.
            p.SetFloat("nan", float.NaN);
            p.SetString("s", "hé \"quoted\"");
        }
        using (var game = GameTest.InDataDir(dir))
        {
            var p = GameEventPlayerPrefsManager.Get(Pass);
            Assert.Equal(-3, p.GetInt("i"));
            Assert.Equal(2.5f, p.GetFloat("f"));
            Assert.True(float.IsNaN(p.GetFloat("nan", 1f)));
            Assert.Equal("hé \"quoted\"", p.GetString("s"));
        }
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Floats_read_the_same_on_a_device_with_a_decimal_comma()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // In this culture 1.5 is formatted as "1,5", which would not be a JSON number. The
            // file must therefore be written and read without regard to the current culture, which
            // is restored afterwards for the tests that follow.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            using var game = GameTest.New();
            var p = GameEventPlayerPrefsManager.Get(Pass);
            p.SetFloat("f", 1.5f);
            p.ForceSaveToFileNow();
            Assert.Equal(1.5f, p.GetFloat("f"));
            Assert.Equal(1.5, (double)ReadFile(game, Pass)["f"]!);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void Dates_keep_their_kind_in_the_64_bit_form()
    {
        using var game = GameTest.New();
        var p = GameEventPlayerPrefsManager.Get(Pass);
        var local = new DateTime(2024, 7, 1, 9, 30, 0, DateTimeKind.Local);
        var utc = new DateTime(2024, 7, 1, 9, 30, 0, DateTimeKind.Utc);
        p.SetDateTime("local", local);
        p.SetDateTime("utc", utc);

        // A local date is its universal ticks with kind 2 in the top bits: the text is negative.
        long localForm = long.Parse(p.GetString("local"), CultureInfo.InvariantCulture);
        Assert.True(localForm < 0);
        Assert.Equal(2UL, (ulong)localForm >> 62);
        Assert.Equal(local.ToUniversalTime().Ticks, localForm & ((1L << 62) - 1));
        // A UTC date has kind 1: bit 62 is set and the sign bit stays clear, so its text is
        // positive, unlike the local one.
        Assert.Equal(utc.Ticks | (1L << 62), long.Parse(p.GetString("utc"), CultureInfo.InvariantCulture));

        var back = p.GetDateTime("local")!.Value;
        // DateTime equality compares ticks and ignores the kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Local, back.Kind);
        Assert.Equal(local, back);
        Assert.Equal(utc, p.GetDateTime("utc"));
        Assert.Null(p.GetDateTime("missing"));
        p.SetString("junk", "soon");
        // Text that does not parse as a number counts as a missing date and gives the default
        // passed in.
        Assert.Equal(utc, p.GetDateTime("junk", utc));
    }

    [Fact]
    public void Changes_are_written_together_after_a_quiet_fifth_of_a_second()
    {
        using var game = GameTest.New();
        var pass = GameEventPlayerPrefsManager.Get(Pass);
        var cauldron = GameEventPlayerPrefsManager.Get(Cauldron);
        // The two stores take turns, so each one changes only every 0.2 s, yet neither file may
        // appear: a change in either store restarts the wait they share.
        for (int i = 0; i < 20; i++)
        {
            (i % 2 == 0 ? pass : cauldron).SetInt("n", i);
            game.Step(6); // 0.1 s
            Assert.False(File.Exists(FileOf(game, Pass)) || File.Exists(FileOf(game, Cauldron)), $"written during the burst, after change {i}");
        }
        // With the six steps after the last change this makes 13, about 0.217 s, just past the
        // quiet time. The last even and odd values of i, 18 and 19, are what the two files must
        // hold.
        game.Step(7);
        Assert.Equal(18, (int)ReadFile(game, Pass)["n"]!);
        Assert.Equal(19, (int)ReadFile(game, Cauldron)["n"]!);

        // Removing a key that is not there is no change: nothing is written.
        File.Delete(FileOf(game, Pass));
        pass.DeleteKey("nothing");
        game.Step(30);
        Assert.False(File.Exists(FileOf(game, Pass)));

        // Clearing a store is a change like any other and writes an empty object; it does not
        // leave the file absent.
        pass.DeleteAll();
        game.Step(30);
        Assert.Empty(ReadFile(game, Pass));
    }

    [Fact]
    public void Pending_writes_are_flushed_on_pause_and_on_quit()
    {
        using var game = GameTest.New();
        var p = GameEventPlayerPrefsManager.Get(Pass);
        p.SetInt("paused", 1);
        // The file is read with no step in between, so the flush must finish inside the pause
        // call; the same holds for Shutdown below.
        game.Runtime.SendApplicationPause(true);
        Assert.Equal(1, (int)ReadFile(game, Pass)["paused"]!);

        p.SetInt("quit", 2);
        game.Runtime.Shutdown();
        Assert.Equal(2, (int)ReadFile(game, Pass)["quit"]!);
    }

    [Fact]
    public void A_destroyed_manager_writes_what_it_held_and_the_next_change_makes_a_new_one()
    {
        using var game = GameTest.New();
        var p = GameEventPlayerPrefsManager.Get(Pass);
        p.SetInt("a", 1);
        var first = GameEventPlayerPrefsManager.I;
        EngineObject.Destroy(first.GameObject);
        // One step is far shorter than the quiet time, so this write comes from the destruction
        // and not from the timer.
        game.Step();
        Assert.Equal(1, (int)ReadFile(game, Pass)["a"]!);

        // The store object p outlives its manager: the next change on it brings up a new manager,
        // which then does the delayed write.
        p.SetInt("a", 2);
        Assert.NotSame(first, GameEventPlayerPrefsManager.I);
        game.Step(20);
        Assert.Equal(2, (int)ReadFile(game, Pass)["a"]!);
    }

    /// <summary>
    /// The three contents are valid JSON of the wrong kind, an object cut off midway, and an empty
    /// file.
    /// </summary>
    [Theory]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"cut off\": ")]
    [InlineData("")]
    public void A_file_that_is_no_object_gives_an_empty_store_and_is_replaced_at_the_next_write(string content)
    {
        using var game = GameTest.New();
        Directory.CreateDirectory(Path.GetDirectoryName(FileOf(game, Pass))!);
        File.WriteAllText(FileOf(game, Pass), content);
        var p = GameEventPlayerPrefsManager.Get(Pass);
        // An array must not be taken in with its indexes as keys.
        Assert.False(p.HasKey("0"));
        Assert.Equal("{}", GameEventPlayerPrefsManager.GetGameEventSystemUserData(Pass.Id));
        p.SetInt("k", 4);
        p.ForceSaveToFileNow();
        Assert.Equal(4, (int)ReadFile(game, Pass)["k"]!);
    }

    [Fact]
    public void Values_of_other_json_kinds_survive_a_rewrite()
    {
        using var game = GameTest.New();
        Directory.CreateDirectory(Path.GetDirectoryName(FileOf(game, Pass))!);
        File.WriteAllText(FileOf(game, Pass), """{"flag": true, "list": [1, 2], "n": 3}""");
        var p = GameEventPlayerPrefsManager.Get(Pass);
        // A value that is neither number nor text reads as its JSON text.
        Assert.Equal("true", p.GetString("flag"));
        p.SetInt("n", 4);
        // The whole file is rewritten for the one changed key, so values the setters cannot
        // produce have to be carried along.
        p.ForceSaveToFileNow();
        var file = ReadFile(game, Pass);
        Assert.True((bool)file["flag"]!);
        Assert.Equal(2, file["list"]!.AsArray().Count);
        Assert.Equal(4, (int)file["n"]!);
    }

    // A pass's record is kilobytes of JSON held as one text: every character the escaping must carry, long enough
    // to go through the writer's kept buffers.
    [Fact]
    public void A_long_text_reads_back_as_written_and_its_write_made_ahead_makes_nothing()
    {
        using var game = GameTest.New();
        var record = new System.Text.StringBuilder();
        for (int i = 0; i < 400; i++) record.Append(CultureInfo.InvariantCulture, $"{{\"row\":{i},\"name\":\"a\\b\tc\nd\u0001 é 星 🎁\"}},");
        // Half a surrogate pair stands at each end of this tail, which is seven characters long:
        // one half, the five of " lone", and the other half. That is the part cut off by ^7 in the
        // comparison below.
        string text = record.ToString() + "\ud800 lone" + '\uDC00';
        var writer = new GameEventStoreFile.Writer();
        var store = new Dictionary<string, object>(StringComparer.Ordinal) { ["record"] = text, ["short"] = "\"x\"", ["n"] = 3L };
        string path = game.Runtime.Paths.InData("long.json");
        // Prepare does the escaping ahead of time and must not touch the disk.
        writer.Prepare(store);
        Assert.False(File.Exists(path));
        // The count covers this thread alone and starts after Prepare, so tests running in
        // parallel do not disturb it and only the cost of Write is measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        writer.Write(path, store);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        var back = GameEventStoreFile.Read(path);
        // As the plain writer's file reads back: every character, half a pair as the replacement character.
        File.WriteAllText(path + ".plain", GameEventStoreFile.Serialize(store));
        Assert.Equal(GameEventStoreFile.Read(path + ".plain")["record"], back["record"]);
        Assert.Equal(text[..^7] + "\uFFFD lone\uFFFD", back["record"]);
        Assert.Equal("\"x\"", back["short"]);
        Assert.Equal(3L, back["n"]);
        // The text is 60 KB: escaping it afresh would make more than that; the file's own write makes a little.
        Assert.True(made < 4096, $"the write made ahead made {made} B");
    }
}
