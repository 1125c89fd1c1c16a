using Gulpville.Engine;
using Gulpville.Session;
using Gulpville.WinStreak;

namespace Gulpville.Benchmarks;

/// <summary>
/// The home screen at rest past the cloud quest's start level, its button up with the season's countdown ticking
/// once a second: the frame time and the bytes each frame allocates. The developer's clock is moved to a few minutes
/// before the season's end, so the countdown reads minutes and seconds and its text changes every second of the run.
/// Headless. <c>dotnet Gulpville.Benchmarks.dll ladder [frames at rest]</c>; <c>meta</c> ends with the same rows.
/// </summary>
public static class LadderHomeBenchmark
{
    public static int Run(string[] args) => Run(args.Length > 0 && int.TryParse(args[0], out var n) ? n : 900);

    public static int Run(int rest)
    {
        using var host = BenchHost.Headless();
        Action step = () => host.Step();
        if (!BenchHost.BootToHome(host, step, Constant.Level.LEVEL_CLOUD_QUEST_START + 4, "ladder", GameData.SetFirstShowCloudQuest)) return 1;
        // The ladder chooses its season on the network clock; a home entry after that loads its button.
        MetaScreensBenchmark.StepUntil(step, () => GEPersonalWinStreakGameEvent.Instance is { IsFirstFetchComplete: true }, 600);
        StateHome.instance!.ForceUpdateUI();
        GEPersonalWinStreakGameEvent.Instance?.RefreshInHomeButton();
        for (int i = 0; i < 300; i++) step();
        Events.GameEventPopupManager.I?.HideAllPopups(GEPersonalWinStreakGameEvent.Instance);
        PopupManager.Existing?.CloseAllPopupsImmediately();
        for (int i = 0; i < 180; i++) step();
        if (GEPersonalWinStreakGameEvent.Instance?.IsEnableInHomeUI() != true || PersonalWinStreakTimeController.TimeDisplay.Length == 0)
        {
            Console.Error.WriteLine("ladder benchmark: the ladder's button is not up with its countdown");
            return 1;
        }
        Console.WriteLine($"Home with the cloud quest's countdown \"{PersonalWinStreakTimeController.TimeDisplay}\", headless: {rest} frames at rest");
        long hours = MetaScreensBenchmark.Measure(step, "home at rest, countdown in hours", rest);

        if (!NearTheSeasonsEnd(TimeSpan.FromMinutes(6)))
        {
            Console.Error.WriteLine("ladder benchmark: the season has no end to count down to");
            return 1;
        }
        // The developer's clock reads the device clock: frozen, it moves with the frames as the network clock does.
        var stepWithClock = BenchHost.StepWithClock(host);
        for (int i = 0; i < 120; i++) stepWithClock();
        var before = PersonalWinStreakTimeController.TimeDisplay;
        long seconds = MetaScreensBenchmark.Measure(stepWithClock, "home at rest, countdown in seconds", rest);
        var after = PersonalWinStreakTimeController.TimeDisplay;
        Console.WriteLine($"  countdown went from \"{before}\" to \"{after}\"");
        if (before == after)
        {
            Console.Error.WriteLine("FAILED: the countdown's text did not move");
            return 1;
        }
        return MetaScreensBenchmark.AtRest(Math.Max(hours, seconds), "home with the cloud quest's countdown");
    }

    /// <summary>Moves the developer's clock to a little more than <paramref name="left"/> before the running season's end.</summary>
    static bool NearTheSeasonsEnd(TimeSpan left)
    {
        var now = PersonalWinStreakDataManager.CurrentDateTime;
        if (PersonalWinStreakDataManager.instance?.ConfigValueFromRemote is not { } config
            || config.GetSeasonEndDate(config.GetSeason(now)) is not { } end) return false;
        int minutes = (int)(end - now - left).TotalMinutes;
        BenchHost.MoveDeveloperClock(minutes);
        return true;
    }
}
