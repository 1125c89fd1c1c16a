/*
 * Starts the built game, the server executable and a soak script as real processes and judges them
 * from outside, by exit code, standard error, log, report and stored settings. A test names a
 * fresh folder with NewDir, prepares files in it, starts a Game on it, and either waits with Exit
 * or polls with WaitFor before it sends a signal. The files are read once the process has ended,
 * or polled while it runs. Tests share no changing state, so their games can run side by side.
 * Several return at once when not on Linux, which counts as a pass.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Gulpville.Engine;

namespace Gulpville.Tests;

/// <summary>The built game as a player's machine runs it: a second copy, quit signals, a full disk, odd data folders.</summary>
[LongRunning]
public class DataSafetyProcessTests
{
    /// <summary>
    /// The game is taken from the tests' own output folder, so the copy run is the one that was put
    /// beside them.
    /// </summary>
    static readonly string s_dll = Path.Combine(AppContext.BaseDirectory, "Gulpville.dll");
    /// <summary>
    /// Limits each single wait (Exit, WaitFor, the soak script), not a whole test, so a test with
    /// several waits may take longer.
    /// </summary>
    static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Only makes up a name; the GUID keeps tests that run at once apart. The caller creates the
    /// folder, or leaves that to the game when nothing has to be in it beforehand.
    /// </summary>
    static string NewDir() => Path.Combine(Path.GetTempPath(), "gulpville-tests", "proc-" + Guid.NewGuid().ToString("N"));

    /// <summary>A running game with its output collected; killed when disposed if it still runs.</summary>
    sealed class Game : IDisposable
    {
        /// <summary>
        /// Filled from the process's reader callbacks while the test thread may be reading it, so
        /// both sides lock on it.
        /// </summary>
        readonly System.Text.StringBuilder _err = new();
        public Process P { get; }

        /// <summary>
        /// The process is running when the constructor returns. A shellPrefix picks the bash route,
        /// which runs s_dll; dll is used only without one.
        /// </summary>
        public Game(IEnumerable<string> args, string? shellPrefix = null, IDictionary<string, string?>? env = null, string? cwd = null, string? dll = null)
        {
            ProcessStartInfo psi;
            if (shellPrefix is null)
            {
                psi = new ProcessStartInfo("dotnet");
                psi.ArgumentList.Add(dll ?? s_dll);
                foreach (var a in args) psi.ArgumentList.Add(a);
            }
            else
            {
                // The shell sets a limit first, then becomes the game ("$@" keeps every argument whole).
                psi = new ProcessStartInfo("bash");
                // With -c, the word after the script becomes $0, so "game" is only a label and
                // "$@" starts at s_dll: args a and b give "exec dotnet s_dll a b". Because exec
                // replaces bash, P.Id is the game's own process id, which Signal and the exit code
                // depend on.
                foreach (var a in new[] { "-c", shellPrefix + "; exec dotnet \"$@\"", "game", s_dll }.Concat(args)) psi.ArgumentList.Add(a);
            }
            psi.RedirectStandardError = true;
            psi.RedirectStandardOutput = true;
            // Redirected streams and a changed environment both need the process to be started
            // without the system shell.
            psi.UseShellExecute = false;
            if (cwd is not null) psi.WorkingDirectory = cwd;
            // The runtime's own double-mapped code memory counts against a file-size limit; without it the game starts under one.
            if (shellPrefix is not null) psi.Environment["DOTNET_EnableWriteXorExecute"] = "0";
            // Applied last, so a caller's value wins over the one set above. A null value leaves
            // the variable unset in the child, even if the test process has it.
            if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
            P = Process.Start(psi)!;
            // A null Data marks the end of the stream, not an empty line.
            P.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_err) _err.AppendLine(e.Data); };
            // Output is read and thrown away, because a pipe nobody empties fills up and would
            // block the game in the middle of a write.
            P.OutputDataReceived += (_, _) => { };
            P.BeginErrorReadLine();
            P.BeginOutputReadLine();
        }

        public string Errors { get { lock (_err) return _err.ToString(); } }

        public int Exit()
        {
            Assert.True(P.WaitForExit(s_timeout), "the game did not end in time");
            // The timed wait can return before the last redirected lines have been handled. This
            // second one, without a limit, also waits for the end of the streams, so Errors is
            // complete after Exit.
            P.WaitForExit();
            return P.ExitCode;
        }

        /// <summary>
        /// Uses the kill command because Process.Kill cannot send a signal of choice. It returns
        /// once the signal is sent, not once the game has ended; call Exit for that.
        /// </summary>
        public void Signal(string name)
        {
            using var kill = Process.Start("kill", ["-" + name, P.Id.ToString(CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        }

        public void Dispose()
        {
            // The whole tree is killed, as the game may have started a process of its own (the
            // cloud-server command does). Waiting afterwards keeps a dying game from writing into
            // a folder that is about to be deleted.
            if (!P.HasExited) { P.Kill(entireProcessTree: true); P.WaitForExit(); }
            P.Dispose();
        }
    }

    /// <summary>
    /// Asks the condition about every 20 ms until it holds, the game ends or the time is up. False
    /// covers both failures, so callers add the game's errors to their message.
    /// </summary>
    static bool WaitFor(Func<bool> condition, Game game)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < s_timeout)
        {
            if (condition()) return true;
            // The game may have met the condition between the check above and its exit, so it is
            // asked one last time.
            if (game.P.HasExited) return condition();
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>
    /// Counts the report's levels whose result is "won". A report that is missing, unreadable or
    /// half written counts as 0, so this can be polled while the game is still writing; one that
    /// parses must have "levels" and a "result" in each.
    /// </summary>
    static int WonLevels(string report)
    {
        try
        {
            if (!File.Exists(report)) return 0;
            using var doc = JsonDocument.Parse(File.ReadAllBytes(report));
            return doc.RootElement.GetProperty("levels").EnumerateArray().Count(l => l.GetProperty("result").GetString() == "won");
        }
        catch (Exception e) when (e is IOException or JsonException) { return 0; }
    }

    // Each case damages one shipped file of a copy of the content folder; the game, from display level 2, must say
    // what broke and still play a level (or, with no prop it knows, stay home), never hang.
    [Fact]
    public void Damaged_shipped_content_is_reported_and_the_next_playable_level_is_played()
    {
        if (!OperatingSystem.IsLinux()) return;
        var level2 = File.ReadAllText(Path.Combine(GameTest.ShippedContent, "Levels", "Level_002.json"));
        // Parses the shipped level anew on each call, so one case's change never carries over into
        // another. Changes add clones because a JSON node can have only one parent.
        string WithProps(Func<System.Text.Json.Nodes.JsonArray, System.Text.Json.Nodes.JsonArray> change)
        {
            var level = System.Text.Json.Nodes.JsonNode.Parse(level2)!.AsObject();
            level["props"] = change(level["props"]!.AsArray());
            return level.ToJsonString();
        }
        // Text replaces the whole of File, Logged must appear in the game log, and Plays says
        // whether at least one level must be won or none. The far prop's 3e38 still fits a float
        // (up to about 3.4e38), so it is a finite number far beyond the ±10000 bound.
        var cases = new (string Name, string File, string Text, string Logged, bool Plays)[]
        {
            ("catalogue", "catalogue.json", "garbage{", "entries are made from the content folder", true),
            ("database", "Configs/LevelDatabase.json", "garbage", "the shipped references are used", true),
            ("table", "Configs/ConfigLevel.json", "[1, 2", "shipped levels are played in order", true),
            ("upgrades", "Settings/Upgrades.json", "garbage", "the built-in upgrades are used", true),
            ("upgrades list", "Settings/Upgrades.json", "[]", "the built-in upgrades are used", true),
            ("no props", "Levels/Level_002.json", """{"timer": 30, "goalsUniqueIDs": ["crate"], "props": []}""", "it places no props", true),
            ("far prop", "Levels/Level_002.json", WithProps(a => { var p = a[0]!.DeepClone(); p[1] = 3e38; a.Add(p); return a; }), "outside ±10000", true),
            ("50,000 props", "Levels/Level_002.json", WithProps(a => new(Enumerable.Range(0, 50_000).Select(_ => a[0]!.DeepClone()).ToArray())), "more than 10000", true),
            ("empty prop file", "Props/props.json", "{}", "the prop file gives no prop; the props built into the game are used", true),
            ("prop file", "Props/props.json", "garbage{", "the prop file is broken: 'g' is an invalid start of a value. LineNumber: 0 | BytePositionInLine: 0.; the props built into the game are used", true),
        };
        // Every game is started before the first is waited for, so the cases overlap instead of
        // adding up. Each goes into the list as it starts, so the finally block can stop them even
        // if a later one fails to start.
        var runs = new List<(string Name, string Logged, bool Plays, string Dir, Game Game)>();
        try
        {
            foreach (var c in cases)
            {
                var dir = NewDir();
                var content = Path.Combine(dir, "content");
                CopyFolder(GameTest.ShippedContent, content);
                File.WriteAllText(Path.Combine(content, c.File), c.Text);
                var data = Path.Combine(dir, "data");
                Directory.CreateDirectory(data);
                // The stored level counts from 0: 1 is display level 2, played from
                // Level_002.json, the file that several cases damage.
                File.WriteAllText(Path.Combine(data, "settings.json"), """{"level": 1, "policy_accepted": 1, "tracking_consent": 0}""");
                runs.Add((c.Name, c.Logged, c.Plays, dir, new Game(["--headless", "--no-audio", "--autoplay", "--frames", "2400",
                    "--content-dir", content, "--data-dir", data, "--report", Path.Combine(data, "report.json")])));
            }
            foreach (var r in runs)
            {
                Assert.True(r.Game.Exit() == 0, $"{r.Name}: the run failed\n{r.Game.Errors}");
                var log = File.ReadAllText(Path.Combine(r.Dir, "data", "logs", "game.log"));
                Assert.True(log.Contains(r.Logged, StringComparison.Ordinal), $"{r.Name}: no line saying \"{r.Logged}\"");
                int won = WonLevels(Path.Combine(r.Dir, "data", "report.json"));
                Assert.True(r.Plays ? won >= 1 : won == 0, $"{r.Name}: {won} levels won");
            }
        }
        finally
        {
            // The game is stopped before its folder goes. A folder that cannot be deleted is
            // passed over, so it neither hides the test's result nor stops the rest of the
            // clean-up.
            foreach (var r in runs)
            {
                r.Game.Dispose();
                try { Directory.Delete(r.Dir, recursive: true); } catch (IOException) { }
            }
        }
    }

    /// <summary>
    /// Folders are made before files because File.Copy does not create them, and the root is made
    /// separately since the listing leaves it out. The target must hold none of the files yet:
    /// File.Copy refuses to overwrite.
    /// </summary>
    static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    [Fact]
    public void A_damaged_settings_file_is_written_down_in_the_game_log()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = NewDir();
        Directory.CreateDirectory(dir);
        // The JSON breaks off after a key, like a save cut short. The run must still end with 0:
        // damage is logged, not fatal.
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"level\": 3, \"coin\"");
        using (var game = new Game(["--headless", "--no-audio", "--frames", "30", "--data-dir", dir]))
            Assert.Equal(0, game.Exit());
        Assert.Contains("settings.json is damaged", File.ReadAllText(Path.Combine(dir, "logs", "game.log")));
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Stored_values_of_ten_megabytes_that_do_not_read_never_reach_standard_error_whole()
    {
        // Texts the game stores as JSON inside its settings (profile statistics, the space race's stages and names),
        // each replaced by 10 MB that do not parse: the game reports each briefly and plays on.
        var dir = NewDir();
        Directory.CreateDirectory(dir);
        // The inner string and object are never closed, so this cannot parse as JSON. Serialized
        // below as a plain string value, it leaves settings.json itself valid, and only the reader
        // of each stored text meets the damage.
        var huge = "{\"x\":\"" + new string('A', 10_000_000);
        var settings = new Dictionary<string, object> { ["level"] = 1, ["policy_accepted"] = 1, ["tracking_consent"] = 0 };
        foreach (var key in new[] { "ProfileStats", "OriginalLevelStat", "SME_fetedConf", "SME_stgSts", "SM_aiNameLst", "CurrentLanguage" }) settings[key] = huge;
        File.WriteAllText(Path.Combine(dir, "settings.json"), JsonSerializer.Serialize(settings));
        string errors;
        using (var game = new Game(["--headless", "--no-audio", "--frames", "300", "--data-dir", dir]))
        {
            Assert.Equal(0, game.Exit());
            errors = game.Errors;
        }
        Assert.Contains("profile statistics are damaged", errors);
        Assert.Contains("is none the game has (EN, JP, KR); the system's language is used", errors);
        // 256 * 1024 is 262,144 characters, so even one of the 10,000,000-character values printed
        // whole would fail here.
        Assert.True(errors.Length < 256 * 1024, $"standard error carried {errors.Length} characters");
        // The 200 leaves room for what a line carries around a message of the longest allowed
        // length.
        Assert.All(errors.Split('\n'), line => Assert.True(line.Length <= Log.MaxMessageLength + 200, $"a line of {line.Length} characters"));
        Assert.True(new FileInfo(Path.Combine(dir, "logs", "game.log")).Length < 256 * 1024);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>The game's command, which starts the dedicated server executable, and that executable itself.</summary>
    [Theory]
    [InlineData("Gulpville.dll", "cloud-server", "server")]
    [InlineData("Gulpville.Server.dll", null, "server")]
    public void The_cloud_server_stops_on_sigterm(string dll, string? command, string collector)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = NewDir();
        var log = Path.Combine(dir, "logs", "cloud-server.log");
        // The server still has the log open for writing, so it is opened with sharing for writes
        // and deletion. A log not there yet reads as empty, which lets WaitFor poll it from the
        // start.
        string Log() { try { using var f = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete); return new StreamReader(f).ReadToEnd(); } catch (IOException) { return ""; } }
        // Port 0 lets the system pick a free port, so the two rows cannot collide. Without a
        // command the server executable itself gets the options.
        string[] args = command is null ? ["--port", "0", "--data-dir", dir] : [command, "--port", "0", "--data-dir", dir];
        using var server = new Game(args, dll: Path.Combine(AppContext.BaseDirectory, dll));
        Assert.True(WaitFor(() => Log().Contains("listening on", StringComparison.Ordinal), server), "the server never listened: " + server.Errors);
        Assert.Contains($"on the {collector} collector", Log(), StringComparison.Ordinal);
        // The signal goes to the process started here. In the command's row that is the game, so
        // it must end with 0 and the server it started must log its stop too.
        server.Signal("TERM");
        Assert.Equal(0, server.Exit());
        Assert.Contains("stopping", Log(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_and_the_first_saves_on_sigterm()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = NewDir();
        var report = Path.Combine(dir, "report.json");
        // Without --frames the first game keeps running until it is signalled, and so holds the
        // folder while the others try it.
        using var first = new Game(["--headless", "--autoplay", "--data-dir", dir, "--report", report]);
        Assert.True(WaitFor(() => WonLevels(report) >= 1, first), "the first game never won a level: " + first.Errors);

        using (var second = new Game(["--headless", "--frames", "30", "--data-dir", dir]))
        {
            Assert.Equal(2, second.Exit());
            Assert.Contains("already running", second.Errors);
            Assert.Contains(first.P.Id.ToString(CultureInfo.InvariantCulture), second.Errors);
        }
        // A command that writes the player's files is refused as a second game is (the game would overwrite what it
        // granted); one that only reads runs beside it.
        foreach (var (args, code) in new[] { (new[] { "events", "grant", "coin", "1000" }, 2), (["settings-soak"], 2), (["social", "mail", "count"], 2), (["dump-config"], 0) })
        {
            using var command = new Game(args.Concat(["--data-dir", dir]));
            Assert.True(code == command.Exit(), $"{string.Join(' ', args)}: {command.Errors}");
            if (code == 2) Assert.Contains("already running", command.Errors);
        }

        // Right after a win the quit signal ends the game normally, with everything won kept.
        int won = WonLevels(report);
        // The first game may win again between the count above and the quit, so the checks are
        // lower bounds: with 3 wins counted and a fourth just after, the report says 4 and the
        // stored level must be at least 4.
        first.Signal("TERM");
        Assert.Equal(0, first.Exit());
        var settings = new StoredSettings(Path.Combine(dir, "settings.json"));
        Assert.True(settings.GetInt("level") >= WonLevels(report) && WonLevels(report) >= won,
            $"stored level {settings.GetInt("level")} after {WonLevels(report)} wins");
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Reads the hexadecimal SigIgn mask of the test process, in which signal n is bit n - 1. INT
    /// is 2 and tests the value 2, HUP is 1 and tests the value 1: a mask ending in 2 ignores INT
    /// only, one ending in 3 both. Without such a line the answer is false and the test runs.
    /// </summary>
    static bool IgnoredByThisProcess(string signal)
    {
        int number = signal switch { "HUP" => 1, "INT" => 2, _ => throw new ArgumentException(signal, nameof(signal)) };
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        if (line is null) return false;
        ulong mask = ulong.Parse(line["SigIgn:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return (mask & (1UL << (number - 1))) != 0;
    }

    [Theory]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void Ctrl_c_and_a_closed_terminal_quit_the_game_with_its_settings_saved(string signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        // A suite started in the background of a shell without job control runs with Ctrl+C ignored, and the game
        // inherits that: the signal never reaches it, so there is nothing to check.
        if (IgnoredByThisProcess(signal)) return;
        var dir = NewDir();
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"level\": 3, \"coin\": 17}");
        using var game = new Game(["--headless", "--data-dir", dir]);
        // Waits until start-up has logged this mark; a signal sent sooner could arrive before the
        // game is ready to turn it into a quit.
        Assert.True(WaitFor(() => File.Exists(Path.Combine(dir, "logs", "game.log")) && File.ReadAllText(Path.Combine(dir, "logs", "game.log")).Contains("[Initialiser]"), game));
        game.Signal(signal);
        Assert.Equal(0, game.Exit()); // a quit, not a death by the signal (which would not save)
        var settings = new StoredSettings(Path.Combine(dir, "settings.json"));
        // The values written before the start must come back, so the quit neither lost them nor
        // replaced them with defaults.
        Assert.Equal((3, 17), (settings.GetInt("level"), settings.GetInt("coin")));
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_file_size_limit_drops_the_log_keeps_playing_and_a_save_that_cannot_be_written_fails_the_run()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Ignoring the size signal makes an over-limit write fail as on a full disk instead of killing the game.
        const string limit = "ulimit -f 3; trap '' XFSZ";
        var dir = NewDir();
        var report = Path.Combine(dir, "report.json");
        using (var game = new Game(["--headless", "--autoplay", "--frames", "4000", "--data-dir", dir, "--report", report], limit))
        {
            // Losing the log is no failure of the run, unlike the unsaved settings further down,
            // which end with 1.
            Assert.Equal(0, game.Exit());
            Assert.Contains("cannot be written", game.Errors); // the log outgrew the limit and was dropped
            // Bash counts ulimit -f in blocks of 1024 bytes, so 3 allows 3 * 1024 = 3072.
            Assert.True(new FileInfo(Path.Combine(dir, "logs", "game.log")).Length <= 3072);
            Assert.True(new StoredSettings(Path.Combine(dir, "settings.json")).GetInt("level") >= 1);
        }

        // Settings too large for the limit: the game plays on, tells the player, keeps the old file and fails the run.
        var big = Path.Combine(NewDir());
        Directory.CreateDirectory(big);
        var file = Path.Combine(big, "settings.json");
        // The 4000 letters alone exceed 3072 bytes, so a save that keeps the notes cannot fit. The
        // test process has no such limit and can write the file.
        File.WriteAllText(file, "{\"level\": 2, \"notes\": \"" + new string('n', 4000) + "\"}");
        using (var game = new Game(["--headless", "--autoplay", "--frames", "2000", "--data-dir", big], limit))
        {
            Assert.Equal(1, game.Exit());
            Assert.Contains("could not save", game.Errors);
            Assert.Contains("telling the player: " + Boot.SaveFailedMessage, game.Errors);
            Assert.Contains("the run fails", game.Errors);
        }
        // The old level is still readable and no temporary file is left, so a failed save must not
        // touch the file it was to replace.
        Assert.Equal(2, new StoredSettings(file).GetInt("level"));
        Assert.Empty(Directory.GetFiles(big, ".*.tmp"));
        Directory.Delete(dir, recursive: true);
        Directory.Delete(big, recursive: true);
    }

    [Fact]
    public void A_report_that_cannot_be_written_fails_the_run()
    {
        var dir = NewDir();
        Directory.CreateDirectory(Path.Combine(dir, "report.json")); // a folder where the file should go
        using var game = new Game(["--headless", "--autoplay", "--frames", "1500", "--data-dir", dir, "--report", Path.Combine(dir, "report.json")]);
        // In these tests 1 is a run that played but could not keep its results, while 2 is a start
        // that was refused.
        Assert.Equal(1, game.Exit());
        Assert.Contains("[RunReport] cannot write", game.Errors);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Each row gives a label, the arguments, XDG_DATA_HOME, HOME and a part of the expected
    /// message. FILE stands for the path of an ordinary file, known only once the test has made its
    /// folder.
    /// </summary>
    public static TheoryData<string, string[], string?, string?, string> UnusableDataFolders() => new()
    {
        { "empty name", ["--data-dir", ""], null, null, "needs a folder" },
        { "a file", ["--data-dir", "FILE"], null, null, "is a file" },
        { "relative XDG_DATA_HOME", [], "relative/data", null, "must be an absolute path" },
        { "no usable home", [], null, "/nonexistent-home", "no usable home" },
        { "under a file", ["--data-dir", "FILE/sub"], null, null, "cannot be written" },
    };

    [Theory]
    [MemberData(nameof(UnusableDataFolders))]
    public void An_unusable_data_folder_is_one_line_and_exit_code_2(string what, string[] args, string? xdg, string? home, string expected)
    {
        var cwd = NewDir();
        Directory.CreateDirectory(cwd);
        var file = Path.Combine(cwd, "afile");
        File.WriteAllText(file, "x");
        // Set in every row, even to null, so that a value from the machine running the tests
        // cannot offer the game a usable folder. HOME is replaced only where a row names one.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg };
        if (home is not null) env["HOME"] = home;
        using var game = new Game(["--headless", "--frames", "5", .. args.Select(a => a.Replace("FILE", file))], env: env, cwd: cwd);
        Assert.Equal(2, game.Exit());
        var lines = game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1 && lines[0].StartsWith("gulpville: ", StringComparison.Ordinal) && lines[0].Contains(expected), what + ": " + game.Errors);
        // The game ran with this as its working folder, so a relative path wrongly accepted would
        // show here as "relative".
        Assert.Equal(["afile"], Directory.GetFileSystemEntries(cwd).Select(Path.GetFileName)); // nothing made here
        Directory.Delete(cwd, recursive: true);
    }

    [Fact]
    public async Task The_kill_soak_script_finds_the_progress_kept_over_a_few_rounds()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Climbs from the output folder to the first parent that has the script. Passing the root
        // gives null, which fails the assertion below.
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "tools", "soak", "kill_soak.sh"))) repo = repo.Parent;
        Assert.NotNull(repo);
        var dir = NewDir();
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The 3 is the number of rounds, and the last assertion expects the same number in the
        // script's closing line.
        foreach (var a in new[] { Path.Combine(repo!.FullName, "tools", "soak", "kill_soak.sh"), "3", dir }) psi.ArgumentList.Add(a);
        psi.Environment["GULPVILLE_DLL"] = s_dll;
        using var p = Process.Start(psi)!;
        // Both streams are read from the start but awaited only later: the tasks finish when the
        // streams close, and an unread full pipe would block the script.
        var err = p.StandardError.ReadToEndAsync();
        var read = p.StandardOutput.ReadToEndAsync();
        // A soak that hangs (a game that never quits) fails here rather than holding the suite for ever, showing the
        // rounds it got through.
        using (var limit = new CancellationTokenSource(s_timeout))
        {
            try { await p.WaitForExitAsync(limit.Token); }
            catch (OperationCanceledException)
            {
                // Games started by the script hold the same pipes, so the whole tree must die
                // before the two reads in the message can finish.
                p.Kill(entireProcessTree: true);
                Assert.Fail("the soak did not end in time: " + await read + await err);
            }
        }
        var output = await read;
        Assert.True(p.ExitCode == 0, output + await err);
        Assert.Contains("soak passed: 3 rounds", output);
        Directory.Delete(dir, recursive: true);
    }
}
