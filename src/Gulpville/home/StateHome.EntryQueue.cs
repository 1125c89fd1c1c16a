using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville;

/// <summary>The entry queue: what the last level earned, played on the next home entry in a fixed order.</summary>
public sealed partial class StateHome
{
    /// <summary>The home animations run this much faster while a chest reward shows.</summary>
    public const float SpeedUpScale = 1.25f;
    /// <summary>Real seconds after which a waiting speed-up gives up.</summary>
    public const float SpeedUpLimitSeconds = 3f;

    HomeEntryQueue? _queue;
    bool _lastLevelWon;
    int _lastLevelCoins;

    /// <summary>The home screen waits for an animation before it takes the next press.</summary>
    public bool isWaitingAnim;
    /// <summary>A level-chest or star-chest reward is on screen.</summary>
    public bool IsShowingChestReward;

    /// <summary>The entry queue or the reward fly is still playing what the last level earned.</summary>
    public bool IsBusy => _queue is { IsRunning: true } || resourcesAnimation is { IsAnimating: true };

    public HomeEntryQueue EntryQueue => _queue ??= BuildQueue();

    /// <summary>The stars the last win flies into the star chest on the next entry (kept by the star chest's own run).</summary>
    public void OnSetStarForHome(int stars) => StarChestRun.Current.PendingStars = Math.Max(0, stars);

    /// <summary>The last level was won: its rewards still play on this entry.</summary>
    internal bool LastLevelWon => _lastLevelWon;

    /// <summary>The level's end handed over for the next entry: whether the level was won and the coins it brought.</summary>
    public void OnLevelEnded(Session.LevelOutcome outcome)
    {
        _lastLevelWon = outcome.Won;
        _lastLevelCoins = outcome.Won ? Math.Max(0, outcome.CoinsPaid) : 0;
        NeedAnimate = outcome.Won;
        // The won coins are in the balance already; the counter keeps the old one until they land on it, so home
        // never shows the new balance first and then counts up to it again.
        if (_lastLevelCoins > 0) coinDisplay?.Hold(GameData.GetCoin() - _lastLevelCoins);
        else coinDisplay?.Release();
    }

    /// <summary>
    /// A popup stands in front of home: the queue's next step waits for it to close. The start-up cover does not
    /// count: what home opens under it is there when it lifts, as before.
    /// </summary>
    internal static bool FrontIsBusy() => HomeTable.Current.IsPopupInFront();

    /// <summary>The game's one popup stack's answer: a popup of any kind other than the start-up cover stands on it.</summary>
    internal static bool PopupStackInFront() => PopupStack.Current.IsPopupInFront();

    /// <summary>The home side is shown, not a level: a late step of the queue may play.</summary>
    internal bool IsHomeInFront() => this.IsAlive() && isHome && !ViewManager.IsInGameView;

    /// <summary>
    /// A press is on its way: the finger is down, or lifts this frame. An unasked popup waits for it, so the press
    /// never lands on what opened under it.
    /// </summary>
    static bool PressOnItsWay() => GameRuntime.Current is { Input: { PointerHeld: true } or { PointerReleased: true } };

    /// <summary>Home may open a popup the player did not ask for: it is in front, and no level is on its way.</summary>
    bool MayOpenUnaskedPopup() => IsHomeInFront() && !_playRequested && !_levelStarting && !_leaving;

    // The table's steps, each asked of this home screen. Steps that open a popup the player did not ask for are
    // paced: one entry opens one of them at most, the first due in this order; the others wait for a later entry.
    HomeEntryQueue BuildQueue()
    {
        var queue = new HomeEntryQueue(FrontIsBusy, PressOnItsWay, MayOpenUnaskedPopup, DestroyCancellationToken);
        foreach (var row in HomeTable.Current.Entry.Items)
        {
            if (row.OpensPopup) queue.AddPopup(row.Name, () => row.IsDue(this), () => row.Run(this), row.Leads);
            else queue.Add(row.Name, () => row.IsDue(this), () => row.Run(this));
        }
        return queue;
    }

    /// <summary>The queue's last step: what the last level left has all played.</summary>
    internal Task EndEntry()
    {
        _lastLevelWon = false;
        return Task.CompletedTask;
    }

    /// <summary>
    /// Set while the profile lesson leads the player elsewhere: this entry's automatic offers stay out of the queue;
    /// each home wakes with it off.
    /// </summary>
    public static bool IsIgnoreAutoShow { get => AutoShowState.Current.Ignore; set => AutoShowState.Current.Ignore = value; }

    sealed class AutoShowState
    {
        public static AutoShowState Current => GameRuntime.CurrentState<AutoShowState>();
        public bool Ignore;
    }

