using Gulpville.Engine;

namespace Gulpville.Events.Tournament;

/// <summary>
/// Hooks for the contest popup's moments (the join screen and the board opening, the join and the concluded
/// continue pressed), bound on the race's controller. They record nothing of their own: the contest's analytics go
/// out from the race and the event; these are where a later measurement of the popup's taps attaches.
/// </summary>
public sealed class TournamentTrackingHelper : Component
{
    public void TrackOpenJoinTourPopup() { }

    public void TrackOpenTourMainPopup() { }

    public void TrackOnJoinTourClick() { }

    public void TrackOnClaimCompleteTourClick() { }

    /// <summary>Binds the four hooks to a race's controller and its popup.</summary>
    public void Bind(TournamentPopupController race, ITournamentPopup popup)
    {
        race.OnOpenEventJoinPopup -= TrackOpenJoinTourPopup;
        race.OnOpenEventJoinPopup += TrackOpenJoinTourPopup;
        race.OnOpenEventMainPopup -= TrackOpenTourMainPopup;
        race.OnOpenEventMainPopup += TrackOpenTourMainPopup;
        popup.JoinClicked -= TrackOnJoinTourClick;
        popup.JoinClicked += TrackOnJoinTourClick;
        popup.ContinueClicked -= TrackOnClaimCompleteTourClick;
        popup.ContinueClicked += TrackOnClaimCompleteTourClick;
    }

    public void Unbind(ITournamentPopup popup)
    {
        popup.JoinClicked -= TrackOnJoinTourClick;
        popup.ContinueClicked -= TrackOnClaimCompleteTourClick;
    }
}
