using Gulpville.Engine;

namespace Gulpville.Engine.Tests;

public class StorageTests
{
    [Fact]
    public void Settings_keep_their_kinds_and_case_sensitive_keys_across_a_restart()
    {
        using var game = new TestGame(); // the line about the fraction read as a whole number is this game's
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "settings.json");
        var s = new StoredSettings(path);
        s.SetInt("coins", 5);
        s.SetInt("Coins", 7);
        s.SetFloat("volume", 1f);
        s.SetFloat("ratio", 0.25f);
        s.SetString("name", "ユーザー \"q\"");
        s.Save();
        var t = new StoredSettings(path);
        Assert.Equal(5, t.GetInt("coins"));
        Assert.Equal(7, t.GetInt("Coins"));
        Assert.Equal(1f, t.GetFloat("volume"));
        Assert.Equal(1, t.GetInt("volume")); // a whole-number float reads as the int it is
        Assert.Equal(7, t.GetInt("ratio", 7)); // a fraction does not
        Assert.Equal(0.25f, t.GetFloat("ratio"));
        Assert.Equal("ユーザー \"q\"", t.GetString("name"));
        Assert.Equal(-1, t.GetInt("missing", -1));
        Assert.Contains("ユーザー", File.ReadAllText(path)); // readable, not escaped
        t.DeleteKey("coins");
        Assert.False(t.HasKey("coins"));
        t.DeleteAll();
        Assert.Equal(0, t.Count);
    }

    [Fact]
    public void The_file_keeps_its_form_and_each_save_moves_the_last_one_to_the_backup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, "{\"extra\": {\"a\": [1, 2]}, \"volume\": 3}");
        var s = new StoredSettings(path);
        s.SetInt("coins", 5);
        s.SetInt("Coins", -7);
        s.SetFloat("volume", 1f);
        s.SetFloat("ratio", 0.25f);
        s.SetString("name", "ユーザー \"q\" <&>\n\t\\");
        s.Save();
        const string first = "{\n  \"Coins\": -7,\n  \"coins\": 5,\n  \"extra\": {\"a\": [1, 2]},\n  \"name\": \"ユーザー \\\"q\\\" <&>\\n\\t\\\\\",\n"
            + "  \"ratio\": 0.25,\n  \"volume\": 1.0\n}\n";
        Assert.Equal(first, File.ReadAllText(path));
        s.DeleteKey("extra");
        s.SetFloat("ratio", 2f);
        s.Save();
        Assert.False(File.Exists(path + ".bak")); // a run that found a value of no kind it holds never rotates
        // The next run read a clean file: its first save makes that file the backup, as it was read.
        var t = new StoredSettings(path);
        t.SetInt("coins", 6);
        t.Save();
        Assert.Equal(first.Replace("  \"extra\": {\"a\": [1, 2]},\n", "").Replace("0.25", "2.0"), File.ReadAllText(path + ".bak"));
        t.DeleteAll();
        t.Save();
        Assert.Equal("{\n\n}\n", File.ReadAllText(path));
    }

    [Fact]
    public void Numbers_set_every_frame_allocate_nothing_and_the_last_one_is_saved()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "settings.json");
        var s = new StoredSettings(path);
        int changes = 0;
        s.Changed += _ => changes++;
        s.SetInt("combo", 0);
        s.SetFloat("timer", 0f);
        var raw = s.GetRaw("combo");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 1; frame <= 200; frame++)
        {
            s.SetInt("combo", frame / 2); // every other frame unchanged
            s.SetFloat("timer", frame * 0.5f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2 + 100 + 200, changes);
        Assert.Equal(0, raw); // a value read out earlier stays what it was
        s.SetFloat("combo", 2.5f); // a key may change its kind
        s.Save();
        var t = new StoredSettings(path);
        Assert.Equal((2.5f, 100f), (t.GetFloat("combo"), t.GetFloat("timer")));
    }

    [Theory]
    [InlineData("{\"coins\": 12, \"na")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    public void A_damaged_file_is_logged_and_the_previous_good_copy_used(string damaged)
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "settings.json");
        var s = new StoredSettings(path);
        s.SetInt("coins", 10);
        s.Save();
        s.SetInt("coins", 11);
        s.Save(); // backup now holds 10
        File.WriteAllText(path, damaged);
        // Read inside a game of its own, so that the error is this game's and not taken for another test's.
        using var game = new TestGame();
        var t = new StoredSettings(path);
        Assert.Equal(10, t.GetInt("coins"));
        Assert.Contains(game.Errors, e => e.Contains("damaged"));
    }

    [Fact]
    public void Changes_are_saved_about_a_second_later_without_an_explicit_save()
    {
        using var game = new TestGame(frameDelta: 0.1f);
        game.Runtime.Settings.SetInt("level", 3);
        game.Step(5);
        Assert.False(File.Exists(game.Runtime.Settings.FilePath) && StoredSettings.TryRead(game.Runtime.Settings.FilePath, out var v0) && v0.ContainsKey("level"));
        game.Step(15);
        Assert.True(game.Runtime.Settings.WaitForWrites(TimeSpan.FromSeconds(30)));
        Assert.True(StoredSettings.TryRead(game.Runtime.Settings.FilePath, out var v));
        Assert.Equal(3, v["level"]);
    }

    [Fact]
    public void Long_texts_that_need_escaping_are_saved_as_the_writer_would_and_allocate_nothing_on_a_fresh_thread()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "settings.json");
        var s = new StoredSettings(path);
        var texts = new Dictionary<string, string>
        {
            ["quotes"] = string.Concat(Enumerable.Repeat("{\"id\": \"weekly\", \"path\": \"a\\\\b\"}\n", 120)),
            ["controls"] = string.Concat(Enumerable.Repeat("\u0001\t\r\b\f\u001f\u007f\u0085", 60)),
            ["mixed"] = string.Concat(Enumerable.Repeat("ユーザー 유저 \"😀\" <&> ", 100)),
            ["plain"] = new string('x', 3000),
        };
        foreach (var (k, v) in texts) s.SetString(k, v + "?");
        s.Save();
        s = new StoredSettings(path); // with room for what it holds, as a run finds it
        foreach (var (k, v) in texts) s.SetString(k, v);
        long allocated = -1;
        // A thread of its own: its share of the shared array pool is empty, as the game thread's is after a trim.
        var thread = new Thread(() =>
        {
            s.SaveSoon();
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.AutoSave(0);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        thread.Start();
        thread.Join();
        Assert.True(s.WaitForWrites(TimeSpan.FromSeconds(30)));
        Assert.Equal(0, allocated);
        var file = File.ReadAllText(path);
        var relaxed = new System.Text.Json.JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        var t = new StoredSettings(path);
        foreach (var (k, v) in texts)
        {
            Assert.Contains($"\"{k}\": {System.Text.Json.JsonSerializer.Serialize(v, relaxed)}", file);
            Assert.Equal(v, t.GetString(k));
        }
    }
}
