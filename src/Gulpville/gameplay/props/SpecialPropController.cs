/*
 * Applies the effects of swallowed special props to the level session, the coin display, sound,
 * haptics and boosters. It keeps no state of its own and looks up the live session on each call.
 * The coin and bomb handlers check the state of play first, and the bomb handler also starts a
 * delayed task that finishes its work later.
 */
using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Session;

namespace Gulpville.Gameplay;

/// <summary>What swallowing each kind of special prop does.</summary>
public static class SpecialPropController
{
    public static void OnCoinObjectEaten(TriggerableProp prop)
    {
        if (!LevelController.IsGamePlayActive) return;
        // A cost without an entry in the table gives 0 coins, but the sound and the effect still
        // play.
        int coins = Constant.InGameCoinReceiveValue.GetValueOrDefault(prop.Cost);
        LevelController.Session?.IncreaseCoinCollected(coins);
        StateGame.instance?.inGameCoinCollectedUI.IncreaseCollect(coins);
        StateGame.instance?.inGameCoinCollectedUI.UpdateUI();
        AudioSystem.PlaySFX("Grab Coins", 0.7f);
        DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.MediumImpact);
        PlayerBehavior.Player?.PlaySpecialPropEffect(PropType.Coin);
    }

    public static void OnWeeklyObjectEaten(TriggerableProp prop)
    {
        LevelController.Session?.OnCollectObjectSwallowed(prop);
        AudioSystem.PlaySFX("Grab Coins", 1f);
        DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.MediumImpact);
    }

    public static void OnBombEaten(TriggerableProp prop)
    {
        var session = LevelController.Session;
        if (session is null || session.IsComplete || GamePlayStateManager.CurrentGamePlayState != GamePlayState.Play) return;
        // An immune player's touch is only logged; returning here keeps the level, the effect and
        // the delayed popup from being triggered.
        if (PlayerBehavior.IsImmune)
        {
            GameEventLog.TrackEventLevelTriggerItemTouch(LevelController.DisplayLevel, session.GetPlayingTime(),
                PlayerBehavior.Player?.ShowingEnergyLevel ?? 0, LevelController.Difficulty, "immune_bomb");
            return;
        }
        LevelController.OnBombEaten();
        PlayerBehavior.Player?.PlaySpecialPropEffect(PropType.Bomb);
        AudioSystem.PlaySFX("Hole_Eat_Bomb", 1f);
        DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.HeavyImpact);
        // The out-of-box popup waits half a second of real time, then runs on the session's next playing update.
        DelayedBombAsync(session).Forget("bomb");
    }

    static async Task DelayedBombAsync(ILevelSession session)
    {
        // Real time, so the wait also ends while game time is slowed or stopped.
        await Wait.SecondsRealtime(0.5f);
        // The session can be destroyed during the wait, so an engine object is checked for life
        // before use. The captured session is used, not the current one, so a level started
        // meanwhile is not given this bomb.
        if (session is not EngineObject o || o.IsAlive()) session.SetTimeDependentEventToUpdateThread(session.OnBombTriggering);
    }

    public static void OnTriggerPropBoosterBehavior(PropType kind, TriggerableProp prop)
    {
        // Other kinds do nothing here, and neither do these two without a booster manager.
        switch (kind)
        {
            case PropType.Clock: BoosterManager.instance?.OnClocks(prop); break;
            case PropType.Energy: BoosterManager.instance?.OnEnergyUsed(); break;
        }
    }
}
