using Gulpville.Engine;

namespace Gulpville.WinStreak;

/// <summary>Blocks the screen's input while the ladder popup's avatar moves, in this object's name.</summary>
public sealed class CloudQuestHelper : Component
{
    public PersonalWinStreakPopup? personalWinStreakPopup;
    // Made at start: a copy of the popup's template shares every field the template set, handlers too.
    Action<bool>? _onShield;

    protected override void Start()
    {
        if (personalWinStreakPopup is null) return;
        _onShield ??= OnSetShield;
        personalWinStreakPopup.OnSetShield -= _onShield;
        personalWinStreakPopup.OnSetShield += _onShield;
    }

    protected override void OnDisable() => ScreenShield.instance?.DisableShield(GameObject);

    protected override void OnDestroy()
    {
        if (personalWinStreakPopup is not null) personalWinStreakPopup.OnSetShield -= _onShield;
    }

    public void OnSetShield(bool isShield)
    {
        if (isShield) ScreenShield.instance?.EnableShield(GameObject);
        else ScreenShield.instance?.DisableShield(GameObject);
    }
}
