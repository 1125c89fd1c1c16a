using System.Diagnostics;
using System.Globalization;

namespace Gulpville.Tests.DeveloperTools;

/// <summary>
/// The cloud load benchmark ends cleanly on every road out: a store it cannot use is refused in one line with the
/// form it takes, and its temporary folders and server processes are gone after a failure and after a SIGTERM, while
/// what a crashed run left behind is swept and a run going on beside it is left alone. Each run has a temporary
/// folder of its own (TMPDIR), so what is left is this run's alone. The other back-end benchmarks (boards,
/// chest-load) leave no folder behind either.
/// </summary>
public sealed class CloudLoadExitTests : IDisposable
{
    readonly List<string> _temps = new();

    public void Dispose()
    {
        foreach (var t in _temps)
            try { Directory.Delete(t, true); }
            catch (IOException) { }
    }

    string NewTemp()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-loadexit-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        _temps.Add(dir);
        return dir;
    }

    static Process Start(string temp, params string[] args) => StartBench(temp, "cloud-load", args);

    static Process StartBench(string temp, string command, params string[] args)
    {
        var bench = FrameAllocationProcessTests.BenchmarksDll();
        Assert.True(File.Exists(bench), $"the benchmarks are not built at {bench}");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = Path.GetDirectoryName(bench)! };
        psi.Environment["TMPDIR"] = temp;
        psi.ArgumentList.Add(bench);
        psi.ArgumentList.Add(command);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    static (int Code, string Out, string Error) Run(string temp, params string[] args)
    {
        using var p = Start(temp, args);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("cloud-load did not end");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result.Trim());
    }

    static string[] RunFolders(string temp) => Directory.GetDirectories(temp, "gulpville-load-*");

    [Theory]
    [InlineData("postgres:nonsense")]
    [InlineData("postgres:Host=")]
    [InlineData("postgres:Host=db;Port=abc")]
    [InlineData("mysql:x")]
    public void A_store_it_cannot_use_is_refused_in_one_line_before_anything_starts(string store)
    {
        var temp = NewTemp();
        var (code, _, error) = Run(temp, "--clients", "10", "--rounds", "1", "--store", "sqlite", "--store", store);
        Assert.Equal(2, code);
        Assert.StartsWith("cloud-load: --store", error);
        Assert.Contains("postgres:Host=HOST", error);
        Assert.DoesNotContain('\n', error);
        Assert.Empty(RunFolders(temp));
    }

    [Fact]
    public void A_failed_run_removes_its_folder_and_sweeps_only_what_crashed_runs_left()
    {
        var temp = NewTemp();
        // A crashed run's folder: its lock file, held by nobody now.
        var crashed = Directory.CreateDirectory(Path.Combine(temp, "gulpville-load-crashed")).FullName;
        File.WriteAllText(Path.Combine(crashed, "owner.lock"), "");
        File.WriteAllText(Path.Combine(crashed, "cloud.db"), "an earlier run's store");
        // A run going on beside this one holds its lock.
        var running = Directory.CreateDirectory(Path.Combine(temp, "gulpville-load-running")).FullName;
        using var held = new FileStream(Path.Combine(running, "owner.lock"), FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);

        var (code, _, error) = Run(temp, "--clients", "10", "--rounds", "1", "--players-gc-as-is", "--store", "sqlite:/proc/no-such-folder/cloud.db");
        Assert.Equal(1, code);
        Assert.StartsWith("cloud-load: cannot open the store sqlite:/proc/no-such-folder/cloud.db", error);
        Assert.DoesNotContain('\n', error);
        Assert.Equal([running], RunFolders(temp));
    }

    [Fact]
    public async Task A_run_stopped_by_sigterm_stops_its_servers_and_removes_its_folder()
    {
        if (!OperatingSystem.IsLinux()) return;
        var temp = NewTemp();
        // Through the players' process started again on the server collector, as a run goes by default: the stop is
        // the parent's, the servers and the folder the child's.
        using var p = Start(temp, "--clients", "10", "--rounds", "1000", "--pace", "1000");
        var stderr = p.StandardError.ReadToEndAsync();
        bool teamed = false;
        using (var patience = new CancellationTokenSource(TimeSpan.FromMinutes(2)))
        {
            try
            {
                while (!teamed && await p.StandardOutput.ReadLineAsync(patience.Token) is { } line)
                    teamed = line.StartsWith("signed in and teamed up", StringComparison.Ordinal);
            }
            catch (OperationCanceledException) { }
        }
        Assert.True(teamed, "the run did not get its players teamed up: " + (p.HasExited ? await stderr : ""));
        var family = Descendants(p.Id);
        try
        {
            Assert.True(family.Count >= 2, "the players' process and its server were expected under the run");
            Assert.NotEmpty(RunFolders(temp));
            _ = p.StandardOutput.ReadToEndAsync();
            await StopsOnSigtermAsync(p, temp, family);
        }
        finally
        {
            // A server the run failed to stop is this test's to stop.
            foreach (var pid in family)
                try { using var left = Process.GetProcessById(pid); left.Kill(); }
                catch (ArgumentException) { }
                catch (InvalidOperationException) { }
        }
    }

    // A crash (a store that cannot be opened) and a stop in the middle of the run, for each benchmark.
    [Theory]
    [InlineData("boards", "board queries:", false)]
    [InlineData("boards", "board queries:", true)]
    [InlineData("chest-load", "team chest load:", false)]
    [InlineData("chest-load", "team chest load:", true)]
    public async Task The_other_back_end_benchmarks_remove_their_folders_when_they_crash_or_are_stopped(string command, string firstLine, bool stopped)
    {
        if (stopped && !OperatingSystem.IsLinux()) return;
        var temp = NewTemp();
        using var p = stopped
            ? StartBench(temp, command, "--store", "sqlite", command == "boards" ? "--entries" : "--reports", "100000000")
            : StartBench(temp, command, "--store", "sqlite:/proc/no-such-folder/cloud.db");
        var stderr = p.StandardError.ReadToEndAsync();
        bool started = false;
        using (var patience = new CancellationTokenSource(TimeSpan.FromMinutes(2)))
        {
            try
            {
                while (!started && await p.StandardOutput.ReadLineAsync(patience.Token) is { } line)
                    started = line.StartsWith(firstLine, StringComparison.Ordinal);
            }
            catch (OperationCanceledException) { }
        }
        Assert.True(started, $"{command} did not start: " + (p.HasExited ? await stderr : ""));
        _ = p.StandardOutput.ReadToEndAsync();
        if (stopped)
        {
            Assert.NotEmpty(Directory.GetDirectories(temp));
            await StopsOnSigtermAsync(p, temp, []);
        }
        else
        {
            Assert.True(p.WaitForExit(TimeSpan.FromMinutes(2)), $"{command} did not end");
            Assert.NotEqual(0, p.ExitCode);
        }
        Assert.Empty(Directory.GetDirectories(temp));
    }

    static async Task StopsOnSigtermAsync(Process p, string temp, List<int> family)
    {

        using (var term = Process.Start("kill", ["-TERM", p.Id.ToString(CultureInfo.InvariantCulture)])) await term.WaitForExitAsync();
        using (var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60)))
        {
            try { await p.WaitForExitAsync(patience.Token); }
            catch (OperationCanceledException)
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("the run did not end on SIGTERM");
            }
        }
        Assert.Empty(RunFolders(temp));
        Assert.All(family, pid => Assert.False(Directory.Exists($"/proc/{pid}"), $"process {pid} of the run outlived it"));
    }

    /// <summary>Every process under <paramref name="pid"/>, as /proc lists each one's children.</summary>
    static List<int> Descendants(int pid)
    {
        var all = new List<int>();
        var next = new Queue<int>([pid]);
        while (next.TryDequeue(out var at))
        {
            foreach (var task in Directory.GetDirectories($"/proc/{at}/task"))
            {
                string children;
                try { children = File.ReadAllText(Path.Combine(task, "children")); }
                catch (IOException) { continue; }
                foreach (var c in children.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    int child = int.Parse(c, CultureInfo.InvariantCulture);
                    all.Add(child);
                    next.Enqueue(child);
                }
            }
        }
        return all;
    }
}
