using System.Reflection;
using Gulpville.Engine;

namespace Gulpville;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args);
        if (options.Errors.Count > 0)
        {
            foreach (var e in options.Errors) Console.Error.WriteLine($"gulpville: {e}");
            return 2;
        }
        if (options.Flag("help"))
        {
            PrintHelp();
            return 0;
        }

        var command = GameCommandAttribute.Match(options, typeof(Program).Assembly);
        bool headless = options.Headless || command is not null;
        if (!headless && !WindowHost.DisplayAvailable())
        {
            Console.Error.WriteLine("gulpville: there is no display to open a window on.");
            Console.Error.WriteLine("  Run it under a virtual screen:  xvfb-run -a -s \"-screen 0 1280x1280x24\" ./run.sh");
            Console.Error.WriteLine("  or without a window:             ./run.sh --headless --frames 600");
            return 3;
        }

        // The data folder is checked and claimed before anything is written to it.
        if (!DataPaths.TryPrepareDataDirectory(options.DataDir, out var dataDir, out var problem))
        {
            Console.Error.WriteLine($"gulpville: {problem}");
            return 2;
        }
        // A game holds its folder alone; commands are tools that share it by design (several cloud servers on one
        // folder, a dump beside a running game) and keep the system's own signal handling.
        using var folderLock = command is null ? DataFolderLock.TryTake(dataDir, out problem) : null;
        if (command is null && folderLock is null)
        {
            Console.Error.WriteLine($"gulpville: {problem}");
            return 2;
        }
        options.Set("data-dir", dataDir);

        using GameHost host = headless ? new HeadlessHost(options) : new WindowHost(options);
        using var signals = command is null ? QuitSignals.Listen(host.Runtime) : null;
        Log.OpenFile(host.Runtime.Paths.InData("logs/game.log"));
        Boot.Start(host.Runtime, options, command is null);
        if (command is { } c)
        {
            int code = c.Run(options, host.Runtime);
            host.Runtime.Shutdown();
            return code != 0 ? code : host.ExitCode();
        }
        return host.Run();
    }

    static void PrintHelp()
    {
        Console.WriteLine("""
            Gulpville: steer the hole, swallow the town.

            Options:
              --headless            run without a window (no drawing, no sound)
              --frames N            quit after N frames
              --screenshot FILE     write a PNG of the last frame (window only)
              --data-dir DIR        keep settings, saves and logs in DIR
              --size WxH            window size in pixels (default 540x1080)
              --msaa on|off|auto    smooth edges with 4x multisampling (auto: only with a graphics device)
              --fps N               frame rate of the window (default 60, 0 unlimited)
              --scene NAME          open a scene or gallery instead of the game
              --remote-config FILE  serve remote configuration from a JSON file of key -> value
              --cloud URL           use the cloud back end served at URL (http://127.0.0.1:PORT, see cloud-server);
                                    without it the back end runs in-process on <data dir>/cloud.db
              --profile NAME        play as another player of this machine (its own device id and stored sign-in)
              --test-store WHAT     the test store's answer to a purchase: success, fail, cancel or ask (its dialog)
              --store-currency CODE the currency the test store quotes (USD, EUR, JPY)
              --rewarded WHAT       how simulated rewarded videos end: reward, no_reward or unavailable
              --interstitial WHAT   whether simulated interstitials load: available or unavailable
              --device phone|tablet fit the screens to a phone or a tablet (default: measured from the window)
              --dpi N               dots per inch of the display, for the tablet test (default: the monitor's)
              --safe-area L,R,T,B   fake a notched screen: pixels cut from the left, right, top and bottom
              --background-at S:D   send the app to the background after S seconds and back D seconds later
                                    (as minimising and restoring the window does)
              --store-demo          buy a coin pack in the shop, or continue a timed-out level with a video, by itself
            """);
        Console.WriteLine("Scenes:");
        foreach (var (a, _) in GameSceneAttribute.Find(typeof(Program).Assembly).OrderBy(s => s.Attr.Name))
            Console.WriteLine($"  {a.Name,-20} {a.Description}");
        Console.WriteLine("Commands:");
        foreach (var a in GameCommandAttribute.All(typeof(Program).Assembly).OrderBy(a => a.Name))
            Console.WriteLine($"  {a.Name,-20} {a.Help}");
    }
}
