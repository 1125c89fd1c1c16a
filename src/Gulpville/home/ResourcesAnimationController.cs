using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// The reward fly on the home screen: coins, lives and boosters won fly from the hole to their counters while the
/// coin count ticks up, with touches shielded until the last one lands. The store already holds what flies: the
/// fly only shows it arriving. Its static events are the moments sound and haptics follow.
/// </summary>
public sealed class ResourcesAnimationController : Component
{
    public static event Action? OnBoosterAppear { add => ResourcesAnimationControllerRun.Current.OnBoosterAppear += value; remove => ResourcesAnimationControllerRun.Current.OnBoosterAppear -= value; }
    public static event Action? OnBoosterHitAnimTarget { add => ResourcesAnimationControllerRun.Current.OnBoosterHitAnimTarget += value; remove => ResourcesAnimationControllerRun.Current.OnBoosterHitAnimTarget -= value; }
    public static event Action? OnHeartAppear { add => ResourcesAnimationControllerRun.Current.OnHeartAppear += value; remove => ResourcesAnimationControllerRun.Current.OnHeartAppear -= value; }
    public static event Action? OnHeartHitAnimTarget { add => ResourcesAnimationControllerRun.Current.OnHeartHitAnimTarget += value; remove => ResourcesAnimationControllerRun.Current.OnHeartHitAnimTarget -= value; }

    public static void RaiseBoosterAppear() => ResourcesAnimationControllerRun.Current.OnBoosterAppear?.Invoke();
    public static void RaiseBoosterHitAnimTarget() => ResourcesAnimationControllerRun.Current.OnBoosterHitAnimTarget?.Invoke();
    public static void RaiseHeartAppear() => ResourcesAnimationControllerRun.Current.OnHeartAppear?.Invoke();
    public static void RaiseHeartHitAnimTarget() => ResourcesAnimationControllerRun.Current.OnHeartHitAnimTarget?.Invoke();

    /// <summary>The running game's presenter: the home screen's.</summary>
    public static ResourcesAnimationController? Instance => StateHome.instance?.resourcesAnimation;

    /// <summary>Refreshes the coin counter of the current presenter, when there is one.</summary>
    public static void RequestUpdateCoinQuantity() => Instance?._coinDisplay?.Refresh();

    const int MaxCoins = 10, MaxHearts = 3, MaxBoosters = 3;
    const float FlySeconds = 0.75f, Stagger = 0.07f, CountSeconds = 0.6f;

    enum Kind { Coin, Heart, Booster }

    sealed class Flyer
    {
        public RectTransform Rect = null!;
        public Kind Kind;
        public float Delay, Elapsed;
        public Vector2 From, To;
        public bool Flying, Appeared;
    }

    readonly List<Flyer> _flyers = new();
    readonly List<CoinDisplayController> _displays = new();
    CoinDisplayController? _coinDisplay;
    RectTransform? _layer, _panel;
    Func<Vector2>? _coinTarget, _heartTarget, _boosterTarget, _source;
    AnimateResource? _pending;
    int _active;
    bool _coinCounted;
    TaskCompletionSource? _done;

    /// <summary>Raised when the lives counter should redraw (a flying heart landed).</summary>
    public event Action? OnForceUpdateHeart;

    public AnimateResource? Pending => _pending;
    public bool IsAnimating => _done is not null;

    /// <summary>Builds the flying icons on a layer over the home panel; the places (from the panel's centre) are asked for when a fly starts.</summary>
    public void Build(RectTransform panel, Func<Vector2> source, Func<Vector2> coinTarget, Func<Vector2> heartTarget, Func<Vector2> boosterTarget)
    {
        _panel = panel;
        _source = source;
        _coinTarget = coinTarget;
        _heartTarget = heartTarget;
        _boosterTarget = boosterTarget;
        _layer = RectTransform.Create("Fly Layer", panel.Transform);
        _layer.Stretch();
        Add(Kind.Coin, MaxCoins, TemplatePageParts.Gold, 90);
        Add(Kind.Heart, MaxHearts, TemplatePageParts.Pink, 100);
        Add(Kind.Booster, MaxBoosters, TemplatePageParts.Violet, 110);
    }

