using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// The coin counter of the top bar. It shows the stored coins, except while a coin fly counts up to them: then the
/// shown number runs from where it stood towards the balance.
/// </summary>
public sealed class CoinDisplayController : Component
{
    public UIText? countText;
    public RectTransform? icon;
    /// <summary>The shop shortcut beside the count; the view manager switches its presses.</summary>
    public Button? button;
    int _shown = -1;
    float _from, _to, _elapsed, _duration;
    Action? _onCounted;
    bool _counting;

    public int Shown => _shown;
    public bool IsCounting => _counting;

    public static CoinDisplayController Create(Transform parent, Vector2 anchor, Vector2 position)
    {
        var pill = TemplatePageParts.Panel("Coins", parent, anchor, position, new Vector2(400, 110), TemplatePageParts.Cream);
        pill.ShadowColor = new Color(0, 0, 0, 0.25f);
        pill.ShadowOffset = new Vector2(0, -6);
        var display = pill.AddComponent<CoinDisplayController>();
        var coin = TemplatePageParts.Panel("Coin", pill.Transform, new Vector2(0, 0.5f), new Vector2(-20, 0), new Vector2(130, 130), TemplatePageParts.Gold);
        coin.BorderWidth = 6;
        coin.BorderColor = Color.FromBytes(0xE0, 0x9A, 0x1E);
        TemplatePageParts.Label("$", coin.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 130), 72, Color.White, outline: true);
        display.icon = coin.RectTransform;
        display.countText = TemplatePageParts.Label("0", pill.Transform, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(260, 100), 56, TemplatePageParts.Ink);
        var plus = TemplatePageParts.Button("+", pill.Transform, new Vector2(1, 0.5f), new Vector2(20, 0), new Vector2(80, 80), TemplatePageParts.Green, 56);
        plus.OnClick.AddListener(OpenShop);
        GameButtons.Attach(plus);
        display.button = plus;
        return display;
    }

    /// <summary>Home slides to the shop tab; over a level (the strip is put away) the shop opens as a popup.</summary>
    static void OpenShop()
    {
        if (ViewManager.IsInGameView) PopupManager.Instance?.LoadPopupAsync(PopupID.Shop, false).Forget("[CoinDisplayController] the shop");
        else ViewManager.instance?.SlideToShop();
    }

    protected override void OnEnable()
    {
        GameData.OnGemChanged += OnGemChanged;
        OnGemChanged();
    }

    protected override void OnDisable() => GameData.OnGemChanged -= OnGemChanged;

    void OnGemChanged()
    {
        if (!_counting) Show(GameData.GetCoin());
    }

    /// <summary>Shows the balance unless a count is running.</summary>
    public void Refresh() => OnGemChanged();

    /// <summary>Holds the shown number (a coin fly is on its way and the balance already counts its coins).</summary>
    public void Hold(int shown)
    {
        _counting = true;
        _duration = 0;
        Show(shown);
    }

    /// <summary>Counts the shown number on by <paramref name="amount"/> over <paramref name="duration"/> seconds of real time, then calls back.</summary>
    public void AnimChangeCoinNumber(int amount, float duration, Action? callback)
    {
        _counting = true;
        _from = _shown < 0 ? GameData.GetCoin() - amount : _shown;
        _to = _from + amount;
        _elapsed = 0;
        _duration = MathF.Max(0.01f, duration);
        _onCounted = callback;
    }

    /// <summary>Ends any count and shows the balance.</summary>
    public void Release()
    {
        _counting = false;
        _duration = 0;
        Show(GameData.GetCoin());
    }

    protected override void Update()
    {
        if (!_counting || _duration <= 0) return;
        _elapsed += Time.UnscaledDeltaTime;
        float t = Math.Clamp(_elapsed / _duration, 0, 1);
        Show((int)MathF.Round(_from + (_to - _from) * t));
        if (t < 1) return;
        _duration = 0;
        _counting = false;
        var done = _onCounted;
        _onCounted = null;
        done?.Invoke();
        Show(GameData.GetCoin());
        // What the counted coins came with (a pack's boosters) shows on the booster buttons once the count ends.
        Session.StateBuyBooster.InvokeBuyBoosterEvent();
    }

    void Show(int value)
    {
        if (value == _shown || countText is null) return;
        _shown = value;
        countText.Text = value.ToString("N0", CultureInfo.InvariantCulture);
    }
}
