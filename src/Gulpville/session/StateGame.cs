using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// The in-level screen, the main view of <see cref="ViewID.Game"/>: the clock and level number at the top, the goal
/// cards under them, the coins collected and the score. The view switch enters it on the way into a level and exits
/// it on the way home. It reads the session every frame and only rewrites a text when its value changed.
/// </summary>
public sealed partial class StateGame : GameView<ViewID>
{
    /// <summary>The in-level screen of this game, found in the loaded scenes (null until one is built).</summary>
    public static StateGame? instance => SceneLookup.Find(ref SessionRun.Current.s_instance);

    public readonly InGameCollectedUI inGameCoinCollectedUI = new();
    CanvasGroup? _boosterBar, _levelInfo, _cards;
    UIText? _clock, _level, _score, _coins, _hint;
    RoundedPanel? _clockPanel;
    int _shownLevel = -1, _shownScore = -1, _shownCoins = -1;

    /// <summary>The clock's text as the player reads it, and the coin counter's number.</summary>
    public string ClockText => _clock?.Text ?? "";
    public string CoinCountText => _coins?.Text ?? "";

    /// <summary>Whether the booster bar shows (a bonus level and the continue offers put it away).</summary>
    public bool IsBoosterBarShown => _boosterBar is { Alpha: > 0 };

    public void SetUpBoosterCanvasBehavior(bool isShow)
    {
        if (_boosterBar is null) return;
        _boosterBar.Alpha = isShow ? 1 : 0;
        _boosterBar.Interactable = isShow;
    }

    /// <summary>Shows or puts away the whole level screen (a bonus level's result stands over the field alone).</summary>
    public void SetLevelScreenShown(bool shown) => _column?.GameObject.SetActive(shown);

    /// <summary>Whether the level screen shows.</summary>
    public bool IsLevelScreenShown => _column is { GameObject.ActiveSelf: true };

    public void SetUpGameInfoData(bool isShow)
    {
        if (_levelInfo is not null) _levelInfo.Alpha = isShow ? 1 : 0;
    }

    protected override void LateUpdate()
    {
        var session = GameRefManager.instance;
        FitColumn();
        if (session is null) return;
        if (_cards is not null) _cards.Alpha = session.cardController.Alpha;
        RefreshClock(session);
        RefreshFreezeOverlay(session);
        // A won level has already moved the stored level on: its number stays until the next level starts.
        if (!session.isComplete && GameRefManager.CurrentDisplayLevel != _shownLevel && _level is not null)
        {
            _shownLevel = GameRefManager.CurrentDisplayLevel;
            // The same caption as home's play button ("Level 03"), in the player's language.
            _level.Text = HomeUIRefBase.LevelCaption(DovrelLocalization.LocalizationUtil.GetTextOr("home_button_play_level", "Level {0}"), _shownLevel);
            // The first level is played without a clock: its time bar stays hidden.
            _clockBox?.GameObject.SetActive(GameRefManager.CurrentLevelIndex != 0);
        }
        if (ScoreController.CurrentScore != _shownScore && _score is not null)
        {
            _shownScore = ScoreController.CurrentScore;
            _score.SetNumber(_shownScore);
        }
        if (inGameCoinCollectedUI.Count != _shownCoins && _coins is not null)
        {
            int previous = _shownCoins;
            _shownCoins = inGameCoinCollectedUI.Count;
            _coins.SetNumber(_shownCoins);
            OnCoinCountChanged(previous, _shownCoins);
        }
        StepCoinFade();
        RefreshMoveHint(session);
        RefreshCards(session.cardController);
        RefreshEatAll();
        RefreshPauseButton(session);
    }
}
