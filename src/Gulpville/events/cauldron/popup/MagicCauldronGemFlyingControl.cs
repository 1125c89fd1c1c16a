using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// The won tray's elixirs hop onto the anvil table: from both ends of the row inwards, each to a middle point with
/// two hops, then in an arc onto its place on the table, where it lands with a little shake. The callback runs once
/// every elixir has landed.
/// </summary>
public sealed class MagicCauldronGemFlyingControl : Component
{
    public float scaleMid = 1f, duration1 = 0.45f, duration2 = 0.35f, duration3 = 0.45f, scaleDuration1 = 0.3f, scaleDuration2 = 0.3f;
    public float jump1 = 100, jump2 = 60, jump3 = 100, upOnTable = 200, ratio1 = 0.8f, ratio2 = 0.2f, delayBetweenGems = 0.1f, delayBetweenGems2 = 0.1f;
    public const float LandedSeconds = 0.33f;

    /// <summary>The row of middle points (above the tray) and of places on the table, spread for the row's size.</summary>
    public RectTransform? anchorMid, anchorTable;
    public RectTransform? GemHolder;
    public float midSpacing = 130, tableSpacing = 46, tableScale = 0.55f;

    int _run;

    /// <summary>Start delay of elixir i of n: the flight starts at both ends and moves inwards.</summary>
    public float StartDelay(int i, int n)
    {
        int fromEnd = Math.Min(i, n - 1 - i);
        return 0.1f + Math.Min(fromEnd, 3) * delayBetweenGems;
    }

    /// <summary>Seconds from the start until every elixir of a row of n has landed and counted as done.</summary>
    public float TotalSeconds(int n)
    {
        float last = 0;
        for (int i = 0; i < n; i++) last = Math.Max(last, StartDelay(i, n));
        return last + duration1 + duration2 + delayBetweenGems2 + duration3 + LandedSeconds;
    }

    public void ResetAnimation() => _run++;

    public void Play(IReadOnlyList<ItemMagicCauldron> gems, Action? callback)
    {
        _run++;
        int run = _run;
        var order = new List<ItemMagicCauldron>(gems.Count);
        foreach (var g in gems) if (g.IsAlive() && g.Rect is not null) order.Add(g);
        order.Sort((a, b) => a.Rect!.Transform.Position.X.CompareTo(b.Rect!.Transform.Position.X));
        int n = order.Count;
        var cauldron = MagicCauldronGameEvent.Existing;
        cauldron?.PlaySound("Gem_Fly_1.2", 0.7f);
        var delay = MagicCauldronRun.Current.Delay;
        for (int i = 0; i < n; i++)
        {
            var gem = order[i];
            var t = gem.Rect!.Transform;
            if (GemHolder is not null) t.SetParent(GemHolder.Transform, true);
            Vector3 mid = Point(anchorMid, i, n, midSpacing), table = Point(anchorTable, i, n, tableSpacing);
            float start = StartDelay(i, n);
            bool firstHalf = i <= n / 2, first = i == 0;
            t.DOKill();
            gem.SetShadow(false);
            t.DOPath([t.Position + new Vector3(0, jump1 * 0.5f, 0), mid + new Vector3(0, jump1, 0)], duration1, PathType.CatmullRom).SetDelay(start).SetEase(Ease.OutQuad)
                .OnStart(() => { if (firstHalf) cauldron?.PlaySound("Gem_Fly_1.1"); });
            t.DOScale(scaleMid, scaleDuration1).SetDelay(start);
            float leg2 = start + duration1;
            t.DOPath([mid, mid + new Vector3(0, jump2, 0), mid], duration2 + delayBetweenGems2, PathType.CatmullRom).SetDelay(leg2);
            if (first) delay.After(leg2 + duration2 + delayBetweenGems2 - 0.15f, () => { if (run == _run) cauldron?.PlaySound("Gem_drop_in_anvil_1", 0.7f); });
            float leg3 = leg2 + duration2 + delayBetweenGems2;
            var top = new Vector3(table.X * ratio1 + mid.X * ratio2, table.Y + upOnTable, 0);
            t.DOPath([mid + new Vector3(0, jump3, 0), top, table], duration3, PathType.CatmullRom).SetDelay(leg3).SetEase(Ease.InOutSine);
            t.DOScale(tableScale, scaleDuration2).SetDelay(leg3);
            delay.After(leg3 + duration3, () =>
            {
                if (run != _run || !gem.IsAlive()) return;
                gem.SetShadow(true);
                gem.ShakeWeak();
                cauldron?.PlaySound("Gem_Jump_1");
            });
        }
        delay.After(TotalSeconds(n), () => { if (run == _run) callback?.Invoke(); });
    }

    static Vector3 Point(RectTransform? anchor, int i, int n, float spacing)
    {
        var at = anchor?.Transform.Position ?? Vector3.Zero;
        float scale = anchor?.Transform.LossyScale.X ?? 1;
        return at + new Vector3((i - (n - 1) / 2f) * spacing * scale, 0, 0);
    }
}
