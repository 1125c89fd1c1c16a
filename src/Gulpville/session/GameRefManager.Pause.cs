using System.Collections;
using Gulpville.Engine;

namespace Gulpville.Session;

public sealed partial class GameRefManager
{
    /// <summary>Seconds away from the game after which coming back may show the return interstitial.</summary>
    public const float SplashAdAwaySeconds = LevelFocus.SplashAdAwaySeconds;

    Routine? _coroutineWaitForResumeGame;
    LevelFocus? _focus;
    LevelFocus Focus => _focus ??= new LevelFocus(this, _holds);

    /// <summary>The popups behind which a level stays held whatever asks it to resume.</summary>
    // The time-up offer holds the level too: nothing plays on behind it after a return from the background.
    static readonly PopupID[] s_blockingPopups = [PopupID.Pause, PopupID.BuyBooster, PopupID.TimeUp, PopupID.OutOfBox, PopupID.Shop, PopupID.Quit, PopupID.Restart, PopupID.Fail, PopupID.Lives];

    /// <summary>Set on each return from the background, for the analytics of this run.</summary>
    public bool sessionFlag
    {
        get => Focus.ReturnedThisRun;
        set => Focus.ReturnedThisRun = value;
    }

    /// <summary>The player paused (the pause button): touch off and the level held.</summary>
    public void OnPause()
    {
        _holds.TouchEnabled = false;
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
        _holds.TouchEnabled = true;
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
    public void Pause(int id) => _holds.Hold(id, Clock);

    /// <summary>Lets one hold of <paramref name="id"/> go; the last one lets the level run again. An id not held changes nothing.</summary>
    public void Resume(int id) => _holds.Release(id, Clock);

    /// <summary>Whether a hold is on the level.</summary>
    public bool IsHeld => _holds.IsHeld;

    [KeptByName]
    public void PauseClock() => Clock.StartFreeze();
    [KeptByName]
    public void ResumeClock() => Clock.EndFreeze();

    /// <summary>More than five seconds of real time away since the app last went to the background.</summary>
    public bool MeetTimeShowSplashAd() => Focus.SplashAdDue;

    public float GetTimeLoseFocus() => Focus.SecondsAway;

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

    /// <summary>The game went to the background or came back (see <see cref="LevelFocus.OnApplicationPause"/>).</summary>
    public void CheckApplicationPause(bool pause) => Focus.OnApplicationPause(pause);

    /// <summary>A level in play can be lost by killing the game: the flags stand from its start until it ends.</summary>
    void ArmLossFlags() => Focus.ArmLossFlags();

    /// <summary>The start-up checks are done: a level already in play from now on can cost its life.</summary>
    public void OnStartUpChecksDone()
    {
        if (GamePlayStateManager.CurrentGamePlayState != GamePlayState.Null) ArmLossFlags();
    }

    static void DisarmLossFlags() => LevelLossFlags.Clear();

    /// <summary>Back from the background: the return interstitial, or play resumed at once.</summary>
    public void ResumeFromSplashAd() => Focus.ResumeFromSplashAd();
}
