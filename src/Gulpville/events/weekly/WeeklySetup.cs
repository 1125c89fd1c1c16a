using Gulpville.Engine;
using Gulpville.Session;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// Puts the weekly challenge into the running game: one kept object with its config fetch, its date-event queue
/// and its manager (with the shipped themes), the game's hooks filled, its level steps (start, objects, swallow,
/// exit, level screen, win) and its loss warning.
/// </summary>
public static class WeeklySetup
{
    public static WeeklyChallengeManager Install()
    {
        var run = WeeklyRun.Current;
        run.Boosters ??= BoosterDataHandler.CreateShipped();
        var go = new GameObject("WeeklyChallenge");
        EngineObject.DontDestroyOnLoad(go);
        run.ConfigHandler = go.AddComponent<WeeklyChallengeConfigDataHandler>();
        run.DateEvents = go.AddComponent<WeeklyDateTimeEventManager>();
        var manager = go.AddComponent<WeeklyChallengeManager>();
        manager.weeklyDataHolder = ThemeData.LoadShipped();
        run.Manager = manager;
        WeeklyChallengeActionInit.Init();
        run.Warning.Attach();
        WeeklyLevelHooks.Register(LevelEndSteps.Current, LevelLossWarnings.Current, LevelPlaySteps.Current);
        WeeklyHome.Install(HomeTable.Current);
        GiveTooltipTheWeek();
        SessionScreenHooks.Current.PreLevel.Add(SessionScreenHooks.WeeklyRow, static m => { if (m.Opened) WeeklyChallengeManager.instance?.EnterHomeScreen(false); });
        // The row runs as the pre-level popup opens: its code is compiled while home idles.
        PopupWarmUp.Current?.Code.Add(typeof(WeeklySetup));
        return manager;
    }

    /// <summary>The game's reward tooltip numbers a double collect by the running season's object.</summary>
    public static void GiveTooltipTheWeek() =>
        ToolTipControl.WeeklyObject = static () => WeeklyChallengeManager.instance is { } w && w.IsInWeeklyChallenge() ? w.ObjectIndex : null;
}
