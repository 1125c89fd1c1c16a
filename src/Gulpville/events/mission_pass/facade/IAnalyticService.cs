/*
 * Lists the moments the pass reports, so that AnalyticServiceManager can forward them to whichever
 * service has been set through Init.
 */
namespace Gulpville.Events.MissionPass;

public interface IAnalyticService
{
    void TrackEventFinishMissionPass();
    void TrackEventCompleteCheckPoint(int checkPointIndex);
    void TrackOpenDeepLink();
    void TrackClaimReward(bool free, int checkPointIndex);
    void TrackOpenMainUI();
    void TrackOpenActivationUI();
    void TrackUnlockBonusBank();
    void TrackClaimBonusBank();
    void TrackFullBonusBank();
}
