using Gulpville.Engine;
using Gulpville.Events;

namespace Gulpville.WinStreak;

/// <summary>
/// The ladder's step of the home entry queue: the wins and abandoned levels counted since the last entry are
/// applied, the wins fly onto the button, and the season's first popup (with its rules), the concluded season's, or
/// the climb past a new checkpoint opens and holds the queue until it closes.
/// </summary>
public static class WinStreakHomeFlow
{
    /// <summary>
    /// The step; <paramref name="flyWins"/> flies that many wins onto the button and completes when they land. The
    /// popups open by themselves only when <paramref name="mayShowPopup"/> lets them (home's one unasked popup an
    /// entry); one kept out stays due and opens on a later entry.
    /// </summary>
    public static async Task RunAsync(Func<int, Task> flyWins, CancellationToken cancel, Func<Task<bool>>? mayShowPopup = null)
    {
        // Before the ladder has chosen its season nothing is known of it: what the levels counted waits for the next entry.
        if (GEPersonalWinStreakGameEvent.Instance is not { IsFirstFetchComplete: true } ladder || ladder.Data is not { } model) return;

        int added = ApplyCounters(ladder, model);
        if (added > 0 && ladder.IsEnableInHomeUI())
        {
            await flyWins(added);
            ladder.PlayButtonIncreaseAnimation();
        }
        if (!WantsPopup(ladder, model) || mayShowPopup is not null && !await mayShowPopup()) return;
        await ShowPopupsAsync(ladder, model, cancel);
    }

    /// <summary>Whether one of the ladder's popups is due on this entry (a question only: nothing is stored).</summary>
    static bool WantsPopup(GEPersonalWinStreakGameEvent ladder, PersonalWinStreakDataManager model)
    {
        if (model.ConfigValueFromRemote is not { } config || GameData.GetCurrentDisplayLevel() < config.levelToShow || !ladder.IsEnableInHomeUI()) return false;
        if (ladder.CurrentPopupController is null) return false;
        int season = model.GetCurrentSeason();
        return !GameData.IsFirstShowCloudQuest()
            || !PersonalWinStreakTimeController.IsTickConclude && ladder.IsInSeason() && PersonalWinStreakDataManager.Keys.EverOpen.Get(season) != 1
            || PersonalWinStreakTimeController.IsTickConclude || !ladder.IsInSeason()
            || (model.UserProgressData?.CheckPointIndex ?? 0) > Math.Max(0, model.CheckPointHasAutoShow());
    }

    /// <summary>
    /// Applies the pending wins, then takes a life for each abandoned level, while the ladder is open for the player;
    /// otherwise the wins are dropped and the abandoned levels wait. The number of wins applied.
    /// </summary>
    public static int ApplyCounters(GEPersonalWinStreakGameEvent ladder, PersonalWinStreakDataManager model)
    {
        int wins = GameData.GetCloudQuestProgressTemp();
        bool open = GameData.GetCurrentLevel() >= Constant.Level.LEVEL_CLOUD_QUEST_START && ladder.IsEnableInHomeUI()
            && model.IsEventOpening() && !PersonalWinStreakTimeController.IsTickConclude;
        GameData.ClearCloudQuestProgressTemp();
        if (!open) return 0;
        if (wins > 0) model.IncreaseProgress(wins);
        int losses = GameData.GetCloudQuestSubtractLiveTemp();
        for (int i = 0; i < losses; i++) model.DecreaseLive();
        GameData.ClearCloudQuestSubtractLiveTemp();
        StoredData.SaveSoon();
        return wins;
    }

    static async Task ShowPopupsAsync(GEPersonalWinStreakGameEvent ladder, PersonalWinStreakDataManager model, CancellationToken cancel)
    {
        if (model.ConfigValueFromRemote is not { } config || GameData.GetCurrentDisplayLevel() < config.levelToShow || !ladder.IsEnableInHomeUI()) return;
        if (ladder.CurrentPopupController is not { } controller) return;
        int season = model.GetCurrentSeason();
        if (!GameData.IsFirstShowCloudQuest())
        {
            await ShowAndWaitAsync(controller, withTutorial: true, () =>
            {
                GameData.SetFirstShowCloudQuest();
                PersonalWinStreakDataManager.Keys.EverOpen.Set(season, 1);
            }, cancel);
            return;
        }
        if (!PersonalWinStreakTimeController.IsTickConclude && ladder.IsInSeason() && PersonalWinStreakDataManager.Keys.EverOpen.Get(season) != 1)
        {
            GameData.ClearCloudQuestProgressTemp();
            ladder.CurrentButton?.UpdateButton(ladder.GetCurrentLevel(), true);
            await ShowAndWaitAsync(controller, withTutorial: true, () =>
            {
                PersonalWinStreakDataManager.Keys.EverOpen.Set(season, 1);
                model.SaveProgress();
            }, cancel);
            return;
        }
        if (PersonalWinStreakTimeController.IsTickConclude || !ladder.IsInSeason())
        {
            PersonalWinStreakTimeController.IsTickConclude = true;
            await ShowAndWaitAsync(controller, withTutorial: false, null, cancel);
            return;
        }
        // Wins since the last look carried the climb past a checkpoint: the ladder opens to show the climb and the chest.
        // (A new season stores −1 there: only a checkpoint actually passed counts.)
        if ((model.UserProgressData?.CheckPointIndex ?? 0) > Math.Max(0, model.CheckPointHasAutoShow()))
            await ShowAndWaitAsync(controller, withTutorial: false, null, cancel);
    }

    /// <summary>Opens the popup and waits for it to close; a popup that could not open (offline) holds nothing.</summary>
    static async Task ShowAndWaitAsync(PersonalWinStreakPopupController controller, bool withTutorial, Action? onClosed, CancellationToken cancel)
    {
        var closed = new TaskCompletionSource();
        void OnClose()
        {
            onClosed?.Invoke();
            closed.TrySetResult();
        }
        if (withTutorial) controller.ShowPopupAndTutorial(OnClose, null);
        else controller.ShowPopup(OnClose, null);
        if (!controller.IsShowing) return;
        await Wait.Until(() => closed.Task.IsCompleted || !controller.IsAlive(), cancel);
    }
}
