using System.Collections;
using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.Session;

public sealed partial class GameRefManager
{
    /// <summary>Seconds away from the game after which coming back may show the return interstitial.</summary>
    public const float SplashAdAwaySeconds = 5f;

    readonly List<int> _ListPauseIds = new();
    Routine? _coroutineWaitForResumeGame;
    double lastTimeLoseFocus = double.NegativeInfinity;

    /// <summary>The popups behind which a level stays held whatever asks it to resume.</summary>
    // The time-up offer holds the level too: nothing plays on behind it after a return from the background.
    static readonly PopupID[] s_blockingPopups = [PopupID.Pause, PopupID.BuyBooster, PopupID.TimeUp, PopupID.OutOfBox, PopupID.Shop, PopupID.Quit, PopupID.Restart, PopupID.Fail, PopupID.Lives];

    /// <summary>Set on each return from the background, for the analytics of this run.</summary>
    public bool sessionFlag;

    /// <summary>The player paused (the pause button): touch off and the level held.</summary>
    public void OnPause()
    {
        _touchEnabled = false;
        OnChangeGameState(GamePlayState.Pause);
    }

    /// <summary>
    /// Play goes on when asked by the pause popup itself, or when the level is held and no popup that keeps it held is
    /// open. A level that is lost, won or waiting for its continue answer is never resumed from here.
    /// </summary>
    public void OnResume(bool callFromPause)
    {
        if (Phase is LevelPhase.AwaitingContinue or LevelPhase.Lost || isComplete || CurrentLevelData is null) return;
        if (!callFromPause && (GamePlayStateManager.CurrentGamePlayState != GamePlayState.Pause || IsBlockingPopupOpen())) return;
        _touchEnabled = true;
        OnChangeGameState(GamePlayState.Play);
    }

    static bool IsBlockingPopupOpen()
    {
        if (PopupManager.Existing is not { } popups) return false;
        foreach (var popup in popups.Stack)
            if (Array.IndexOf(s_blockingPopups, popup.ID) >= 0) return true;
        return false;
    }

    /// <summary>A counted hold: the clock freezes and touch, spawning and pausing stop until every holder let go.</summary>
    public void Pause(int id)
    {
        Clock.StartFreeze();
        _touchEnabled = false;
        isSpawning = true;
        disablePause = true;
        _ListPauseIds.Add(id);
    }

    /// <summary>Lets one hold of <paramref name="id"/> go; the last one lets the level run again. An id not held changes nothing.</summary>
    public void Resume(int id)
    {
        if (!_ListPauseIds.Remove(id) || _ListPauseIds.Count > 0) return;
        Clock.EndFreeze();
        _touchEnabled = true;
        isSpawning = false;
        disablePause = false;
    }

    /// <summary>Whether a hold is on the level.</summary>
    public bool IsHeld => _ListPauseIds.Count > 0;

    [KeptByName]
    public void PauseClock() => Clock.StartFreeze();
    [KeptByName]
    public void ResumeClock() => Clock.EndFreeze();

    /// <summary>More than five seconds of real time away since the app last went to the background.</summary>
    public bool MeetTimeShowSplashAd() => GetTimeLoseFocus() > SplashAdAwaySeconds;

    public float GetTimeLoseFocus() => (float)(Time.RealtimeSinceStartupAsDouble - lastTimeLoseFocus);

    /// <summary>Resumes half a second from now unless already waiting to.</summary>
    [KeptByName]
    public void StartCoroutineWaitForResumeGame()
    {
        if (_coroutineWaitForResumeGame is not null) return;
        _coroutineWaitForResumeGame = StartCoroutine(WaitForResumeGame());
    }

    public void StopCoroutineWaitForResumeGame()
    {
        StopCoroutine(_coroutineWaitForResumeGame);
        _coroutineWaitForResumeGame = null;
    }

    IEnumerator WaitForResumeGame()
    {
        yield return new WaitForSeconds(0.5f);
        _coroutineWaitForResumeGame = null;
        OnResume(false);
    }

    protected override void OnApplicationPause(bool paused) => CheckApplicationPause(paused);

    /// <summary>
    /// Going to the background: the flags from which the next start takes the level's life are written (and saved)
    /// before the process can be killed, and a running level is held. Coming back: the flags go and play resumes,
    /// perhaps after the return interstitial.
    /// </summary>
    public void CheckApplicationPause(bool pause)
    {
        if (pause)
        {
            lastTimeLoseFocus = Time.RealtimeSinceStartupAsDouble;
            if (StateManager.instance?.CouldLoseProgress() == true) WriteLossFlags();
            if (GamePlayStateManager.CurrentGamePlayState == GamePlayState.Play)
            {
                _touchEnabled = false;
                OnChangeGameState(GamePlayState.Pause);
            }
            return;
        }
        GameData.ClearQuitFromTaskManager();
        GameData.ClearPossibleLoseHeart();
        StoredData.SaveSoon();
        // Back in a level that can still be lost: a desktop can be killed in the foreground too.
        if (StateManager.instance?.CouldLoseProgress() == true) ArmLossFlags();
        sessionFlag = true;
        ResumeFromSplashAd();
    }

    /// <summary>
    /// The flags the next start reads to take the life of a level left unfinished: the loss always, the life unless
    /// lives are unlimited or it is a bonus level. Written to disk at once, before the process can be killed.
    /// </summary>
    void WriteLossFlags()
    {
        // Until the start-up checks have read the last run's flags, writing them would charge this run's level to it.
        if (!Heart.AllowStart) return;
        bool lifeAtStake = !Heart.isUnlimitHeartTime() && !IsBonusLevelPlaying;
        // Every resume after a booster's hold comes here; the disk is written only when a flag changes.
        if (GameData.IsQuitFromTaskManager() && GameData.IsPossibleLoseHeart() == lifeAtStake) return;
        GameData.SetQuitFromTaskManager();
        if (lifeAtStake) GameData.SetPossibleLoseHeart();
        else GameData.ClearPossibleLoseHeart();
        StoredData.Save();
    }

    /// <summary>A level in play can be lost by killing the game: the flags stand from its start until it ends.</summary>
    void ArmLossFlags()
    {
        if (CurrentLevelData is null || Phase == LevelPhase.Lost || isComplete) return;
        WriteLossFlags();
    }

    /// <summary>The start-up checks are done: a level already in play from now on can cost its life.</summary>
    public void OnStartUpChecksDone()
    {
        if (GamePlayStateManager.CurrentGamePlayState != GamePlayState.Null) ArmLossFlags();
    }

    static void DisarmLossFlags()
    {
        if (!GameData.IsQuitFromTaskManager() && !GameData.IsPossibleLoseHeart()) return;
        GameData.ClearQuitFromTaskManager();
        GameData.ClearPossibleLoseHeart();
        StoredData.Save();
    }

    /// <summary>Back from the background: the return interstitial when play could resume, it is switched on and the player was away long enough; else resume at once.</summary>
    public void ResumeFromSplashAd()
    {
        if (StateManager.instance?.IsAvailableToResumeGameplay() == true && FirebaseRemoteConfigMgr.enableSplashAds && MeetTimeShowSplashAd())
        {
            Ads.AdsManager.ShowInterstitial(() => SplashAdCallback.OnComplete(this), "iv_splash_ads", true, false);
            return;
        }
        OnResume(false);
    }
}
