using Gulpville.Engine;

namespace Gulpville.Session;

/// <summary>
/// The session's road on from a level's end when no screen leads the player on: a lost level's fail popup, else,
/// after a pause and any popup of the loss, an interstitial and the next stored level (or the level again, or home
/// through <see cref="ReturnHome"/>). A quit or a restart goes on by itself, and a real win popup leads by its button.
/// </summary>
internal sealed class LevelPlayOn
{
    readonly GameRefManager _session;
    bool _joined;

    public LevelPlayOn(GameRefManager session) => _session = session;

    /// <summary>Seconds between a level's end and the next load.</summary>
    public float NextLevelDelay = 1.5f;
    /// <summary>When set, a won level loads the next stored level and a lost one is played again.</summary>
    public bool Enabled = true;
    /// <summary>When set, a level's end goes back home through it in place of loading the next level.</summary>
    public Func<Task>? ReturnHome;

    /// <summary>Listens to the session's level ends from the first level it plays on.</summary>
    public void Join()
    {
        if (_joined) return;
        _joined = true;
        _session.LevelEnded += OnLevelEnded;
    }

    void OnLevelEnded(LevelOutcome outcome)
    {
        if (!Enabled || outcome.Reason is LevelEndReason.Quit or LevelEndReason.Restart) return;
        bool won = outcome.Won;
        if (won && GameRefManager.CompletePopupLeads()) return;
        if (!won && HasFailPopup()) ShowFailAsync().Forget("[GameRefManager] fail popup");
        else NextAsync(won).Forget("next level");
    }

    /// <summary>The fail popup takes a lost level on (retry or home) when the popup stack has it.</summary>
    static bool HasFailPopup() => PopupManager.Existing?.DynamicPopupConfigs?.GetGamePopup(PopupID.Fail) == StateFail.TemplateName;

    /// <summary>The fail popup, once the popups of the loss (the out-of-box one) are closed.</summary>
    async Task ShowFailAsync()
    {
        await Wait.Until(() => PopupManager.Existing is not { PopupCount: > 0 }, _session.DestroyCancellationToken);
        if (GamePlayStateManager.CurrentGamePlayState == GamePlayState.Play) return; // a retry already started
        await _session.OpenFailPopupAsync();
    }

    async Task NextAsync(bool won)
    {
        var token = _session.DestroyCancellationToken;
        await Wait.SecondsRealtime(NextLevelDelay, token);
        // A lost level's popup (time up, out of box) stays until the player closes it; the next level waits for that.
        await Wait.Until(() => PopupManager.Existing is not { PopupCount: > 0 }, token);
        await InterstitialAsync(won ? "iv_complete_level" : "iv_restart_level");
        if (ReturnHome is { } home) await home();
        else await _session.PlayStoredLevelAsync(restart: !won);
    }

    /// <summary>An interstitial between levels when the pacing rules allow one; done at once when they do not.</summary>
    static Task InterstitialAsync(string reason)
    {
        var done = new TaskCompletionSource();
        Ads.AdsManager.ShowInterstitial(() => done.TrySetResult(), reason, true, false);
        return done.Task;
    }
}
