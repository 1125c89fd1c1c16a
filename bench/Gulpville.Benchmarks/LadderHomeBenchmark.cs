using Gulpville.Engine;
using Gulpville.Session;
using Gulpville.WinStreak;

namespace Gulpville.Benchmarks;

/// <summary>
/// The home screen at rest past the cloud quest's start level, its button up with the season's countdown ticking
/// once a second: the frame time and the bytes each frame allocates, over enough seconds for the countdown's text to
/// change many times. Headless. <c>dotnet Gulpville.Benchmarks.dll ladder [frames at rest]</c>.
/// </summary>
public static class LadderHomeBenchmark
{
    public static int Run(string[] args)
    {
        int rest = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 900;
        var dir = BiggestLevelPlay.NewDataDir();
        using var host = new HeadlessHost(LaunchOptions.Parse(["--headless", "--data-dir", dir, "--content-dir", Path.Combine(AppContext.BaseDirectory, "content")]));
        Action step = () => host.Step();
        var runtime = host.Runtime;
        Boot.Start(runtime, host.Options, openScene: false);
        GameData.ForceUpdateLevel(Constant.Level.LEVEL_CLOUD_QUEST_START + 4);
        GameData.SetFirstShowCloudQuest();
        runtime.Scenes.LoadScene(LevelSessionScene.Name);
        if (!MetaScreensBenchmark.StepUntil(step, () => StateHome.instance is { isHome: true, CurrentState: ViewState.Shown }, 3000))
        {
            Console.Error.WriteLine("ladder benchmark: home did not show");
            return 1;
        }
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
        MetaScreensBenchmark.Measure(step, "home at rest, countdown ticking", rest);
        Console.WriteLine($"  countdown now \"{PersonalWinStreakTimeController.TimeDisplay}\"");
        return 0;
    }
}
