/*
 * Boots a headless game to home, opens the cauldron's popup and hands a frame step to the shared
 * measuring helper twice, with the developer clock moved between the two passes. The order
 * matters: the move is not undone here, so the countdown in days has to be measured first. A setup
 * step that fails ends the run with 1; otherwise the exit code comes from the larger of the two
 * measurements.
 */
using Gulpville.Engine;
using Gulpville.Events.Cauldron;
using Gulpville.Session;

namespace Gulpville.Benchmarks;

/// <summary>
/// The magic cauldron's main popup open at rest over home, its season countdown ticking once a second: the frame time
/// and the bytes each frame allocates, first with the countdown in days and hours, then a few minutes before the
/// season's end with its text changing every second. Headless. <c>dotnet Gulpville.Benchmarks.dll cauldron [frames]</c>.
/// </summary>
public static class CauldronPopupBenchmark
{
    public static int Run(string[] args) => Run(args.Length > 0 && int.TryParse(args[0], out var n) ? n : 900);

    public static int Run(int rest)
    {
        using var host = BenchHost.Headless();
        Action step = () => host.Step();
        // The wait for the season's config runs only once home is reached, and the later uses of
        // Existing rely on it.
        if (!BenchHost.BootToHome(host, step, Constant.Level.LEVEL_CLOUD_QUEST_START + 4, "cauldron", () =>
            {
                GameData.SetFirstShowCloudQuest();
                GameData.SetFirstShowMagicCrafting();
                Prefs.SetInt(MagicCauldronGameEvent.TutorialKey, 1);
            })
            || !MetaScreensBenchmark.StepUntil(step, () => MagicCauldronGameEvent.Existing is { RemoteConfig: not null }, 1200))
        {
            Console.Error.WriteLine("cauldron benchmark: home or the cauldron's season did not come");
            return 1;
        }
        for (int i = 0; i < 300; i++) step();
        // Clears what opened while home settled, before the icon click opens the popup to measure.
        Events.GameEventPopupManager.I?.HideAllPopups(MagicCauldronGameEvent.Existing!.MagicCauldronGE);
        PopupManager.Existing?.CloseAllPopupsImmediately();
        for (int i = 0; i < 120; i++) step();
        var cauldron = MagicCauldronGameEvent.Existing!;
        cauldron.IncreaseCurrency(10);
        cauldron.IconOnClick(false);
        for (int i = 0; i < 240; i++) step();
        if (cauldron.PopupMain is not PopupEventMagicCauldron { IsPresenting: true } popup)
        {
            Console.Error.WriteLine("cauldron benchmark: the main popup did not open");
            return 1;
        }
        Console.WriteLine($"The cauldron's main popup at stage {cauldron.Data.CurrentLevel + 1}, headless: {rest} frames at rest");
        long days = MetaScreensBenchmark.Measure(step, "cauldron popup at rest, countdown in days", rest);

        if (cauldron.Data.SeasonData is not { } season) return 1;
        // The cast drops part minutes, so six to seven remain: with 100.5 minutes left the clock
        // moves 94, leaving 6.5.
        int minutes = (int)(season.SeasonEndDate - MagicCauldronGameEvent.DateTimeNow() - TimeSpan.FromMinutes(6)).TotalMinutes;
        BenchHost.MoveDeveloperClock(minutes);
        var stepWithClock = BenchHost.StepWithClock(host);
        for (int i = 0; i < 120; i++) stepWithClock();
        // Read after the settling frames, so the jump from days to minutes does not pass for
        // ticking.
        string before = popup._txtTimeCountDown?.Text ?? "";
        long seconds = MetaScreensBenchmark.Measure(stepWithClock, "cauldron popup at rest, countdown in seconds", rest);
        string after = popup._txtTimeCountDown?.Text ?? "";
        Console.WriteLine($"  countdown went from \"{before}\" to \"{after}\"");
        // A missing text field gives two empty strings and fails here too.
        if (before == after)
        {
            Console.Error.WriteLine("FAILED: the countdown's text did not move");
            return 1;
        }
        return MetaScreensBenchmark.AtRest(Math.Max(days, seconds), "the cauldron's popup");
    }
}
