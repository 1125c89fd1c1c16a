using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Offers.Kit;

namespace Gulpville.SpaceMissionPlugin;

/// <summary>The race's settings in the scene: texts, limits, the event type and where and from what its home buttons are made.</summary>
public sealed class SpaceMissionSyncIO : KitSingleton<SpaceMissionSyncIO>
{
    public DateTimeManager.SMTimeFormat TimeFormat = DateTimeManager.SMTimeFormat.Format1;
    /// <summary>Parent and place of the home buttons.</summary>
    public RectTransform? spaceMissionButtonPosRect;
    /// <summary>Selects the race's entries of the event descriptor list.</summary>
    public string eventType = "spacemission";
    public int maxUITypeForStage = 3;
    public int maxRacerInStage = 4;
    public string defaultTextForButtons = "Start Now";
    public string defaultTextForLose = "You're failed stage. Try again!";
    public string defaultTextForWin = "Mission completed! Claim your reward!";
    public string defaultTextForWinWithLoop = "Mission completed! Claim your reward to start the next mission!";
    public string defaultTextStartPnlDescription = "Start the Space Mission - {NameByStageIndex} to win amazing rewards and move on to the next mission!";
    public string defaultTextInStageDescription = "Beat {NumberOfStageStep} consecutive levels on your first try before others to complete the mission!";
    public string defaultStageTitleName = "Space Mission {StageCount}";
    public bool isIgnoreAutoResetScale;
    /// <summary>The home button of stage 1, 2 and 3: each makes one under the given parent.</summary>
    public Func<Transform, GameObject>? firstStageHomeBtnPrefab, secondStageHomeBtnPrefab, thirdStageHomeBtnPrefab;

    public string EventType => eventType;
    public int MaxUITypeForStage => maxUITypeForStage;
    public int MaxRacerInStage => maxRacerInStage;
    public bool IsIgnoreAutoResetScale => isIgnoreAutoResetScale;
    public string DefaultTextForButtons => GameTexts.Get("space_mission_start_now", defaultTextForButtons);
    public string DefaultTextForLose => GameTexts.Get("grand_hunt_lose", defaultTextForLose);
    public string DefaultTextForWin => GameTexts.Get("grand_hunt_win_normal", defaultTextForWin);
    public string DefaultTextForWinWithLoop => GameTexts.Get("grand_hunt_win_with_loop", defaultTextForWinWithLoop);
    public string DefaultTextStartPnlDescription => GameTexts.Get("space_mission_start_desc", defaultTextStartPnlDescription);
    public string DefaultTextInStageDescription => GameTexts.Get("space_mission_in_stage_desc", defaultTextInStageDescription);
    public string DefaultStageTitleName => GameTexts.Get("space_mission_stage_title", defaultStageTitleName);

    bool _checked;

    /// <summary>The wiring the buttons need, reported once, when they are first made.</summary>
    void CheckSceneRefs()
    {
        if (_checked) return;
        _checked = true;
        if (firstStageHomeBtnPrefab is null || secondStageHomeBtnPrefab is null || thirdStageHomeBtnPrefab is null)
            Log.Error("Missing Ref! Please drag your <color=red>Space Mission home button</color> into field in Hierarchy: SpaceMission/Managers/SpaceMissionSyncIO");
        if (string.IsNullOrEmpty(eventType))
            Log.Error("Missing Ref! Please fill the <color=red>Space Mission event type</color> field in Hierarchy: SpaceMission/Managers/SpaceMissionSyncIO");
    }

    /// <summary>The home button of stage 1, 2 or 3, made at the button place and hidden; none for another number.</summary>
    public GameObject? SpawnSpaceMissionBtn(int stageId)
    {
        if (spaceMissionButtonPosRect is not null) CheckSceneRefs();
        // Until a home screen gives the buttons their place there is nothing to make them in.
        if (spaceMissionButtonPosRect is null) return null;
        var make = stageId switch { 1 => firstStageHomeBtnPrefab, 2 => secondStageHomeBtnPrefab, 3 => thirdStageHomeBtnPrefab, _ => null };
        if (make is null) return null;
        var button = make(spaceMissionButtonPosRect.Transform);
        button.SetActive(false);
        return button;
    }

    public void SetActiveEventBtnParentRect(bool isActive) => spaceMissionButtonPosRect?.GameObject.SetActive(isActive);
}
