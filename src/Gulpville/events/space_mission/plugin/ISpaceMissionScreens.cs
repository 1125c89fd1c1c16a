namespace Gulpville.SpaceMissionPlugin;

/// <summary>The race's screens as the manager drives them: the start panel, the journey map and the race view.</summary>
public interface ISpaceMissionScreens
{
    bool IsStartPanelOpen { get; }
    void OpenStartPanel(int stageDisplay);
    void CloseStartPanel();
    /// <summary>Prepares the map for the current stage (its chests and bar).</summary>
    void InitJourneyMap();
    /// <summary>Opens the map; the first time after joining it builds up before it leads on to the race view.</summary>
    void OpenJourneyMap(bool isFirstShow);
    void CloseJourneyMap();
    /// <summary>Shows or hides the race view (its layers, lanes and title).</summary>
    void SetRaceViewShown(bool shown);
    /// <summary>The short pop of the race view's cover as it opens.</summary>
    void PopCover(float strength, float duration);
    void SetBlockTouch(bool isActive);
    /// <summary>The current stage's art on the race view.</summary>
    void ApplyStageArt(StageArt art);
}
