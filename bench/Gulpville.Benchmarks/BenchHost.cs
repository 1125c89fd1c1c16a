using Gulpville.Engine;

namespace Gulpville.Benchmarks;

/// <summary>What the screen benchmarks share: a headless game over the shipped content, and a clock moved on.</summary>
static class BenchHost
{
    /// <summary>A headless game in a fresh data folder, reading the content shipped beside the benchmarks.</summary>
    public static HeadlessHost Headless() =>
        new(LaunchOptions.Parse(["--headless", "--data-dir", BiggestLevelPlay.NewDataDir(), "--content-dir", Path.Combine(AppContext.BaseDirectory, "content")]));

    /// <summary>Moves the developer's clock <paramref name="minutes"/> on (a development build reads it).</summary>
    public static void MoveDeveloperClock(int minutes)
    {
        DeviceInfo.IsDevelopmentBuild = true;
        Prefs.SetInt("CheatMinute", minutes);
        Prefs.SetInt(RealTimeManager.CheatLocalTimeKey, 1);
    }

    /// <summary>
    /// A frame step with the device clock frozen and moved a frame's time each step, so every clock read from it (the
    /// developer's and the network clock) runs with the frames.
    /// </summary>
    public static Action StepWithClock(HeadlessHost host)
    {
        DeviceClock.Freeze(DeviceClock.UtcNow);
        var frame = TimeSpan.FromSeconds(1.0 / 60);
        return () =>
        {
            DeviceClock.Shift(frame);
            host.Step();
        };
    }

    /// <summary>
    /// Boots the game at a stored level (<paramref name="prepare"/> sets what else it needs first) and steps until
    /// home shows; false, with a line naming the benchmark, when it does not.
    /// </summary>
    public static bool BootToHome(HeadlessHost host, Action step, int storedLevel, string benchmark, Action? prepare = null)
    {
        Boot.Start(host.Runtime, host.Options, openScene: false);
        GameData.ForceUpdateLevel(storedLevel);
        prepare?.Invoke();
        host.Runtime.Scenes.LoadScene(Session.LevelSessionScene.Name);
        if (!MetaScreensBenchmark.StepUntil(step, () => StateHome.instance is { isHome: true, CurrentState: ViewState.Shown }, 3000))
        {
            Console.Error.WriteLine($"{benchmark} benchmark: home did not show");
            return false;
        }
        // The start-up's remote settings land when the network answers and wake once more after their grace for the
        // cost source: both are the start's one-off work, not home at rest, so they are let pass before measuring.
        MetaScreensBenchmark.StepUntil(step, () => Config.FirebaseRemoteConfigMgr.fetchComplete, 3000);
        double graceEnds = Time.UnscaledTime + Config.FirebaseRemoteConfigMgr.CostCenterGraceSeconds + 0.5;
        MetaScreensBenchmark.StepUntil(step, () => Time.UnscaledTime >= graceEnds, 3000);
        // The start's sounds decode on workers, and each one landing is the start's work too: on a loaded machine
        // they can take longer than any count of frames stepped at full speed, so they are waited for in time.
        if (!host.StepUntil(() => AudioLoadHelper.isLoadedAll, 600, TimeSpan.FromSeconds(90)))
            Console.Error.WriteLine($"{benchmark} benchmark: the start's sounds were still loading after 90 s; measuring anyway");
        return true;
    }
}
