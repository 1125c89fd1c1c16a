using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.Session;

/// <summary>
/// The game going to the background and coming back, as the level sees it: when it last went, the flags from which
/// the next start takes the life of a level the game was killed in, the level held while away, and on return the
/// interstitial for a player away long enough, else play resumed. One per session.
/// </summary>
internal sealed class LevelFocus
{
    /// <summary>Seconds away from the game after which coming back may show the return interstitial.</summary>
    public const float SplashAdAwaySeconds = 5f;

    readonly GameRefManager _session;
    readonly LevelHolds _holds;
    double _lostAt = double.NegativeInfinity;

    public LevelFocus(GameRefManager session, LevelHolds holds)
    {
        _session = session;
        _holds = holds;
    }

    /// <summary>Set on each return from the background, for the analytics of this run.</summary>
    public bool ReturnedThisRun { get; set; }

    /// <summary>Real seconds since the game last went to the background (endless before it ever did).</summary>
    public float SecondsAway => (float)(Time.RealtimeSinceStartupAsDouble - _lostAt);

    /// <summary>More than <see cref="SplashAdAwaySeconds"/> of real time away.</summary>
    public bool SplashAdDue => SecondsAway > SplashAdAwaySeconds;

    /// <summary>
    /// Going to the background: the flags from which the next start takes the level's life are written (and saved)
    /// before the process can be killed, and a running level is held. Coming back: the flags go and play resumes,
    /// perhaps after the return interstitial.
    /// </summary>
    public void OnApplicationPause(bool pause)
    {
        if (pause)
        {
            _lostAt = Time.RealtimeSinceStartupAsDouble;
            if (StateManager.instance?.CouldLoseProgress() == true) WriteLossFlags();
            if (GamePlayStateManager.CurrentGamePlayState == GamePlayState.Play)
            {
                _holds.TouchEnabled = false;
                _session.OnChangeGameState(GamePlayState.Pause);
            }
            return;
        }
        LevelLossFlags.ClearSoon();
        // Back in a level that can still be lost: a desktop can be killed in the foreground too.
        if (StateManager.instance?.CouldLoseProgress() == true) ArmLossFlags();
        ReturnedThisRun = true;
        ResumeFromSplashAd();
    }

    // Until the start-up checks have read the last run's flags, writing them would charge this run's level to it.
    void WriteLossFlags()
    {
        if (Heart.AllowStart) LevelLossFlags.Write(lifeAtStake: !Heart.isUnlimitHeartTime() && !_session.IsBonusLevelPlaying);
    }

    /// <summary>A level in play can be lost by killing the game: the flags stand from its start until it ends.</summary>
    public void ArmLossFlags()
    {
        if (_session.CurrentLevelData is null || _session.Phase == LevelPhase.Lost || _session.isComplete) return;
        WriteLossFlags();
    }

    /// <summary>Back from the background: the return interstitial when play could resume, it is switched on and the player was away long enough; else resume at once.</summary>
    public void ResumeFromSplashAd()
    {
        if (StateManager.instance?.IsAvailableToResumeGameplay() == true && FirebaseRemoteConfigMgr.enableSplashAds && SplashAdDue)
        {
            Ads.AdsManager.ShowInterstitial(() => SplashAdCallback.OnComplete(_session), "iv_splash_ads", true, false);
            return;
        }
        _session.OnResume(false);
    }
}