    /// <summary>An automatic offer's condition, kept out while the profile lesson leads the player elsewhere.</summary>
    public static Func<StateHome, bool> AutoShow(Func<bool> isDue) => _ => !IsIgnoreAutoShow && isDue();

    /// <summary>An automatic offer's condition asked of the home screen, kept out while the profile lesson leads elsewhere.</summary>
    public static Func<StateHome, bool> AutoShow(Func<StateHome, bool> isDue) => h => !IsIgnoreAutoShow && isDue(h);

    void RunEntryQueue() => EntryQueue.RunAsync().Forget("[StateHome] the entry queue");

    /// <summary>The coins of the level just won fly from the hole to the counter, once the home side is in front.</summary>
    internal async Task FlyLevelRewardsAsync()
    {
        NeedAnimate = false;
        int coins = _lastLevelCoins;
        _lastLevelCoins = 0;
        if (coins <= 0 || resourcesAnimation is not { } fly)
        {
            coinDisplay?.Release();
            return;
        }
        try
        {
            await Wait.Until(() => !ViewManager.IsInGameView, DestroyCancellationToken);
            fly.SetResourceToAnimateAccordingToCurrentState(new AnimateResource { Coin = coins });
            await fly.StartAnimation();
        }
        finally
        {
            // A fly that never started leaves the counter on the balance, not on the held number.
            if (!fly.IsAnimating && coinDisplay is { IsCounting: true } held) held.Release();
        }
    }

    /// <summary>The win's coins for the piggy bank go in: they fly out of the hole into the banner, which counts them in.</summary>
    internal async Task ShowPiggyBankAsync()
    {
        int before = DovrelLibs.PiggyBankController.Coins;
        int added = DovrelLibs.PiggyBankController.ApplyTempProgress();
        if (piggyBanner?.TryToShow() != true) return;
        // The coins fly into the banner: the carousel turns to it first.
        storeOffers?.ShowSlide(piggyBanner.GetComponent<Engine.UI.RectTransform>());
        if (added > 0 && piggyAnimation is { } fill)
        {
            await Wait.Until(() => !ViewManager.IsInGameView, DestroyCancellationToken);
            if (storeOffers is not null) storeOffers.Held = true;
            try { await fill.PlayAsync(piggyBanner, HolePosition, before, before + added); }
            finally { if (storeOffers is not null) storeOffers.Held = false; }
        }
        else await Wait.SecondsRealtime(0.2f, DestroyCancellationToken);
    }

    /// <summary>The chests' bars move on to what the win brought.</summary>
    internal async Task FillChestsAsync()
    {
        // The stars a win left in the star chest's run fly in now.
        if (StarChestRun.Current.TakeStars() is > 0 and var won) starAnimator?.SetStarAmount(won);
        if (starAnimator is { PendingStars: > 0 } stars)
        {
            await Wait.Until(() => !ViewManager.IsInGameView, DestroyCancellationToken);
            int display = GameData.GetCurrentDisplayLevel();
            await stars.PlayAsync(GameData.GetMultiplierTagEffectAtLevel(display), GameData.GetMultiplierTagEffectAtLevel_TagDifficulty(display));
        }
        RefreshChests();
        if (levelChest is { IsReady: true } || starChest is { IsReady: true })
        {
            IsShowingChestReward = true;
            await Wait.SecondsRealtime(0.4f, DestroyCancellationToken);
            IsShowingChestReward = false;
        }
    }

    /// <summary>
    /// While a chest reward shows, the game and its tweens run at <see cref="SpeedUpScale"/>, until the reward ends
    /// or, once the home screen waits for an animation, <see cref="SpeedUpLimitSeconds"/> of real time have passed;
    /// then both run at 1 again, the wait is cleared and <paramref name="afterAnim"/> runs.
    /// </summary>
    public async Task C_OnCheckSpeedUpAnimations(Action? afterAnim)
    {
        float waited = 0;
        try
        {
            while (IsShowingChestReward && !(isWaitingAnim && waited >= SpeedUpLimitSeconds))
            {
                Time.TimeScale = SpeedUpScale;
                Tweens.Manager.TimeScale = SpeedUpScale;
                await Wait.NextFrame(DestroyCancellationToken);
                if (isWaitingAnim) waited += Time.UnscaledDeltaTime;
            }
        }
        finally
        {
            Time.TimeScale = 1;
            Tweens.Manager.TimeScale = 1;
        }
        isWaitingAnim = false;
        afterAnim?.Invoke();
    }

    /// <summary>The leaderboard tab: unless the home screen waits for an animation, the speed-up runs first.</summary>
    public void OnLeaderboardClicked(Action onLeaderboard)
    {
        if (isWaitingAnim) return;
        C_OnCheckSpeedUpAnimations(onLeaderboard).Forget("[StateHome] the leaderboard speed-up");
    }
}
