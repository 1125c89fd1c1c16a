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
