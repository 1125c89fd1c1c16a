using Gulpville.Engine;
using Gulpville.Session;

namespace Gulpville.Gameplay;

/// <summary>
/// The strategy of one kind of level: its ground theme, its popups, what it spawns besides the level's props and how
/// it ends. One object per mode lives for the whole run.
/// </summary>
public abstract class GameModeBase
{
    public abstract GameModeType GameMode { get; }

    public virtual void Initialize() { }

    public abstract MapTheme GetMapTheme();

    public virtual PopupID GetStartPopupID() => PopupID.PreBooster;
    public virtual PopupID GetPausePopupID() => PopupID.Pause;
    public virtual PopupID GetCompletePopupID() => PopupID.Compliment;

    public abstract void SpawnAdditionObject();

    /// <summary>A new level shows its goal cards, booster bar and level number.</summary>
    public virtual void StartNewLevel()
    {
        SetHud(true);
        StateGame.instance?.ShowCoinCounter(false);
    }

    public virtual void OnQuitLevel() => LevelController.Session?.OnQuitGameplay();

    public virtual void OnClearLevel()
    {
        LevelController.instance?.OnLevelCompleted();
        LevelController.Session?.OnClearLevel();
    }

    public virtual void OnLevelTimeOut()
    {
        // The session decides whether a continue is offered; the offer opens the time-up popup itself.
        LevelController.Session?.OnTimeUp();
        LevelController.instance?.OnTimerFinish();
    }

    protected static void SetHud(bool show) => SetHud(show, show);

    /// <summary>The goal cards and booster buttons shown or not; the clock, the pause button and the coins stay in view either way.</summary>
    protected static void SetHud(bool cards, bool boosters)
    {
        LevelController.Session?.Cards.SetUpCardCanvasBehavior(cards);
        StateGame.instance?.SetUpBoosterCanvasBehavior(boosters);
        StateGame.instance?.SetUpGameInfoData(true);
    }
}
