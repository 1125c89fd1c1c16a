using Gulpville.Session;

namespace Gulpville.Gameplay;

/// <summary>The bonus level: no goal cards or boosters shown, its clock, pause and coins in view; cleared or timed out, it ends the same way.</summary>
public sealed class GModeBonus : GameModeBase
{
    public override GameModeType GameMode => GameModeType.Bonus;
    public override MapTheme GetMapTheme() => MapTheme.Bonus;
    public override PopupID GetStartPopupID() => PopupID.BonusLevelWelcome;
    public override PopupID GetPausePopupID() => PopupID.BonusLevelQuit;
    public override PopupID GetCompletePopupID() => PopupID.BonusLevelComplete;
    public override void SpawnAdditionObject() { }
    public override void StartNewLevel()
    {
        SetHud(cards: false, boosters: false);
        // The coins are what a bonus level is about: their counter shows from the start.
        StateGame.instance?.ShowCoinCounter();
    }

    public override void OnQuitLevel()
    {
        LevelController.Session?.OnQuitBonusLevel();
        if (BoosterManager.instance is { } boosters) boosters.CanUseBooster = true;
    }

    public override void OnClearLevel() => BonusLevelFinished();
    public override void OnLevelTimeOut() => BonusLevelFinished();

    public void BonusLevelFinished()
    {
        if (BoosterManager.instance is { } boosters) boosters.CanUseBooster = true;
        GameData.ResetBonusLevelIndices();
        LevelController.instance?.OnLevelCompleted();
        LevelController.Session?.OnClearBonusLevel();
    }
}
