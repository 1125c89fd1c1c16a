/*
 * Lets the pass be queried and driven without its event object; MissionPassGameEventDelegates
 * implements it and answers false, 0, null or empty text while no event is alive.
 */
namespace Gulpville.Events.MissionPass;

public interface IMissionPassGameEvent
{
    bool CheckAvailable();
    bool CheckAutoShow(int inHomeCount);
    void RefreshData();
    bool Initialized();
    bool AnyClaimableGift(int index);
    void IncreaseProgress(int progressToAdd);
    void UpdateUIButtonMissionPass();
    void SetActiveButtonMissionPass(bool isActive);
    string GetVariantPrefabPath(string prefabName);
    string GetConfigFilePath(string scriptableObjectName);
    MissionPassConfigData? GetConfigData();
    int GetOpenCount();
    void IncreaseOpenCount();
}
