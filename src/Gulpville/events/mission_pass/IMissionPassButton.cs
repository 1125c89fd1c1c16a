namespace Gulpville.Events.MissionPass;

/// <summary>What the pass event asks of its home button; the home screen's button implements it.</summary>
public interface IMissionPassButton
{
    bool IsButtonActive();
    bool IsActiveInScene { get; }
    void SetActiveButton(bool active);
    void UpdateUI();
    void SetText(string text);
    void OnEnter();
    void RegisterButtonAction(Action onClick);
    void UpdateRedDotForMissionPass();
}
