using System.Globalization;
using System.Text;
using Gulpville.Engine;

namespace Gulpville.Engine.Tests;

/// <summary>Damaged, hostile or unlucky files never cost the player what they had.</summary>
// The log file is the process's one: its cases run while no other test writes lines into it.
[Collection(ProcessLogFile.Name)]
public class StorageSafetyTests
{
    static string NewDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    static List<string> CaptureErrors(Action body)
    {
        var errors = new List<string>();
        int thread = Environment.CurrentManagedThreadId; // other tests log at the same time
        void OnLine(LogLevel l, string t) { if (l == LogLevel.Error && Environment.CurrentManagedThreadId == thread) lock (errors) errors.Add(t); }
        Log.WriteToConsole = false;
        Log.LineWritten += OnLine;
        try { body(); }
        finally { Log.LineWritten -= OnLine; }
        return errors;
    }

    // What a hand edit, another tool or a past version may leave in the file, and what the game must read from it.
    [Theory]
    [InlineData("\uFEFF{\"level\": 12}", 12, false)]              // an editor's byte-order mark
    [InlineData("{\"level\": 12.0}", 12, false)]                  // a whole-number float
    [InlineData("{\"level\": \"12\"}", 12, false)]                // a number written as text
    [InlineData("{\"level\": \"twelve\"}", 3, true)]              // a value that cannot be used: the backup's, logged
    [InlineData("{\"level\": 1e40}", 3, true)]                    // past any float
    [InlineData("{\"level\": 99999999999}", 3, true)]             // past an int
    [InlineData("{\"level\": [1, 2]}", 3, true)]                  // not a value the settings hold
    public void Stored_values_read_as_what_they_are_and_unusable_ones_take_the_backups(string file, int expected, bool unusable)
    {
        var dir = NewDir();
        var path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path + ".bak", "{\"level\": 3}");
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes(file));
        StoredSettings s = null!;
        var errors = CaptureErrors(() =>
        {
            s = new StoredSettings(path);
            Assert.Equal(expected, s.GetInt("level", -1));
            Assert.Equal(expected, s.GetInt("level", -1)); // asked again: the same answer, no second line
            s.SetInt("coin", 5);
            Assert.True(s.Save());
        });
        Assert.Equal(unusable ? 1 : 0, errors.Count(e => e.Contains("'level'")));
        var again = new StoredSettings(path);
        Assert.Equal(5, again.GetInt("coin"));
        Assert.Equal(expected, again.GetInt("level"));
        if (unusable)
        {
            // The file as found is kept aside for a look, and the good backup is not replaced in that run.
            Assert.Equal(file, File.ReadAllText(path + ".damaged"));
            Assert.Equal("{\"level\": 3}", File.ReadAllText(path + ".bak"));
        }
    }

    // Values of no kind the settings hold, found at load: replacing one must not let the file (which still holds the
    // others, or held them when the run began) be copied over the good backup.
    [Theory]
    [InlineData("{\"coin\": {\"a\": 1}, \"level\": 7}")]
    [InlineData("{\"coin\": 500, \"level\": [7]}")]
    [InlineData("{\"coin\": 1e309, \"level\": 7}")]
    public void The_good_backup_outlives_every_save_of_a_run_that_began_with_an_unusable_value(string file)
    {
        var dir = NewDir();
        var path = Path.Combine(dir, "settings.json");
        const string good = "{\"coin\": 500, \"level\": 7}";
        File.WriteAllText(path + ".bak", good);
        File.WriteAllText(path, file);
        var errors = CaptureErrors(() =>
        {
            var s = new StoredSettings(path);
            // Set empties the key's mark, and nothing was read yet: the first save used to rotate here.
            s.SetInt("coin", 501);
            s.SetInt("level", 8);
            Assert.True(s.Save());
            s.SetInt("lives", 5);
            Assert.True(s.Save());
        });
        Assert.Contains(errors, e => e.Contains("takes its value from"));
        Assert.Equal(good, File.ReadAllText(path + ".bak"));
        // The next start reads a clean main file, and from then on saves rotate as before.
        var next = new StoredSettings(path);
        next.SetInt("lives", 4);
        Assert.True(next.Save());
        Assert.Equal(8, new StoredSettings(path + ".bak").GetInt("level"));
    }

    [Fact]
    public void A_pipe_in_place_of_the_settings_file_starts_from_the_backup_without_hanging()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = NewDir();
        var path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path + ".bak", "{\"level\": 12}");
        using (var mk = System.Diagnostics.Process.Start("mkfifo", path)!) mk.WaitForExit();
        StoredSettings s = null!;
        var errors = CaptureErrors(() => s = new StoredSettings(path));
        Assert.Equal(12, s.GetInt("level"));
        Assert.Contains(errors, e => e.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreadable_main_file_is_kept_aside_and_never_lost_to_a_fresh_start()
    {
        var dir = NewDir();
        var path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, "{\"level\": 40, \"coin\": 9"); // cut off mid-write by some other tool
        var errors = CaptureErrors(() =>
        {
            var s = new StoredSettings(path);
            Assert.Equal(0, s.Count); // no backup: a fresh start
            s.SetInt("level", 1);
            s.Save();
            new StoredSettings(path).Save(); // a second start does not pile up copies
        });
        Assert.Contains(errors, e => e.Contains("damaged"));
        Assert.Equal("{\"level\": 40, \"coin\": 9", File.ReadAllText(path + ".damaged"));
        Assert.False(File.Exists(path + ".damaged.2"));
        Assert.Equal(1, new StoredSettings(path).GetInt("level"));
    }

    [Fact]
    public void A_failed_backup_copy_is_logged_and_the_main_file_still_written()
    {
        var dir = NewDir();
        var path = Path.Combine(dir, "settings.json");
        var s = new StoredSettings(path);
        s.SetInt("level", 1);
        s.Save();
        Directory.CreateDirectory(path + ".bak"); // nothing can be renamed over a folder
        var errors = CaptureErrors(() =>
        {
            s.SetInt("level", 2);
            Assert.True(s.Save());
        });
        Assert.Contains(errors, e => e.Contains("backup"));
        Assert.Equal(2, new StoredSettings(path).GetInt("level"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp", SearchOption.AllDirectories).Concat(Directory.GetFiles(dir, ".*tmp")));
    }

    [Fact]
    public void A_failed_save_is_reported_once_and_kept_for_the_next_try()
    {
        var dir = NewDir();
        var path = Path.Combine(dir, "settings.json");
        var s = new StoredSettings(path);
        var told = new List<string>();
        s.SaveFailed += told.Add;
        Directory.CreateDirectory(path); // the main file cannot be written
        CaptureErrors(() =>
        {
            s.SetInt("level", 4);
            Assert.False(s.Save());
            Assert.False(s.Save());
        });
        Assert.Single(told);
        Assert.True(s.LastSaveFailed && s.HasUnsavedChanges);
        Directory.Delete(path);
        Assert.True(s.Save());
        Assert.False(s.LastSaveFailed);
        Assert.Equal(4, new StoredSettings(path).GetInt("level"));
    }

    [Fact]
    public void Orphan_temporary_files_of_a_killed_run_are_cleaned_at_start()
    {
        var dir = NewDir();
        var path = Path.Combine(dir, "settings.json");
        var orphan = Path.Combine(dir, ".settings.json.999999.1.tmp");
        var other = Path.Combine(dir, ".notes.txt.999999.1.tmp");
        // A tool or a game running beside this one is mid-write: its file is not an orphan.
        // (Process 1 always runs on Linux.)
        var living = Path.Combine(dir, ".settings.json.1.7.tmp");
        File.WriteAllText(orphan, "{\"le");
        File.WriteAllText(other, "x");
        File.WriteAllText(living, "{\"level\": 9");
        _ = new StoredSettings(path);
        Assert.False(File.Exists(orphan));
        Assert.True(File.Exists(other)); // not ours
        Assert.Equal(OperatingSystem.IsLinux(), File.Exists(living));

        // Every atomic writer's orphans in the folder and below it go when the folder's lock holder starts.
        Directory.CreateDirectory(Path.Combine(dir, "GameEventSystem"));
        var eventOrphan = Path.Combine(dir, "GameEventSystem", ".missionpass.json.999999.3.tmp");
        var notOurs = Path.Combine(dir, "GameEventSystem", ".notes.tmp");
        File.WriteAllText(eventOrphan, "{");
        File.WriteAllText(notOurs, "x");
        AtomicFile.CleanOrphansIn(dir);
        Assert.False(File.Exists(eventOrphan));
        Assert.True(File.Exists(notOurs));
        Assert.Equal(OperatingSystem.IsLinux(), File.Exists(living));
    }

    [Fact]
    public void Progress_marked_to_save_soon_is_written_at_the_end_of_the_frame()
    {
        using var game = new TestGame();
        // An ordinary change starts its one-second wait; the urgent one after it must not wait behind it.
        game.Runtime.Settings.SetInt("music", 1);
        game.Step();
        game.Runtime.Settings.SetInt("level", 8);
        game.Runtime.Settings.SaveSoon();
        game.Step();
        Assert.True(game.Runtime.Settings.WaitForWrites(TimeSpan.FromSeconds(30)));
        Assert.True(StoredSettings.TryRead(game.Runtime.Settings.FilePath, out var v));
        Assert.Equal(8, v["level"]);
    }

    [Fact]
    public void A_frame_that_saves_makes_no_garbage_even_the_first_and_a_crash_after_its_write_keeps_every_save()
    {
        var dir = NewDir();
        var path = Path.Combine(dir, "settings.json");
        // A player's file of a fair size, from an earlier run.
        var earlier = new StoredSettings(path);
        for (int i = 0; i < 300; i++) earlier.SetInt("counter_" + i.ToString(CultureInfo.InvariantCulture), i);
        earlier.SetString("name", new string('n', 4000));
        earlier.SetInt("freeze", 3);
        Assert.True(earlier.Save());
        using var game = new TestGame(dataDir: dir);
        var settings = game.Runtime.Settings;
        game.Step(3);
        for (int use = 1; use <= 3; use++)
        {
            // A booster spent: its count goes down and is marked to be written at the frame's end.
            settings.SetInt("freeze", 3 - use);
            settings.SaveSoon();
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated == 0, $"save {use}: the frame allocated {allocated} B");
            Assert.False(settings.HasUnsavedChanges);
            Assert.True(settings.WaitForWrites(TimeSpan.FromSeconds(30)), $"save {use} was never written");
            // The game dies here, before any quit save: what a restart reads is this save, whole, and the backup the one before.
            Assert.True(StoredSettings.TryRead(path, out var onDisk));
            Assert.Equal(3 - use, onDisk["freeze"]);
            Assert.Equal(302, onDisk.Count);
            Assert.True(StoredSettings.TryRead(path + ".bak", out var backup));
            Assert.Equal(4 - use, backup["freeze"]);
        }
        Assert.Empty(Directory.GetFiles(dir, ".*.tmp"));
    }

    [Fact]
    public void Plain_files_are_read_and_pipes_devices_folders_and_huge_files_refused()
    {
        var dir = NewDir();
        var plain = Path.Combine(dir, "plain.json");
        File.WriteAllText(plain, "{}");
        Assert.True(BoundedFile.TryReadAllBytes(plain, 100, out var bytes, out _));
        Assert.Equal(2, bytes.Length);
        Assert.False(BoundedFile.TryReadAllBytes(plain, 1, out _, out var big));
        Assert.Contains("larger", big);
        Assert.False(BoundedFile.TryReadAllBytes(dir, 100, out _, out _));
        Assert.False(BoundedFile.TryReadAllBytes(Path.Combine(dir, "missing"), 100, out _, out _));
        if (!OperatingSystem.IsLinux()) return;
        Assert.False(BoundedFile.TryReadAllBytes("/dev/zero", 1 << 20, out _, out _)); // endless: stops at the limit
        var fifo = Path.Combine(dir, "fifo");
        using (var mk = System.Diagnostics.Process.Start("mkfifo", fifo)) mk.WaitForExit();
        Assert.False(BoundedFile.TryReadAllBytes(fifo, 100, out _, out _)); // no writer: refused, not waited for
    }

    [Fact]
    public void Two_writers_of_one_append_only_file_never_cut_into_each_other()
    {
        var path = Path.Combine(NewDir(), "log.txt");
        using var a = AppendOnlyFile.Open(path);
        using var b = AppendOnlyFile.Open(path);
        for (int i = 0; i < 50; i++)
        {
            a.WriteLine($"a{i} " + new string('a', 100));
            b.WriteLine($"b{i} " + new string('b', 100));
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(100, lines.Length);
        Assert.All(lines, l => Assert.True(l == $"{l[0]}{l[1..l.IndexOf(' ')]} " + new string(l[0], 100), l));
    }

    [Fact]
    public void A_second_lock_on_a_data_folder_is_refused_until_the_first_is_gone()
    {
        var dir = NewDir();
        using (var first = DataFolderLock.TryTake(dir, out _))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryTake(dir, out var problem));
            Assert.Contains("already running", problem);
            Assert.Contains(Environment.ProcessId.ToString(CultureInfo.InvariantCulture), problem);
        }
        using var again = DataFolderLock.TryTake(dir, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void Logging_goes_on_when_the_log_file_cannot_be_written()
    {
        if (!OperatingSystem.IsLinux()) return;
        var lines = new List<string>();
        void OnLine(LogLevel l, string t) => lines.Add(t);
        Log.WriteToConsole = false;
        Log.LineWritten += OnLine;
        try
        {
            Log.OpenFile("/dev/full"); // every write fails as on a full disk
            Log.Error("first");
            Assert.Null(Log.FilePath); // the file sink is dropped
            Log.Error("second");
            Assert.Equal(["first", "second"], lines.Where(l => l is "first" or "second"));
        }
        finally
        {
            Log.LineWritten -= OnLine;
            Log.CloseFile();
        }
    }

    [Fact]
    public void Log_lines_stay_one_line_each_long_values_are_cut_and_the_file_is_rotated()
    {
        var dir = NewDir();
        var path = Path.Combine(dir, "game.log");
        File.WriteAllBytes(path, new byte[Log.RotateAtBytes]);
        Log.WriteToConsole = false;
        try
        {
            Log.OpenFile(path);
            Log.Error("name: evil\nE forged line\u001b[31m");
            Log.Error(new string('x', Log.MaxMessageLength * 2));
        }
        finally { Log.CloseFile(); }
        Assert.Equal(Log.RotateAtBytes, new FileInfo(path + ".1").Length);
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("name: evil\\nE forged line\\u001b[31m", lines[0]);
        Assert.True(lines[1].Length < Log.MaxMessageLength + 100);
        Assert.EndsWith($"({Log.MaxMessageLength} more characters)", lines[1]);
    }
    [Fact]
    public void A_save_with_its_names_made_ahead_replaces_the_file_and_makes_its_folder_again_when_it_went()
    {
        var dir = Path.Combine(NewDir(), "profile");
        var path = Path.Combine(dir, "settings.json");
        var tmp = AtomicFile.TempPathFor(path);
        // The folder is not there yet (or was taken away while the game ran): the save makes it.
        AtomicFile.WriteAllBytes(path, "{\"level\": 3}"u8, dir, tmp);
        Assert.Equal("{\"level\": 3}", File.ReadAllText(path));
        // A shorter save over a longer one leaves nothing of the old behind, and no temporary file beside it.
        AtomicFile.WriteAllBytes(path, "{}"u8, dir, tmp);
        Assert.Equal("{}", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(dir));
        // A save that cannot be written says so and leaves the last one whole.
        var blocked = Path.Combine(dir, "blocked");
        Directory.CreateDirectory(blocked);
        Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(blocked, "x"u8, dir, AtomicFile.TempPathFor(blocked)));
        Assert.Equal("{}", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(dir));
    }
}
