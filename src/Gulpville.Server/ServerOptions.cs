namespace Gulpville.Server;

/// <summary>
/// The server's command line: a subcommand and its words first, then "--name value" options and "--flag" flags
/// ("--name=value" too). Anything it does not know is an error, never silently ignored.
/// </summary>
public sealed class ServerOptions
{
    /// <summary>The options that take a value.</summary>
    public static readonly IReadOnlyList<string> Values = ["port", "store", "data-dir", "content", "clock-offset", "title", "coins", "gift", "password"];
    /// <summary>The options that stand alone.</summary>
    public static readonly IReadOnlyList<string> Flags = ["clock-offset-on-players", "allow-registration", "load-run", "trust-clock", "reset", "off", "help"];

    readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    readonly HashSet<string> _flags = new(StringComparer.Ordinal);

    public List<string> Words { get; } = new();
    public List<string> Errors { get; } = new();

    public string? Value(string name) => _values.GetValueOrDefault(name);
    public bool Flag(string name) => _flags.Contains(name);

    public static ServerOptions Parse(IReadOnlyList<string> args)
    {
        var o = new ServerOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a == "-h") a = "--help";
            if (!a.StartsWith("--", StringComparison.Ordinal) || a.Length == 2)
            {
                o.Words.Add(a);
                continue;
            }
            var name = a[2..];
            string? given = null;
            int eq = name.IndexOf('=');
            if (eq > 0) (name, given) = (name[..eq], name[(eq + 1)..]);
            if (Values.Contains(name))
            {
                if (given is null && i + 1 < args.Count) given = args[++i];
                if (given is null) o.Errors.Add($"--{name} wants a value");
                else o._values[name] = given;
            }
            else if (Flags.Contains(name) && given is null) o._flags.Add(name);
            else o.Errors.Add($"there is no option --{name} (Gulpville.Server --help lists them)");
        }
        return o;
    }
}
