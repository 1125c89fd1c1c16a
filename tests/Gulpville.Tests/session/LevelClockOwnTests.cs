using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;
using Gulpville.Tests.Gameplay;
using static Gulpville.Tests.Gameplay.LevelWorldFixture;

namespace Gulpville.Tests;

/// <summary>
/// Three levels in a row in one run: time added to one level's clock (a mini clock swallowed, the extra time chosen
/// before the level) and the coins it counted stay with that level.
/// </summary>
public class LevelClockOwnTests
{
    /// <summary>The level stands: its clock shows its own time, whole, on the level screen, and the coin counter is empty and hidden.</summary>
    static void StandsFresh(LevelWorldFixture w, float timer, string level)
    {
        var hud = StateGame.instance!;
        w.Step(2);
        Assert.True(w.Session.RemainingTime == timer, $"{level}: the clock stands at {w.Session.RemainingTime}, not its own {timer}");
        Assert.Equal(timer, w.Session.TotalTime);
        Assert.Equal(w.Session.Clock.Format((int)timer), hud.ClockText);
        Assert.False(w.Session.Clock.IsAddingTime, level);
        Assert.Equal(0, hud.inGameCoinCollectedUI.Count);
        Assert.Equal("0", hud.CoinCountText);
        Assert.False(hud.CoinCounterShown, level + ": the coin counter shows before a coin");
    }

    /// <summary>A second of play takes about a second off the clock, and the level screen shows it.</summary>
    static void CountsDown(LevelWorldFixture w, string level)
    {
        float before = w.Session.RemainingTime;
        w.Game.Host.StepSeconds(1);
        float after = w.Session.RemainingTime;
        Assert.True(after < before - 0.8f && after > before - 1.2f, $"{level}: one second of play took the clock from {before} to {after} (state {GamePlayStateManager.CurrentGamePlayState}, can start {w.Session.Clock.CanStartTimeClock}, spawning {w.Session.isSpawning}, touch {w.Session.IsTouchEnabled}, adding {w.Session.Clock.IsAddingTime}, phase {w.Session.Phase})");
        Assert.Equal(w.Session.Clock.Format((int)MathF.Floor(after)), StateGame.instance!.ClockText);
    }

    /// <summary>Play starts as a player starts it: a finger's drag on the stick once the level stands.</summary>
    static void StartWithADrag(LevelWorldFixture w, DevTools.BotFinger finger, string level)
    {
        Assert.True(w.StepUntil(() => LevelController.instance is { IsLoadingComplete: true } && JoystickAdapter.Instance is { IsLockDrag: false, GameObject.ActiveInHierarchy: true }
            && !w.Session.IsAwaitingCover && PopupManager.Existing is not { PopupCount: > 0 } && w.Session.IsTouchEnabled, 1500), $"{level}: the level did not stand: loaded {LevelController.instance?.IsLoadingComplete}, lock {JoystickAdapter.Instance?.IsLockDrag}, active {JoystickAdapter.Instance?.GameObject.ActiveInHierarchy}, cover {w.Session.IsAwaitingCover}, popups {PopupManager.Existing?.CurrentFrontPopup}, touch {w.Session.IsTouchEnabled}");
        var at = new System.Numerics.Vector2(w.Game.Runtime.ScreenWidth * 0.5f, w.Game.Runtime.ScreenHeight * DevTools.AutoplayBot.DragStartHeight);
        Assert.True(w.StepUntil(() => finger.Drag(w.Joystick.GameObject, at, new System.Numerics.Vector2(0, -60), level), 300), level + ": the stick took no drag");
        for (int frame = 0; frame < 20 && finger.IsPressing; frame++)
        {
            w.Step();
            finger.Step();
        }
        Assert.True(finger.Missed == 0, finger.LastMiss);
        Assert.True(w.Session.Clock.CanStartTimeClock, level + ": the drag did not start the clock");
    }

    static void SwallowCoin(LevelWorldFixture w)
    {
        var coin = w.Level.TriggerableProps.First(p => p.PropType == PropType.Coin && !p.IsEaten);
        coin.EatenCoroutine();
        w.Step(2);
    }

    [Fact]
    public void Each_level_starts_its_own_clock_and_coin_count_after_a_mini_clock_and_an_extra_time()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(20);
        Prefs.SetInt(RatingController.RateKey, 1); // the player has rated the game: the win's continue goes straight on
        var hud = StateGame.instance!;
        var finger = new DevTools.BotFinger(w.Game.Runtime);

