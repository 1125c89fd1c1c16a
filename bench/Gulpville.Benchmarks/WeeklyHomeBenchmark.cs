using Gulpville.Engine;
using Gulpville.Session;
using Gulpville.WeeklyChallenge;

namespace Gulpville.Benchmarks;

/// <summary>
/// The home screen at rest past the weekly challenge's gate and the weekly offer's level, its button showing the
/// season's progress and time left: the clock moves with the frames, so the time label's second changes and the
/// five-second home refresh runs several times during the run. The frame time and the bytes each frame allocates.
/// Headless. <c>dotnet Gulpville.Benchmarks.dll weekly-home [frames at rest]</c>.
/// </summary>
public static class WeeklyHomeBenchmark
{
    public static int Run(string[] args) => Run(args.Length > 0 && int.TryParse(args[0], out var n) ? n : 900);

    public static int Run(int rest)
    {
        using var host = BenchHost.Headless();
        Action step = () => host.Step();
        if (!BenchHost.BootToHome(host, step, 30, "weekly")) return 1;
        MetaScreensBenchmark.StepUntil(step, () => WeeklyChallengeManager.instance is { IsValid: true } m && m.DuringChallenge(), 900);
        // The season's own popups (new season, tutorial, notice) open by themselves at the first entries: closed here.
        for (int round = 0; round < 6; round++)
        {
            for (int i = 0; i < 120; i++) step();
            PopupManager.Existing?.CloseAllPopupsImmediately();
        }
        var view = StateHome.instance?.WeeklyView;
        if (view is null || !view.Button.IsAvailableFace)
        {
            Console.Error.WriteLine("weekly benchmark: the weekly button is not up with its season");
            return 1;
        }
        var stepWithClock = BenchHost.StepWithClock(host);
        for (int i = 0; i < 120; i++) stepWithClock();
        Console.WriteLine($"Home with the weekly button (offer button {(view.OfferShown ? "shown" : "hidden")}), headless: {rest} frames at rest");
        long max = MetaScreensBenchmark.Measure(stepWithClock, "home at rest, weekly time left", rest);
        return MetaScreensBenchmark.AtRest(max, "home with the weekly button");
    }
}
