using static Gulpville.UiBuild;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.WeeklyChallenge;

namespace Gulpville.Session;

/// <summary>
/// The weekly challenge on the level screen: the counter of the season's objects under the goal cards (hidden
/// until the level holds one), the double-collect badge beside it while that booster runs, and the object's icon
/// flying from the hole to the counter each time one is swallowed.
/// </summary>
public sealed partial class StateGame
{
    public const float WeeklyFlightSeconds = 0.6f;
    static readonly Vector2 WeeklyCounterAt = new(40, 380), WeeklyCounterSize = new(250, 96);
    RectTransform? _weeklyCounter;
    Image? _weeklyIcon;
    readonly List<WeeklyFlyer> _weeklyFlyers = new();
    WeeklyIconFlight? _weeklyMotion;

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

    /// <summary>The in-level counter's pictures, handed to the weekly challenge's counter.</summary>
    void BuildWeeklyCounter(RectTransform column)
    {
        var node = Node("Weekly Counter", column.Transform, WeeklyCounterAt.X, WeeklyCounterAt.Y, WeeklyCounterSize.X, WeeklyCounterSize.Y);
        _weeklyCounter = node;
        var group = node.AddComponent<CanvasGroup>();
        var back = Pill(node.Transform, "Background", 0, 0, WeeklyCounterSize.X, WeeklyCounterSize.Y, new Color(0.2f, 0.16f, 0.32f, 0.85f));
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
        _weeklyIcon = icon;
        var count = Label(node.Transform, "0/0", 100, 0, 145, WeeklyCounterSize.Y, 48, Color.White, HorizontalAlignment.Center);
        _weeklyMotion = node.AddComponent<WeeklyIconFlight>();
        WeeklyCollectUI.instance.Bind(back, icon, count, group, burst, _weeklyMotion);

        var badge = Node("Double Collect", node.Transform, WeeklyCounterSize.X + 16, 10, 190, 76);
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
        if (_flightArea is not null) FreeWeeklyFlyer();
    }

    /// <summary>The swallowed object's icon flies from the hole (the middle of the screen) to the counter; then the callback.</summary>
    public void FlyWeeklyObject(Action landed)
    {
        if (_flightArea is null || _weeklyCounter is null)
        {
            landed();
            return;
        }
        var free = FreeWeeklyFlyer();
        var flyer = free.Image;
        free.Landed = landed;
        flyer.Sprite = _weeklyIcon?.Sprite ?? WeeklyChallengeManager.instance?.GetGameplayObjectIcon();
        var rt = flyer.RectTransform;
        var area = _flightArea.Rect;
        var from = new Vector2(area.Width / 2, -area.Height / 2);
        var to = _weeklyCounter.AnchoredPosition + new Vector2(50, -48);
        if (_weeklyMotion is { } motion)
        {
            motion.Fly(rt, from, to, WeeklyFlightSeconds, landed);
            return;
        }
        rt.AnchoredPosition = from;
        rt.Transform.LocalScale = new Vector3(0.6f);
        flyer.GameObject.SetActive(true);
        rt.Transform.DOScale(1.1f, 0.2f).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(rt);
        rt.DOAnchorPos(to, WeeklyFlightSeconds).SetEase(Ease.InSine).SetUpdate(true).SetTarget(rt).OnComplete(free.Arrived);
    }

    WeeklyFlyer FreeWeeklyFlyer()
    {
        foreach (var f in _weeklyFlyers) if (!f.Image.GameObject.ActiveSelf) return f;
        var rt = RectTransform.Create("Flying Weekly Object", _flightArea!.Transform);
        rt.Place(new Vector2(0, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        var image = rt.AddComponent<Image>();
        image.RaycastTarget = false;
        image.GameObject.SetActive(false);
        var flyer = new WeeklyFlyer(image);
        _weeklyFlyers.Add(flyer);
        return flyer;
    }
}
