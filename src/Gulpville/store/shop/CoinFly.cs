using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DovrelLibs;

/// <summary>
/// Bought coins flying from the pack into the coin counter along arcs, a few at a time; each arrival moves the
/// counter on by its share, and the last lands it on the new balance. Runs on real time.
/// </summary>
public sealed class CoinFly : Component
{
    const int Coins = 10;
    const float Stagger = 0.06f, Flight = 0.55f;

    readonly List<RectTransform> _coins = new();
    Vector2 _from, _to;
    float _elapsed;
    int _landed;
    Action<int>? _landedCount;
    Action? _done;

    public static bool IsFlying => GameObject.FindObjectOfType<CoinFly>() is not null;

    /// <summary>Starts a fly from one canvas point to another (both from the canvas's top-left, y down).</summary>
    public static CoinFly Play(Transform canvas, Vector2 from, Vector2 to, Action<int> landedCount, Action done)
    {
        var layer = UiBuild.Node("Coin Fly", canvas, 0, 0, 1080, 1920);
        var fly = layer.AddComponent<CoinFly>();
        fly._from = from;
        fly._to = to;
        fly._landedCount = landedCount;
        fly._done = done;
        for (int i = 0; i < Coins; i++)
        {
            var coin = UiBuild.Pill(layer.Transform, "Coin", from.X - 30, from.Y - 30, 60, 60, StoreUi.Gold, raycastTarget: false);
            coin.BorderWidth = 5;
            coin.BorderColor = Color.FromBytes(0xE0, 0x9A, 0x1E);
            fly._coins.Add(coin.GetComponent<RectTransform>()!);
        }
        AudioSystem.PlaySFX("Grab Coins", 0.8f);
        return fly;
    }

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        for (int i = 0; i < _coins.Count; i++)
        {
            float t = (_elapsed - i * Stagger) / Flight;
            var coin = _coins[i];
            if (!coin.GameObject.ActiveSelf) continue;
            if (t >= 1)
            {
                coin.GameObject.SetActive(false);
                _landed++;
                _landedCount?.Invoke(_landed);
                if (_landed % 3 == 1) AudioSystem.PlaySFX("Pick Coin 3", 0.6f);
                continue;
            }
            float u = Math.Clamp(t, 0, 1);
            float e = u * u * (3 - 2 * u);
            // An arc that swings out sideways, different for each coin.
            var mid = (_from + _to) / 2 + new Vector2((i % 2 == 0 ? -1 : 1) * (120 + 20 * i), -160);
            var p = Vector2.Lerp(Vector2.Lerp(_from, mid, e), Vector2.Lerp(mid, _to, e), e);
            coin.AnchoredPosition = new Vector2(p.X - 30, -(p.Y - 30));
        }
        if (_landed < _coins.Count) return;
        Destroy(GameObject);
        _done?.Invoke();
    }
}
