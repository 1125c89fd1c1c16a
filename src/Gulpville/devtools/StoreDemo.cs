using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.DevTools;

/// <summary>
/// With <c>--store-demo</c>, plays the money moments by itself, pressing the same buttons a player would, so they can
/// be screenshotted with <c>--frames N --screenshot FILE</c>: in the shop (<c>--scene shop</c>) it buys the 6,500-coin
/// pack at 1 s and, when the test store asks, presses "Buy (test)" 1.5 s later; in a level it starts play, lets the
/// clock run out after 3 s and presses "Watch video" 1.5 s into the time-up offer.
/// </summary>
public sealed class StoreDemo : Component
{
    float _t, _offeredAt = -1, _dialogAt = -1;
    bool _bought, _answered, _started, _shortened, _watched;

    public static void Configure(LaunchOptions options)
    {
        if (!options.Flag("store-demo")) return;
        var go = new GameObject("[Store Demo]");
        DontDestroyOnLoad(go);
        go.AddComponent<StoreDemo>();
    }

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        if (StateShop.instance is { } shop) Shop(shop);
        else Level();
    }

    void Shop(StateShop shop)
    {
        if (!_bought && _t >= 1f)
        {
            _bought = true;
            Press(shop, "coins_2");
        }
        if (TestStoreDialog.Open is { } dialog && !_answered)
        {
            if (_dialogAt < 0) _dialogAt = _t;
            if (_t - _dialogAt >= 1.5f)
            {
                _answered = true;
                dialog.Answer(TestStoreOutcome.Success);
            }
        }
    }

    static void Press(StateShop shop, string productId)
    {
        foreach (var price in shop.GameObject.GetComponentsInChildren<PriceText>())
            if (price.productKey == productId && price.Transform.Parent?.GameObject.GetComponent<Button>() is { } button)
            {
                button.OnClick.Invoke();
                return;
            }
    }

    void Level()
    {
        var session = GameRefManager.instance;
        if (session is null || LevelController.instance is not { IsLoadingComplete: true } level) return;
        if (!_started && _t >= 1f)
        {
            _started = true;
            level.AutoStartLevel();
        }
        if (_started && !_shortened && session.IsClockRunning && session.RemainingTime > 3f)
        {
            _shortened = true;
            session.AddTime(3f - session.RemainingTime);
        }
        if (StateTimeUp.instance is { IsOffering: true } offer && !_watched)
        {
            if (_offeredAt < 0) _offeredAt = _t;
            if (_t - _offeredAt >= 1.5f)
            {
                _watched = true;
                offer.WatchVideo();
            }
        }
    }
}
