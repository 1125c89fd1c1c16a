namespace Gulpville.Config;

/// <summary>When in the fetch flow a feature's reader runs.</summary>
public enum RemoteReadStep
{
    /// <summary>After the level tables, whether or not the fetch gave values (a feature with built-in seasons).</summary>
    Always,
    /// <summary>After the level tables, only when the fetch gave values: the built-in ones are already in place.</summary>
    Fetched,
    /// <summary>With the sections, after the configuration's own.</summary>
    Section,
}

/// <summary>A feature's reader of the remote values: what it reads (for the log), when, and the read.</summary>
public readonly record struct RemoteConfigReader(string What, RemoteReadStep Step, Action Read);
