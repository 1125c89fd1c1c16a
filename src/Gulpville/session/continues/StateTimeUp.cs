using System.Globalization;
using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// The continue offered when the clock runs out with goals left: more seconds for coins (free and guided the first
/// time in a player's life) or for a rewarded video, as the remote continue options allow. "No thanks" walks the
/// warning screens; on the last one the level is lost and the fail popup follows.
/// </summary>
public sealed class StateTimeUp : ContinuePopupBase<StateTimeUp>
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredInt TimeUpCount = new("TimeUpCount");
    }

    protected override bool IsTimeUp => true;
    protected override string VideoPlacement => "rv_continue_time_up";
    protected override string FailReason => "time_up";
    protected override bool OwnTutorDone => GameData.IsDoneFirstTutorTimeUp();
    protected override bool OtherTutorDone => GameData.IsDoneFirstTutorOutOfBox();
    protected override void MarkOwnTutorDone() => GameData.SetDoneFirstTutorTimeUp();
    protected override bool IsAwaited(GameRefManager session) => session.IsAwaitingContinue;

    // The clock stood at zero: a continue restarts it at exactly the seconds granted.
    protected override string OfferText(int timeGained, int timeStamp) => "+" + timeGained.ToString(CultureInfo.InvariantCulture) + "s";

    public const string TemplateName = "StateTimeUp";

    /// <summary>The popup template: the screen without a level behind it (the popup gallery, a popup opened by name).</summary>
    public static GamePopup CreateTemplate(PopupID id, Transform parent) =>
        CreateTemplate(id, parent, "Time-Up Continue", GameTexts.Get("continue_time_up", "Time's up!"), root => root.AddComponent<StateTimeUp>());

    /// <summary>Builds the popup (hidden, in the popup stack) and hands the session its time-up offer.</summary>
    public static StateTimeUp Attach(GameRefManager session)
    {
        var panel = Create(PopupID.TimeUp, "Time-Up Continue", GameTexts.Get("continue_time_up", "Time's up!"), root => root.AddComponent<StateTimeUp>());
        // A player who continued before never sees the first-continue guide again.
        if (GameData.GetContinueCount() > 0 && !GameData.IsDoneFirstTutorTimeUp()) GameData.SetDoneFirstTutorTimeUp();
        session.TimeUpContinueOffer = panel.Offer;
        return panel;
    }

    bool Offer(GameRefManager session)
    {
        if (!Open(session)) return false;
        Keys.TimeUpCount.Add(1);
        return true;
    }

    protected override void Revive(GameRefManager session, int timeGained, int timeStamp, bool paidWithCoins)
    {
        GameData.IncreaseContinueCount();
        int count = GameData.GetContinueCount();
        if (count is 20 or 30) TrackingManager.Existing?.TrackEvent("continue_" + count.ToString(CultureInfo.InvariantCulture));
        session.ContinueAfterTimeUp(timeGained);
        AudioSystem.PlaySFX("Update Cut", 0.7f);
    }

    protected override void Decline(GameRefManager session) => session.GiveUpAfterTimeUp();

    /// <summary>The "No thanks" of each warning screen at once: the level is lost.</summary>
    public void GiveUp()
    {
        while (IsOffering) OnNoThanksClicked();
    }

    /// <summary>The video continue (the name the store's demo and the bot use).</summary>
    public void WatchVideo() => OnVideoRewardClicked();

    /// <summary>The coin continue (free the first time).</summary>
    public void PayCoins() => OnCoinClicked();
}
