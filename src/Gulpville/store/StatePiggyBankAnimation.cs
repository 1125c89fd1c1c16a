using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.DovrelLibs;

/// <summary>
/// The piggy bank filling after a won level: a handful of coins rise out of the home's hole and drop into the
/// piggy banner, whose count climbs from what the bank held to what it holds now. While it runs the tab buttons
/// take no press (<see cref="isCoinAnim"/>).
/// </summary>
public sealed class StatePiggyBankAnimation : Component
{
    public const int CoinCount = 6;
    public const float FlySeconds = 0.7f, Stagger = 0.08f;

    /// <summary>The home's piggy-bank animation, once home is built.</summary>
    public static StatePiggyBankAnimation? instance => SceneLookup.Find(ref StoreRun.Current.instance);

    /// <summary>True while the coins fly into the piggy bank.</summary>
    public bool isCoinAnim { get; private set; }

    readonly RectTransform[] _coins = new RectTransform[CoinCount];
    readonly Vector2[] _from = new Vector2[CoinCount];
    readonly bool[] _landed = new bool[CoinCount];
    RectTransform? _panel;
    PiggyBannerController? _banner;
    Vector2 _to;
    float _elapsed;
    int _fromAmount, _toAmount, _shownAmount = -1, _landedCount;
    TaskCompletionSource? _done;

    /// <summary>The coins on a layer over the home panel, hidden until a fill.</summary>
    public static StatePiggyBankAnimation Create(RectTransform panel)
    {
        var layer = RectTransform.Create("Piggy Coin Layer", panel.Transform);
        layer.Stretch();
        var anim = layer.AddComponent<StatePiggyBankAnimation>();
        anim._panel = panel;
        for (int i = 0; i < CoinCount; i++)
        {
            var coin = TemplatePageParts.Panel("Piggy Coin", layer.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 70), TemplatePageParts.Gold);
            coin.BorderWidth = 5;
            coin.BorderColor = Color.White;
            coin.RaycastTarget = false;
            coin.GameObject.SetActive(false);
            anim._coins[i] = coin.RectTransform;
        }
        return anim;
    }

    /// <summary>
    /// Flies the coins from <paramref name="from"/> (from the panel's centre, y up) into the banner, which counts
    /// from <paramref name="fromAmount"/> to <paramref name="toAmount"/>; done when the last coin has landed.
    /// </summary>
    public Task PlayAsync(PiggyBannerController banner, Vector2 from, int fromAmount, int toAmount)
    {
        if (_done is { } running) return running.Task;
        if (_panel is null || toAmount <= fromAmount) return Task.CompletedTask;
        _banner = banner;
        _to = CentreInPanel(banner.GetComponent<RectTransform>());
        _fromAmount = fromAmount;
        _toAmount = toAmount;
        _elapsed = 0;
        _landedCount = 0;
        _shownAmount = -1;
        for (int i = 0; i < CoinCount; i++)
        {
            // A small spread around the hole, so the coins read as a handful.
            float a = i * 2.4f;
            _from[i] = from + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (24 + 10 * (i % 3));
            _landed[i] = false;
            _coins[i].AnchoredPosition = _from[i];
            _coins[i].GameObject.SetActive(false);
        }
        banner.ShowAmount(fromAmount);
        isCoinAnim = true;
        _done = new TaskCompletionSource();
        Log.Info("[StatePiggyBankAnimation] the piggy bank fills from " + fromAmount.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " to " + toAmount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return _done.Task;
    }

    // Where a rectangle's centre lies in the panel, from the panel's centre with y up (the coins' coordinates).
    Vector2 CentreInPanel(RectTransform? target)
    {
        if (_panel is null || target is null) return Vector2.Zero;
        var p = _panel.WorldRect;
        var t = target.WorldRect;
        float scale = _panel.Rect.Width > 0 ? p.Width / _panel.Rect.Width : 1;
        if (scale <= 0) scale = 1;
        return new Vector2(t.X + t.Width / 2 - (p.X + p.Width / 2), t.Y + t.Height / 2 - (p.Y + p.Height / 2)) / scale;
    }

    protected override void Update()
    {
        if (_done is null) return;
        _elapsed += Time.UnscaledDeltaTime;
        for (int i = 0; i < CoinCount; i++)
        {
            if (_landed[i]) continue;
            float t = (_elapsed - i * Stagger) / FlySeconds;
            if (t < 0) continue;
            var coin = _coins[i];
            if (!coin.GameObject.ActiveSelf) coin.GameObject.SetActive(true);
            if (t >= 1)
            {
                Land(i);
                continue;
            }
            // Up out of the hole on an arc, then down into the banner, shrinking as it goes in.
            float e = t * t * (3 - 2 * t);
            coin.AnchoredPosition = Vector2.Lerp(_from[i], _to, e) + new Vector2(0, MathF.Sin(t * MathF.PI) * 220);
            float s = 1 + 0.25f * MathF.Sin(t * MathF.PI) - 0.4f * t * t;
            coin.Transform.LocalScale = new Vector3(s, s, 1);
        }
        int amount = _fromAmount + (int)((long)(_toAmount - _fromAmount) * _landedCount / CoinCount);
        if (amount != _shownAmount && _banner is not null)
        {
            _shownAmount = amount;
            _banner.ShowAmount(amount);
        }
        if (_landedCount == CoinCount) Finish();
    }

    void Land(int i)
    {
        _landed[i] = true;
        _landedCount++;
        _coins[i].GameObject.SetActive(false);
        AudioSystem.PlaySFX("Grab Coins", 0.6f);
        if (_banner?.GetComponent<RectTransform>() is { } rt)
        {
            Tweens.Kill(rt.Transform);
            rt.Transform.LocalScale = Vector3.One;
            rt.Transform.DOPunchScale(new Vector3(0.08f, 0.08f, 0), 0.25f, 6, 1).SetUpdate(true).SetTarget(rt.Transform);
        }
    }

    void Finish()
    {
        var done = _done;
        _done = null;
        isCoinAnim = false;
        _banner?.ShowAmount(_toAmount);
        done?.TrySetResult();
    }

    protected override void OnDestroy()
    {
        isCoinAnim = false;
        _done?.TrySetResult();
        _done = null;
    }
}
