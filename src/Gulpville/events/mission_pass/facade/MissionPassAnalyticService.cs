namespace Gulpville.Events.MissionPass;

/// <summary>
/// Sends the pass's analytics through the event framework to the game's host, which maps them onto its reports.
/// It sends for the event it is given (none: nothing is sent), by default the registered pass.
/// </summary>
public sealed class MissionPassAnalyticService(Func<GameEvent?>? passEvent = null) : IAnalyticService
{
    readonly Func<GameEvent?> _pass = passEvent ?? (static () => GameEventManager.I?.GetGameEvent(GameEventConstant.MISSION_PASS));

    void Send(string name, Dictionary<string, object>? parameters = null)
    {
        if (_pass() is { } e) e.TrackEvent(name, parameters ?? new());
    }

    public void TrackEventFinishMissionPass()
    {
        if (_pass() is null) return;
        Send("Finish_Mission_Pass");
        MissionPassGameEventDelegates.RaiseAction("Finish_Mission_Pass");
    }

    public void TrackEventCompleteCheckPoint(int checkPointIndex) =>
        Send("Claim_Mission_Pass", new() { ["index"] = MissionPassCheckPointManager.IndexText(checkPointIndex) });

    public void TrackOpenDeepLink() => Send("Open_DeepLink_MP");

    public void TrackClaimReward(bool free, int checkPointIndex) =>
        Send("ClaimReward", new() { ["type"] = free ? "free" : "vip", ["checkpoint"] = checkPointIndex });

    public void TrackOpenMainUI() => Send("OpenMainUI");
    public void TrackOpenActivationUI() => Send("OpenActivationUI");
    public void TrackUnlockBonusBank() => Send("UnlockBonusBank");
    public void TrackClaimBonusBank() => Send("ClaimBonusBank");
    public void TrackFullBonusBank() => Send("FullBonusBank");
}
