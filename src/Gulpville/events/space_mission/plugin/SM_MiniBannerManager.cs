using Gulpville.Events.SpaceMission;

namespace Gulpville.SpaceMissionPlugin;

/// <summary>
/// The race's banner under the pre-level popup: the start panel while the player has not joined, else one row per
/// racer with the player first and each one's steps. The game's banner view draws what it is handed here.
/// </summary>
public sealed class SM_MiniBannerManager : Singleton<SM_MiniBannerManager>
{
    public int TotalStepInStage { get; private set; }
    public RacerController? UserRacer { get; private set; }
    public List<RacerController> AiRacers { get; } = new();
    public bool IsShowing { get; private set; }
    /// <summary>The game's banner: shown (with or without the win effect) and hidden, redrawn on new data.</summary>
    public Action<bool, bool>? onShowBanner;
    public Action? onDataChanged, onResetFx;

    public void Init(int totalStepInStage, RacerController? userRacer, List<RacerController> aiRacerList)
    {
        TotalStepInStage = totalStepInStage;
        SetData(userRacer, aiRacerList);
    }

    public void SetData(RacerController? userRacer, List<RacerController> aiRacerList)
    {
        UserRacer = userRacer;
        AiRacers.Clear();
        AiRacers.AddRange(aiRacerList);
        onDataChanged?.Invoke();
    }

    public void Show(bool isJoined, bool isShowWinFx)
    {
        IsShowing = true;
        onShowBanner?.Invoke(true, isShowWinFx && isJoined);
    }

    public void Hide()
    {
        IsShowing = false;
        onShowBanner?.Invoke(false, false);
    }

    public void OnResetBannerFx() => (onResetFx ?? onDataChanged)?.Invoke();
}
