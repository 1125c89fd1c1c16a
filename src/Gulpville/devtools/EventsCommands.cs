using System.Globalization;
using System.Text.Json;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Events;

namespace Gulpville.DevTools;

/// <summary>The timed events from the command line: what they stand on, and a write loop for the crash check.</summary>
public static class EventsCommands
{
    const float FrameDelta = 1f / 60f;

    [GameCommand("events dump", Help = "print the registered events, their seasons at --at \"yyyy-MM-dd HH:mm:ss\" (default now) and their stored data")]
    static int Dump(LaunchOptions options, GameRuntime runtime)
    {
        DateTime at = DeviceClock.Now;
        if (options.Value("at") is { } text)
        {
            if (DefaultEventConfig.TryParseDate(text) is not { } parsed)
            {
                Console.Error.WriteLine($"gulpville: --at wants \"yyyy-MM-dd\" or \"yyyy-MM-dd HH:mm:ss\", got '{text}'");
                return 2;
            }
            at = parsed;
        }
        int budget = (int)((FirebaseRemoteConfigMgr.CloudReadyGuardSeconds + 10f) / FrameDelta);
        for (int frames = 0; !FirebaseRemoteConfigMgr.fetchComplete && frames < budget; frames++) runtime.RunFrame(FrameDelta);
        if (!FirebaseRemoteConfigMgr.fetchComplete) Console.Error.WriteLine("gulpville: remote configuration did not complete; dumping what there is");
        Console.Out.WriteLine(GameEventDump.Build(at).ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        return 0;
    }

    static readonly GameEventInfo SoakEvent = new("soak", "Soak");

    /// <summary>Changes an event's store and writes its file in a tight loop for ever, so a test can kill the process mid-write.</summary>
    [GameCommand("events soak", Help = "write an event data file in a loop until killed (crash-safety check)")]
    static int Soak(LaunchOptions options, GameRuntime runtime)
    {
        var prefs = GameEventPlayerPrefsManager.Get(SoakEvent);
        long n = prefs.GetLong("n");
        Console.Out.WriteLine("soaking");
        Console.Out.Flush();
        while (true)
        {
            n++;
            prefs.SetLong("n", n);
            prefs.SetString("pad", new string('x', 4000) + n.ToString(CultureInfo.InvariantCulture));
            prefs.SetLong("twice", n * 2);
            prefs.ForceSaveToFileNow();
        }
    }
}
