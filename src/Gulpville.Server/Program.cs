namespace Gulpville.Server;

/// <summary>
/// Runs the game's cloud-server command and its subcommands: <c>Gulpville.Server --port 8080 --store ...</c> is
/// <c>Gulpville cloud-server --port 8080 --store ...</c>, and <c>Gulpville.Server send-mail UID TEXT</c> is
/// <c>Gulpville cloud-server send-mail UID TEXT</c>. Only the runtime's settings differ (this project's).
/// </summary>
public static class Program
{
    const string Command = "cloud-server";

    public static int Main(string[] args)
    {
        AllocationSamples.StartIfAsked("server");
        if (args.Contains("--help") || args.Contains("-h"))
        {
            PrintHelp(Console.Out);
            return 0;
        }
        // "Gulpville.Server cloud-server ..." is accepted too, as the game's own words.
        return Gulpville.Program.Main(args.Length > 0 && args[0] == Command ? args : [Command, .. args]);
    }

    static void PrintHelp(TextWriter output)
    {
        output.WriteLine("Gulpville.Server: the cloud back end on 127.0.0.1, on the server collector.");
        output.WriteLine("  Gulpville.Server [--port N] [--store sqlite:FILE|postgres:CONNSTR] [--data-dir DIR] [OPTIONS]");
        output.WriteLine("  Gulpville.Server SUBCOMMAND ...   (the game's cloud-server subcommands, without their first word)");
        output.WriteLine("Commands:");
        foreach (var a in Engine.GameCommandAttribute.All(typeof(Gulpville.Program).Assembly).Where(a => a.Name.StartsWith(Command, StringComparison.Ordinal)).OrderBy(a => a.Name, StringComparer.Ordinal))
            output.WriteLine($"  {(a.Name == Command ? "(serve)" : a.Name[(Command.Length + 1)..]),-14} {a.Help}");
        output.WriteLine("Every other option is the game's (Gulpville --help).");
    }
}
