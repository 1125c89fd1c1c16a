using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>The local notifications from the command line: what waits, and a test notice ten seconds on.</summary>
public static class NotificationTools
{
    /// <summary>A test notice: <c>--notify-test NAME</c> schedules that shipped notification ten seconds after start,
    /// under a loose pacing (at most 5 a day, no minimum gap), as a developer checks the toast.</summary>
    public static void Configure(GameRuntime runtime, LaunchOptions options)
    {
        // The scheduler runs in every game, so what was scheduled before shows when it falls due.
        LocalNotificationScheduler.Of(runtime);
        if (options.Value("notify-test") is not { } name) return;
        NotificationController.Cheat_noti(name);
    }

    [GameCommand("notifications", Help = "print the local notifications waiting in this data folder, soonest first")]
    static int List(LaunchOptions options, GameRuntime runtime)
    {
        var output = CommandConsole.Of(runtime).Out;
        var pending = LocalNotificationScheduler.Of(runtime).Pending;
        if (pending.Count == 0) output.WriteLine("no local notifications are waiting");
        foreach (var n in pending)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{n.DueUtc:yyyy-MM-dd HH:mm:ss} UTC  {n.Id}  {n.Title}: {n.Body}"));
        return 0;
    }
}
