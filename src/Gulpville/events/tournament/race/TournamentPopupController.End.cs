using Gulpville.Engine;
using Gulpville.GameEvents;

namespace Gulpville.Events.Tournament;

// The end of a race: the conclusion, the claim of the place's pack, and the teardown of the race's objects.
public sealed partial class TournamentPopupController
{
    public void OnConcludeEvent()
    {
        if (_tournamentPopup is { IsLeaderboardShowing: true } popup) popup.SwitchToFinishLook();
        _popupData.SetRaceStatus(RaceStatus.Concluded);
    }

    bool _continuing;

    /// <summary>
    /// The concluded board's continue: the place's pack goes through the claim-all window (granted once, by the
    /// window), then the finish is reported and the race ends; without a pack the race ends at once.
    /// </summary>
    public void OnContinueButtonClick()
    {
        if (_continuing || _popupData.TournamentStatus != RaceStatus.Concluded) return;
        _continuing = true;
        int placement = _popupData.GetUserPlacement();
        int score = _popupData.GetUserCurrentScore();
        if (_popupData.GetUserReward() is { } pack)
        {
            var rewards = new List<RewardData>(pack.RewardsList.Count);
            foreach (var reward in pack.RewardsList) rewards.Add(new RewardData(reward.Type, reward.Amount, false, ""));
            tourGameEvent.ShowClaimAllReward(rewards, "", () =>
            {
                tourGameEvent?.TrackFinishEvent(placement, score);
                EndOfTournament();
            });
        }
        else
        {
            tourGameEvent?.TrackFinishEvent(placement, score);
            EndOfTournament();
        }
        tourGameEvent?.CurrentButton?.HideRank();
    }

    public void EndOfTournament()
    {
        Data?.SetSeasonRaceFinish();
        // The wait starts before the teardown: a teardown that ends at once must not be missed.
        tourGameEvent?.StartWaitingToRefreshButton();
        _popupData.InvokeOnDisableEvent();
    }

    /// <summary>The end of the race's objects: the race's keys go, the button and the popup go, then this controller.</summary>
    public void OnDisableEvent()
    {
        IsInit = false;
        tourTimeController.IsFinishCountDownOpenTime = true;
        Data?.ResetAllTournamentData();
        if (tourGameEvent?.CurrentButton is { } button) Destroy(button.GameObject);
        if (_tournamentPopup is not { } popup)
        {
            Teardown();
            return;
        }
        popup.DestroyAfterUse = true;
        if (popup.IsJoinScreenShowing) popup.HideJoinScreen(Teardown);
        else if (popup.IsLeaderboardShowing) popup.CloseLeaderboard(Teardown);
        else
        {
            Destroy(popup.Popup.GameObject);
            Teardown();
        }
    }

    void Teardown()
    {
        _popupData.ResetAllParameter();
        Destroy(GameObject);
        tourGameEvent?.EndWaitingToRefreshButton();
    }
}