        // First: a mini clock swallowed counts 10 s up, then the clock runs on from there; two coins counted.
        w.Load(Plan("First", 30, GameModeType.Normal, ["traffic_cone"], [At("traffic_cone", 12, 12), At("ball", -12, 12)],
            [Special("coin", 9, -9), Special("coin", -9, -9)]));
        StandsFresh(w, 30, "first");
        StartWithADrag(w, finger, "first");
        CountsDown(w, "first");
        foreach (var clock in w.Session.SpawnMiniBooster(BoosterType.ExtraTime, 1)) clock.EatenCoroutine();
        Assert.True(w.StepUntil(() => hud.ClocksInFlight == 0 && !w.Session.Clock.IsAddingTime, 600), "the mini clock did not land");
        Assert.Equal(30 + BoosterManager.ClockPickupSeconds, w.Session.TotalTime, 0.01f);
        Assert.True(w.Session.RemainingTime > 30, "the mini clock's seconds are not on the clock");
        CountsDown(w, "first, after its mini clock");
        SwallowCoin(w);
        SwallowCoin(w);
        int coins = hud.inGameCoinCollectedUI.Count;
        Assert.True(coins >= 2);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), hud.CoinCountText);
        Assert.True(hud.CoinCounterShown);
        w.Level.prop.Single(p => p.UniqueID == "traffic_cone").EatenCoroutine();
        Assert.True(w.StepUntil(() => w.Session.Phase == LevelPhase.Won, 600), "the first level was not won");
        Assert.Equal(coins, w.Session.LastOutcome!.CoinsPaid);
        // The win popup's continue, pressed as a player presses it.
        Assert.True(w.StepUntil(() => PopupManager.Existing?.CurrentFrontPopup is StateCompliment { CurrentState: ViewState.Shown, buttonContinue.Interactable: true }, 1500),
            "the win popup did not open");
        var next = ((StateCompliment)PopupManager.Existing!.CurrentFrontPopup!).buttonContinue!;
        Assert.True(w.StepUntil(() => finger.Press(next, "win"), 600), "the win popup's continue took no press");
        for (int frame = 0; frame < 10 && finger.IsPressing; frame++)
        {
            w.Step();
            finger.Step();
        }
        Assert.True(finger.Missed == 0, finger.LastMiss);
        Assert.True(w.StepUntil(() => PopupManager.Existing is not { PopupCount: > 0 }, 600), $"the win popup stayed: {PopupManager.Existing?.CurrentFrontPopup} {string.Join(",", finger.Presses)} interactable {next.Interactable} errors {string.Join("|", w.Game.Errors)}");

        // The crown rush the win moved on would drop mini clocks of its own into the next levels: none here.
        GameData.SetCrownRushProgress(0);

        // Second: the stored level, started as home's play starts it, with the extra time chosen: 60 s counted up.
        GameData.SetExtraTime(1);
        GameData.SetExtraTimeMinutePrevSelected(1);
        // Home's play opens the pre-level popup, whose play the finger presses.
        PopupManager.Instance!.LoadPopupAsync(PopupID.PreBooster, true).Forget();
        Assert.True(w.StepUntil(() => PopupManager.Existing?.CurrentFrontPopup is StatePrebooster { CurrentState: ViewState.Shown, playButton.Interactable: true }, 1500),
            "the pre-level popup did not open");
        var play = ((StatePrebooster)PopupManager.Existing!.CurrentFrontPopup!).playButton!;
        Assert.True(w.StepUntil(() => finger.Press(play, "pre-level"), 600), "the pre-level play took no press");
        for (int frame = 0; frame < 10 && finger.IsPressing; frame++)
        {
            w.Step();
            finger.Step();
        }
        Assert.True(finger.Missed == 0, finger.LastMiss);
        Assert.True(w.StepUntil(() => w.Session.Phase is LevelPhase.Ready or LevelPhase.Playing && LevelController.instance is { IsLoadingComplete: true }, 1500),
            $"the second level did not start: {w.Session.Phase}, popups {PopupManager.Existing?.CurrentFrontPopup}");
        float timer = w.Session.CurrentLevelData!.Timer;
        Assert.Equal(timer, w.Session.TotalTime);
        Assert.False(hud.CoinCounterShown, "the coin counter came into the second level");
        Assert.Equal(0, hud.inGameCoinCollectedUI.Count);
        Assert.True(w.StepUntil(() => w.Session.TotalTime >= timer + BoosterManager.ExtraTimeSeconds - 0.01f && !w.Session.Clock.IsAddingTime, 1500),
            "the extra time did not land");
        StartWithADrag(w, finger, "second");
        CountsDown(w, "second, after its extra time");
        Assert.InRange(w.Session.RemainingTime, timer + 50, timer + 60);
        SwallowCoinIfAny(w);

        // Third: its own short clock, which runs out to the time-up as the hole stands.
        w.Load(Plan("Third", 4, ["traffic_cone"], At("traffic_cone", 12, 12), At("ball", -12, 12)));
        StandsFresh(w, 4, "third");
        StartWithADrag(w, finger, "third");
        CountsDown(w, "third");
        Assert.True(w.StepUntil(() => w.Session.IsAwaitingContinue || w.Session.Phase == LevelPhase.Lost, 600), $"the third level's clock did not run out: {w.Session.RemainingTime} phase {w.Session.Phase} state {GamePlayStateManager.CurrentGamePlayState} popups {PopupManager.Existing?.CurrentFrontPopup} can {w.Session.Clock.CanStartTimeClock} adding {w.Session.Clock.IsAddingTime} freeze {w.Session.Clock.IsFreeze} total {w.Session.TotalTime} spawning {w.Session.isSpawning} touch {w.Session.IsTouchEnabled} lesson {TutorialManager.instance?.IsDuringBoosterTut}");
        Assert.Equal(0, w.Session.RemainingTime);
        Assert.Equal("00:00", hud.ClockText);
    }

    static void SwallowCoinIfAny(LevelWorldFixture w)
    {
        if (w.Level.TriggerableProps.Any(p => p.PropType == PropType.Coin && !p.IsEaten)) SwallowCoin(w);
    }
}