    void Add(Kind kind, int count, Color color, float size)
    {
        for (int i = 0; i < count; i++)
        {
            var icon = TemplatePageParts.Panel(kind + " Flyer", _layer!.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size), color);
            icon.BorderWidth = 5;
            icon.BorderColor = Color.White;
            icon.GameObject.SetActive(false);
            _flyers.Add(new Flyer { Rect = icon.RectTransform, Kind = kind });
        }
    }

    /// <summary>Adds a coin display to the known ones and makes it the target of coin flies.</summary>
    public void SetCoinDisplayController(CoinDisplayController display)
    {
        if (!_displays.Contains(display)) _displays.Add(display);
        _coinDisplay = display;
    }

    /// <summary>Keeps a reward to fly on the next home entry; while a level is on screen nothing is kept.</summary>
    public void SetResourceToAnimateAccordingToCurrentState(AnimateResource animateResource) =>
        _pending = ViewManager.IsInGameView ? null : animateResource;

    /// <summary>
    /// Keeps the coin counter below coins already in the stores (a reward waits to be collected): they count on when
    /// their fly lands, or at once with <see cref="ReleaseCoins"/>.
    /// </summary>
    public void HoldCoins(int coming)
    {
        if (coming > 0) _coinDisplay?.Hold(GameData.GetCoin() - coming);
    }

    /// <summary>The coin counter shows the balance again (a held reward was put away without its fly).</summary>
    public void ReleaseCoins() => _coinDisplay?.Release();

    public void ForceUpdateHeart() => OnForceUpdateHeart?.Invoke();

    /// <summary>Animates the coin counter by <paramref name="amount"/> over <paramref name="duration"/> seconds, then calls back.</summary>
    public void AnimChangeCoinNumber(int amount, float duration, Action? callback)
    {
        if (_coinDisplay is { } d) d.AnimChangeCoinNumber(amount, duration, callback);
        else callback?.Invoke();
    }

    /// <summary>Flies the pending reward (shielding touches until it has landed); done at once when nothing is pending.</summary>
    public Task StartAnimation()
    {
        if (_done is { } running) return running.Task;
        if (_pending is not { } reward || reward.IsDefault() || _layer is null || _panel is null) return Task.CompletedTask;
        _pending = null;
        _done = new TaskCompletionSource();
        ScreenShield.instance?.EnableShield(GameObject);
        var from = _source?.Invoke() ?? Vector2.Zero;
        int coins = reward.Coin > 0 ? Math.Clamp(reward.Coin / 5, 3, MaxCoins) : 0;
        int hearts = Math.Min(MaxHearts, reward.Heart + (reward.HeartMinute > 0 ? 1 : 0));
        int boosters = Math.Min(MaxBoosters, reward.GetTotalCount() - reward.Heart - (reward.HeartMinute > 0 ? 1 : 0));
        _coinCounted = coins == 0;
        if (coins > 0) _coinDisplay?.Hold(GameData.GetCoin() - reward.Coin);
        _pendingCoins = reward.Coin;
        Log.Info($"[ResourcesAnimationController] flying {coins} coins, {hearts} lives and {boosters} boosters at frame {Time.FrameCount}");
        int order = 0;
        Launch(Kind.Coin, coins, from, _coinTarget?.Invoke() ?? Vector2.Zero, ref order);
        Launch(Kind.Heart, hearts, from, _heartTarget?.Invoke() ?? Vector2.Zero, ref order);
        Launch(Kind.Booster, boosters, from, _boosterTarget?.Invoke() ?? Vector2.Zero, ref order);
        if (_active == 0 && _coinCounted) Finish();
        return _done?.Task ?? Task.CompletedTask;
    }

    int _pendingCoins;

    void Launch(Kind kind, int count, Vector2 from, Vector2 to, ref int order)
    {
        int launched = 0;
        foreach (var f in _flyers)
        {
            if (launched == count) break;
            if (f.Kind != kind) continue;
            // A small spread around the hole, so the icons read as a handful rather than one.
            float a = order * 2.4f;
            f.From = from + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (30 + 12 * (order % 4));
            f.To = to;
            f.Delay = order * Stagger;
            f.Elapsed = 0;
            f.Flying = true;
            f.Appeared = false;
            f.Rect.AnchoredPosition = f.From;
            f.Rect.GameObject.SetActive(false);
            launched++;
            order++;
            _active++;
        }
    }

    protected override void Update()
    {
        if (_done is null) return;
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < _flyers.Count; i++)
        {
            var f = _flyers[i];
            if (!f.Flying) continue;
            f.Elapsed += dt;
            float t = (f.Elapsed - f.Delay) / FlySeconds;
            if (t < 0) continue;
            if (!f.Appeared)
            {
                f.Appeared = true;
                f.Rect.GameObject.SetActive(true);
                if (f.Kind == Kind.Heart) RaiseHeartAppear();
                else if (f.Kind == Kind.Booster) RaiseBoosterAppear();
            }
            if (t >= 1) { Land(f); continue; }
            // Eased in towards the counter, lifted on a little arc, growing then shrinking into it.
            float e = t * t * (3 - 2 * t);
            var p = Vector2.Lerp(f.From, f.To, e) + new Vector2(0, MathF.Sin(t * MathF.PI) * 160);
            f.Rect.AnchoredPosition = p;
            float s = 1 + 0.3f * MathF.Sin(t * MathF.PI) - 0.35f * t * t;
            f.Rect.Transform.LocalScale = new Vector3(s, s, 1);
        }
        if (_active == 0 && _coinCounted) Finish();
    }

    void Land(Flyer f)
    {
        f.Flying = false;
        f.Rect.GameObject.SetActive(false);
        _active--;
        switch (f.Kind)
        {
            case Kind.Coin:
                AudioSystem.PlaySFX("Grab Coins", 0.6f);
                // The count starts ticking as the first coin arrives and runs while the rest land.
                if (!_countStarted && _pendingCoins > 0)
                {
                    _countStarted = true;
                    AnimChangeCoinNumber(_pendingCoins, CountSeconds, () => _coinCounted = true);
                }
                break;
            case Kind.Heart:
                RaiseHeartHitAnimTarget();
                ForceUpdateHeart();
                break;
            case Kind.Booster:
                RaiseBoosterHitAnimTarget();
                break;
        }
    }

    bool _countStarted;

    void Finish()
    {
        var done = _done;
        _done = null;
        _countStarted = false;
        _coinDisplay?.Release();
        ScreenShield.instance?.DisableShield(GameObject);
        done?.TrySetResult();
        var callBack = _callBack;
        _callBack = null;
        callBack?.Invoke();
    }

    /// <summary>Runs once after the next fly has landed, then is cleared.</summary>
    public Action? _callBack;

    /// <summary>Credits the rewards at once (with their origin), then flies them to their counters after the delay.</summary>
    public async Task AddAnimateResource(AnimateResource rewards, float delay, Action? callback, Analytics.ItemIDSource source)
    {
        GameData.IncreaseResources(rewards, false, source);
        if (delay > 0) await Wait.SecondsRealtime(delay, DestroyCancellationToken);
        SetResourceToAnimateAccordingToCurrentState(rewards);
        if (callback is not null) _callBack = callback;
        await StartAnimation();
    }
}

/// <summary>The state of ResourcesAnimationController in the running game: each running game (and each test) has its own.</summary>
internal sealed class ResourcesAnimationControllerRun
{
    public static ResourcesAnimationControllerRun Current => GameRuntime.CurrentState<ResourcesAnimationControllerRun>();
    public Action? OnBoosterAppear;
    public Action? OnBoosterHitAnimTarget;
    public Action? OnHeartAppear;
    public Action? OnHeartHitAnimTarget;
}
