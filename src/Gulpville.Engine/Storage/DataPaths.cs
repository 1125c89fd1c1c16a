namespace Gulpville.Engine;

/// <summary>Where the game keeps the player's files (the data folder) and where its shipped content lies.</summary>
public sealed class DataPaths
{
    public DataPaths(string dataDirectory, string contentDirectory)
    {
        DataDirectory = Path.GetFullPath(dataDirectory);
        ContentDirectory = Path.GetFullPath(contentDirectory);
        Directory.CreateDirectory(DataDirectory);
    }

    public string DataDirectory { get; }
    public string ContentDirectory { get; }

    /// <summary>A path inside the data folder. Rejects names that would lead outside it.</summary>
    public string InData(string relative) => SafeJoin(DataDirectory, relative);

    /// <summary>The per-user data folder: $XDG_DATA_HOME/gulpville, else ~/.local/share/gulpville.</summary>
    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "gulpville");
    }

    /// <summary>
    /// The data folder a start will use, checked before anything is written: <c>--data-dir</c> when given (not empty,
    /// not a file), else the per-user folder (an absolute XDG_DATA_HOME, else a home folder that exists). The folder
    /// is made and a file is written and removed in it, so an unwritable place is found now, not at the first save.
    /// False with a one-line reason otherwise; nothing is ever made in the current folder by accident.
    /// </summary>
    public static bool TryPrepareDataDirectory(string? option, out string directory, out string problem)
    {
        directory = "";
        problem = "";
        string chosen;
        if (option is not null)
        {
            if (string.IsNullOrWhiteSpace(option)) { problem = "--data-dir needs a folder, got an empty name"; return false; }
            chosen = option;
        }
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg))
            {
                if (!Path.IsPathRooted(xdg)) { problem = $"XDG_DATA_HOME must be an absolute path, got '{xdg}'; fix it or pass --data-dir DIR"; return false; }
                chosen = Path.Combine(xdg, "gulpville");
            }
            else
            {
                var home = Environment.GetEnvironmentVariable("HOME");
                if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home) || !Directory.Exists(home))
                { problem = "there is no usable home folder to keep the player's data in; pass --data-dir DIR"; return false; }
                chosen = Path.Combine(home, ".local", "share", "gulpville");
            }
        }
        try
        {
            directory = Path.GetFullPath(chosen);
            if (File.Exists(directory)) { problem = $"the data folder '{chosen}' is a file, not a folder"; return false; }
            Directory.CreateDirectory(directory);
            var probe = Path.Combine(directory, $".write-check.{Environment.ProcessId}");
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"the data folder '{chosen}' cannot be written: {e.Message}";
            return false;
        }
    }

    /// <summary>The content folder beside the executable.</summary>
    public static string DefaultContentDirectory() => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Joins a relative path under a root; throws when the result would leave the root.</summary>
    public static string SafeJoin(string root, string relative)
    {
        if (Path.IsPathRooted(relative)) throw new ArgumentException($"'{relative}' must be a relative path");
        var full = Path.GetFullPath(Path.Combine(root, relative));
        var rootFull = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootFull, StringComparison.Ordinal))
            throw new ArgumentException($"'{relative}' leads outside {root}");
        return full;
    }
}
