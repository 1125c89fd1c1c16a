namespace Gulpville.WeeklyChallenge;

/// <summary>Why the home button shows its unavailable face.</summary>
public enum BtnText { StartLevel = 0, NoInternet = 1, CompletedJourney = 2 }

/// <summary>What the manager asks of the home screen's weekly button and offer button.</summary>
public interface IWeeklyHomeView
{
    void Hide();
    void ShowAvailableUI();
    void ShowUnavailableUI(BtnText why);
    void ShowOfflineUI();
    /// <summary>The offer button: unlocked and counting down, or locked with its level label (hidden when not shown).</summary>
    void SetOfferButton(bool unlocked, bool shown);
    /// <summary>The home sequence: plays the show for what the last win added, then calls back.</summary>
    Task PlayRewardShowAsync();
}
