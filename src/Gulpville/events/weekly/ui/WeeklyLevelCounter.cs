using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using static Gulpville.Session.StateGame;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// The weekly challenge on the level screen: the counter of the season's objects under the goal cards (hidden
/// until the level holds one), the double-collect badge beside it while that booster runs, and the object's icon
/// flying from the hole to the counter each time one is swallowed. Built into the level screen's column by the
/// feature's screen step; the running game keeps the one of the screen built last.
/// </summary>
public sealed class WeeklyLevelCounter
{
    public const float FlightSeconds = 0.6f;
    static readonly Vector2 CounterAt = new(40, 380), CounterSize = new(250, 96);
    readonly RectTransform _area, _counter;
    readonly Image _icon;
    readonly List<WeeklyFlyer> _flyers = new();
    readonly WeeklyIconFlight _motion;

    // One flying icon with its landing made once, so a swallow in play makes no garbage.
    sealed class WeeklyFlyer
    {
        public readonly Image Image;
        public Action? Landed;
        public readonly Action Arrived;

        public WeeklyFlyer(Image image)
        {
            Image = image;
            Arrived = () =>
            {
                Image.GameObject.SetActive(false);
                var landed = Landed;
                Landed = null;
                landed?.Invoke();
            };
        }
    }

    /// <summary>The counter of the level screen built last, while that screen stands.</summary>
    public static WeeklyLevelCounter? Current => WeeklyRun.Current.LevelCounter is { } c && c._counter.IsAlive() ? c : null;

    /// <summary>The feature's screen step: the counter's pictures in the column, handed to the weekly challenge's counter.</summary>
    public static void Build(RectTransform column) => WeeklyRun.Current.LevelCounter = new WeeklyLevelCounter(column);

    WeeklyLevelCounter(RectTransform column)
    {
        _area = column;
        var node = UiBuild.Node("Weekly Counter", column.Transform, CounterAt.X, CounterAt.Y, CounterSize.X, CounterSize.Y);
        _counter = node;
        var group = node.AddComponent<CanvasGroup>();
        var back = Pill(node.Transform, "Background", 0, 0, CounterSize.X, CounterSize.Y, new Color(0.2f, 0.16f, 0.32f, 0.85f));
        back.BorderWidth = 5;
        back.BorderColor = Gold;
        var burstRt = RectTransform.Create("Burst", node.Transform);
        burstRt.Place(new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(50, -48), new Vector2(120, 120));
        var burst = burstRt.AddComponent<RoundedPanel>();
        burst.CornerRadius = 60;
        burst.Color = new Color(1f, 0.9f, 0.4f, 0.9f);
        burst.RaycastTarget = false;
        burst.GameObject.SetActive(false);
        var iconRt = RectTransform.Create("Icon", node.Transform);
        iconRt.Place(new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(50, -48), new Vector2(200, 200));
        var icon = iconRt.AddComponent<Image>();
        icon.RaycastTarget = false;
        _icon = icon;
        var count = Label(node.Transform, "0/0", 100, 0, 145, CounterSize.Y, 48, Color.White, HorizontalAlignment.Center);
        _motion = node.AddComponent<WeeklyIconFlight>();
        WeeklyCollectUI.instance.Bind(back, icon, count, group, burst, _motion);

        var badge = UiBuild.Node("Double Collect", node.Transform, CounterSize.X + 16, 10, 190, 76);
        var ribbon = Pill(badge.Transform, "Ribbon", 0, 0, 190, 76, new Color(0.85f, 0.25f, 0.45f));
        ribbon.BorderWidth = 4;
        ribbon.BorderColor = Color.White;
        Label(ribbon.Transform, "x2", 8, 0, 70, 76, 40, Gold, HorizontalAlignment.Center);
        var time = Label(ribbon.Transform, "", 74, 0, 110, 76, 34, Color.White, HorizontalAlignment.Center);
        var dc = node.AddComponent<DoubleCollect>();
        dc.timeLeft = time;
        dc.badge = badge.GameObject;
        badge.GameObject.SetActive(false);
        // The first swallowed object's flyer is made with the screen, not in that swallow's frame.
        FreeFlyer();
    }

    /// <summary>The swallowed object's icon flies from the hole (the middle of the screen) to the counter; then the callback.</summary>
    public void Fly(Action landed)
    {
        var free = FreeFlyer();
        var flyer = free.Image;
        free.Landed = landed;
        flyer.Sprite = _icon.Sprite ?? WeeklyChallengeManager.instance?.GetGameplayObjectIcon();
        var rt = flyer.RectTransform;
        var area = _area.Rect;
        var from = new Vector2(area.Width / 2, -area.Height / 2);
        var to = _counter.AnchoredPosition + new Vector2(50, -48);
        if (_motion.IsAlive())
        {
            _motion.Fly(rt, from, to, FlightSeconds, landed);
            return;
        }
        rt.AnchoredPosition = from;
        rt.Transform.LocalScale = new Vector3(0.6f);
        flyer.GameObject.SetActive(true);
        rt.Transform.DOScale(1.1f, 0.2f).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(rt);
        rt.DOAnchorPos(to, FlightSeconds).SetEase(Ease.InSine).SetUpdate(true).SetTarget(rt).OnComplete(free.Arrived);
    }

    /// <summary>
    /// Makes flyers until <paramref name="count"/> stand ready, as the level's objects are placed: one made for a
    /// swallow while the others were still flying was garbage in play.
    /// </summary>
    public void MakeFlyers(int count)
    {
        while (_flyers.Count < count) MakeFlyer();
    }

    WeeklyFlyer FreeFlyer()
    {
        foreach (var f in _flyers) if (!f.Image.GameObject.ActiveSelf) return f;
        return MakeFlyer();
    }

    WeeklyFlyer MakeFlyer()
    {
        var rt = RectTransform.Create("Flying Weekly Object", _area.Transform);
        rt.Place(new Vector2(0, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        var image = rt.AddComponent<Image>();
        image.RaycastTarget = false;
        image.GameObject.SetActive(false);
        var flyer = new WeeklyFlyer(image);
        _flyers.Add(flyer);
        return flyer;
    }
}
