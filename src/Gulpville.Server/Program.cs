/*
 * Turns the command line into one run of the back end and its result into the process's exit code.
 * Main parses the words and options, settles help and usage errors first, then has
 * ServerCommand.TryCommon work out the shared settings and opens the log in the data folder that
 * gives. With no subcommand it serves until the server stops; otherwise it runs the named operator
 * command once. The command table is both the list of accepted names and the source of the help
 * text.
 */
using Gulpville.Cloud;
using Gulpville.Cloud.Auth;
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Functions;
using Gulpville.Cloud.Values;

namespace Gulpville.Server;

/// <summary>
/// The cloud back end's own executable: <c>Gulpville.Server --port 8080 --store ...</c> serves it, and
/// <c>Gulpville.Server send-mail UID TEXT</c> runs an operator command. The game's <c>cloud-server</c> command starts
/// this executable with the same words, so <c>Gulpville cloud-server ...</c> and <c>Gulpville.Server cloud-server ...</c>
/// mean the same.
/// </summary>
public static class Program
{
    /// <summary>
    /// Serves both as the optional leading word that Main drops and as the prefix of its error
    /// lines.
    /// </summary>
    const string Command = "cloud-server";

    /// <summary>Each subcommand with its help line ("" serves).</summary>
    static readonly (string Name, string Help)[] Commands =
    [
        ("", "serve the cloud back end on 127.0.0.1 (--port N, --store sqlite:FILE|postgres:CONNSTR, --clock-offset SPAN such as 7d, -3h, 90m (on a store that holds players only with --clock-offset-on-players), --allow-registration to let anyone make an e-mail account, --load-run for a load benchmark)"),
        ("send-mail", "mail a player from the game (send-mail UID TEXT [--title T] [--coins N] [--gift NAME:N]); with --port, through that running server"),
        ("designer", "make an e-mail account a level designer (designer EMAIL [--password P to make the account] [--off to unmake]); with --port, on that running server"),
        ("close-seasons", "close every seasonal board whose season ended (on the clock moved by --clock-offset) into its history; with --port, on that running server"),
        ("sweep", "remove the documents whose ttl passed (on the clock moved by --clock-offset; a clock that jumped past the store's last sweep is not believed unless --trust-clock says it is right, after the store was away that long); with --port, on that running server"),
        ("store-use", "print a running server's store connections by kind of work, their waits and the collector's pauses (--port N; --reset starts them again)"),
    ];

    /// <summary>
    /// Returns 0 for help and 2 for a command line that cannot be used; past those checks the code
    /// is the one ServerCommand gives, such as 1 when the store cannot be opened.
    /// </summary>
    public static int Main(string[] args)
    {
        AllocationSamples.StartIfAsked("server");
        var options = ServerOptions.Parse(args);
        // "Gulpville.Server cloud-server ..." is accepted too, as the game's own words.
        if (options.Words.Count > 0 && options.Words[0] == Command) options.Words.RemoveAt(0);
        // Help is looked at before the parse errors, so asking for it together with a mistyped
        // option still prints the help and returns 0.
        if (options.Flag("help"))
        {
            PrintHelp(Console.Out);
            return 0;
        }
        if (options.Errors.Count > 0)
        {
            // Every parse error is printed before leaving, so they can be corrected in one go.
            foreach (var e in options.Errors) Console.Error.WriteLine($"{Command}: {e}");
            return 2;
        }
        // The subcommand is read but left in the list, and ServerCommand counts on that:
        // "cloud-server send-mail U1 Hello" is by now send-mail, U1, Hello, with the UID at index
        // 1. With no words the name is "", which matches the serving entry of the table.
        string sub = options.Words.Count > 0 ? options.Words[0] : "";
        if (!Commands.Any(c => c.Name == sub))
        {
            Console.Error.WriteLine($"{Command}: there is no command \"{sub}\" (Gulpville.Server --help lists them)");
            return 2;
        }
        // TryCommon has already written the reason when it returns false, and common is null then.
        // It also creates the data folder, so it must come before the log is opened there.
        if (!ServerCommand.TryCommon(options, Console.Error, out var common)) return 2;
        // Disposed only after the chosen work has ended, because the return below waits for the
        // task first.
        using var log = new ServerLog(common.DataDir);
        // The serving and the commands run on the pool; this thread only waits.
        return sub switch
        {
            "" => Wait(ServerCommand.ServeAsync(options, common, log)),
            _ => Wait(ServerCommand.OperateAsync(sub, options, common, log)),
        };
    }

#pragma warning disable RS0030 // the command is the whole process; nothing else waits on this thread
    /// <summary>
    /// GetResult rethrows a failed task's own exception, where Wait() or Result would wrap it in an
    /// AggregateException.
    /// </summary>
    static int Wait(Task<int> work) => work.GetAwaiter().GetResult();
#pragma warning restore RS0030

    static void PrintHelp(TextWriter output)
    {
        output.WriteLine("Gulpville.Server: the cloud back end on 127.0.0.1, on the server collector.");
        output.WriteLine("  Gulpville.Server [--port N] [--store sqlite:FILE|postgres:CONNSTR] [--data-dir DIR] [OPTIONS]");
        output.WriteLine("  Gulpville.Server SUBCOMMAND ...   (also as the game's words: Gulpville cloud-server SUBCOMMAND ...)");
        output.WriteLine("Commands:");
        // Names are padded on the right to 14 characters so the help texts line up;
        // "close-seasons" takes 13, and a name over 14 would push its text out of the column.
        foreach (var (name, help) in Commands) output.WriteLine($"  {(name.Length == 0 ? "(serve)" : name),-14} {help}");
        output.WriteLine("Options:");
        output.WriteLine("  --data-dir DIR   the signing key, the SQLite store and logs/cloud-server.log (default: the game's data folder)");
        output.WriteLine("  --content DIR    the game's content folder, for the shipped boards and team chest (default: the copy beside this executable)");
        // Lists the remaining options from the parser's own tables, so a new one appears without
        // an edit here. Those taking a value are shown with an X, as in "--port X", and flags
        // stand alone. The two described just above are left out.
        output.WriteLine($"  also: {string.Join(", ", ServerOptions.Values.Except(["data-dir", "content"]).Select(v => "--" + v + " X").Concat(ServerOptions.Flags.Select(f => "--" + f)))}");
    }
}
