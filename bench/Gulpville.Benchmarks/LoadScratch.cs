using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Gulpville.Benchmarks;

/// <summary>
/// A back-end benchmark's temporary folders (a SQLite store, the server's data folder and logs) and the server
/// processes it started (cloud-load, boards and chest-load share it), let go of on every way out: the run's end, a failure, Ctrl+C or a SIGTERM (the processes are stopped
/// first, then the folders removed, then the process ends as the signal asks). Each folder holds a lock file, held
/// open with no sharing for as long as its run lives: a folder whose lock nobody holds is an earlier run's that
/// crashed, and is removed as a new run starts; one still held belongs to a run going on beside this one and is left.
/// </summary>
sealed class LoadScratch : IDisposable
{
    public const string Prefix = "gulpville-load-";
    const string OwnerFile = "owner.lock";

    readonly Lock _gate = new();
    /// <summary>Held for the whole of letting go: a second signal (Ctrl+C reaches the whole group, and the parent passes its stop on) waits for the first's work instead of ending the process half-way through it.</summary>
    readonly Lock _lettingGo = new();
    readonly List<(string Dir, FileStream Owner)> _dirs = new();
    readonly List<Process> _servers = new();
    readonly List<PosixSignalRegistration> _signals = new();
    readonly string _root;
    readonly string _command;

    /// <param name="command">The benchmark's name, for the lines it prints.</param>
    /// <param name="root">Where the folders go (the system's temporary folder by default).</param>
    public LoadScratch(string command, string? root = null, bool onSignals = true)
    {
        _command = command;
        _root = root ?? Path.GetTempPath();
        if (!onSignals) return;
        foreach (var signal in (PosixSignal[])[PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGQUIT])
            _signals.Add(PosixSignalRegistration.Create(signal, _ => LetGo()));
    }

    /// <summary>A new folder of this run's, its lock held until the run lets go of it.</summary>
    public string NewFolder()
    {
        var dir = Path.Combine(_root, Prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var owner = new FileStream(Path.Combine(dir, OwnerFile), FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
        lock (_gate) _dirs.Add((dir, owner));
        return dir;
    }

    /// <summary>A server process this run started, stopped if the run is cut short.</summary>
    public void Adopt(Process server)
    {
        lock (_gate) _servers.Add(server);
    }

    /// <summary>Removes one of this run's folders (the run is done with it).</summary>
    public void Remove(string dir)
    {
        (string Dir, FileStream Owner) found;
        lock (_gate)
        {
            int i = _dirs.FindIndex(d => d.Dir == dir);
            if (i < 0) return;
            found = _dirs[i];
            _dirs.RemoveAt(i);
        }
        Delete(found, _command);
    }

    /// <summary>
    /// Removes the folders earlier runs left behind when they crashed: those whose lock nobody holds. A folder with no
    /// lock file at all (a run from before the lock) is removed once it is a day old, since a run never lasts that long.
    /// Returns how many went.
    /// </summary>
    public int RemoveStale()
    {
        int removed = 0;
        string[] found;
        try { found = Directory.GetDirectories(_root, Prefix + "*"); }
        catch (IOException) { return 0; }
        foreach (var dir in found)
        {
            lock (_gate)
                if (_dirs.Exists(d => d.Dir == dir)) continue;
            var owner = Path.Combine(dir, OwnerFile);
            try
            {
                if (File.Exists(owner))
                {
                    // Held open by a run still going: this open fails and the folder is left.
                    using (new FileStream(owner, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) { }
                }
                else if (DateTime.UtcNow - Directory.GetLastWriteTimeUtc(dir) < TimeSpan.FromDays(1)) continue;
                Directory.Delete(dir, true);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return removed;
    }

    /// <summary>Stops the servers still running and removes every folder; safe to call more than once, from any thread.</summary>
    void LetGo()
    {
        lock (_lettingGo) LetGoNow();
    }

    void LetGoNow()
    {
        List<Process> servers;
        List<(string Dir, FileStream Owner)> dirs;
        lock (_gate)
        {
            servers = [.. _servers];
            dirs = [.. _dirs];
            _servers.Clear();
            _dirs.Clear();
        }
        foreach (var server in servers)
        {
            try
            {
                // Asked to stop as an operator asks it (its store closed cleanly), then ended if it will not.
                if (!server.HasExited)
                {
                    using (var term = Process.Start("kill", ["-TERM", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) term?.WaitForExit();
                    if (!server.WaitForExit(TimeSpan.FromSeconds(5))) server.Kill();
                    server.WaitForExit(TimeSpan.FromSeconds(10));
                }
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
        }
        foreach (var d in dirs) Delete(d, _command);
    }

    static void Delete((string Dir, FileStream Owner) d, string command)
    {
        d.Owner.Dispose();
        // Moved aside first: a signal lets go while the run's own store may still be writing, and a store that makes
        // its next file (a journal) by the folder's name then finds no folder, instead of making one in it as the
        // removal walks it. A folder moved aside but not removed is an earlier run's to the next one's sweep.
        string target = d.Dir;
        try
        {
            Directory.Move(d.Dir, d.Dir + "-gone");
            target = d.Dir + "-gone";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                Directory.Delete(target, true);
                return;
            }
            catch (DirectoryNotFoundException) { return; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (attempt < 5)
                {
                    Thread.Sleep(20 * attempt);
                    continue;
                }
                Console.Error.WriteLine($"{command}: could not remove the run's folder {target}: {e.Message}");
                return;
            }
        }
    }

    public void Dispose()
    {
        foreach (var s in _signals) s.Dispose();
        _signals.Clear();
        LetGo();
    }
}
