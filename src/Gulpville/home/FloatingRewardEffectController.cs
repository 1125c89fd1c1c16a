using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// The floating rewards of an offer: one icon per reward pops out at a place with its "+N" (or its time), rises
/// and flies off towards the top of the screen, where the counters are. The rewards are granted before this plays;
/// it is only their picture.
/// </summary>
public sealed class FloatingRewardEffectController : Component
{
    public const int SortingOrder = 95;

    /// <summary>One reward of a fly-out.</summary>
    public sealed class FloatingRewardData
    {
        public Sprite? sprite;
        public int countGift;
        public bool isMinuteItem;
        public bool isUseTagx2;
        public string nameGift = "";
    }


    RectTransform _layer = null!;
    int _playing;

    public static FloatingRewardEffectController Instance
    {
        get
        {
            var state = FloatingRewardDataRun.Current;
            if (state.Instance.IsAlive()) return state.Instance!;
            var canvas = UiBuild.ScreenCanvas("Floating Rewards", SortingOrder);
            DontDestroyOnLoad(canvas.GameObject);
            var c = canvas.AddComponent<FloatingRewardEffectController>();
            c._layer = canvas;
            return state.Instance = c;
        }
    }

    /// <summary>Fly-outs still on screen.</summary>
    public int Playing => _playing;
    /// <summary>The texts of the last fly-out, in order.</summary>
    public IReadOnlyList<string> LastTexts => _lastTexts;
    readonly List<string> _lastTexts = new();

    /// <summary>Spawns the rewards at <paramref name="positionTrans"/> (the screen's centre without one) and flies them off; <paramref name="callback"/> runs at the end.</summary>
    public static void PlayAnimation(List<FloatingRewardData> listData, Transform? positionTrans, bool isOverlayUI, bool isUseInfinityIcon,
        Action? callback, float offset, int animStyle, float scale, bool rightToLeft) =>
        Instance.Play(listData, positionTrans, isUseInfinityIcon, callback, offset, scale, rightToLeft);

    void Play(List<FloatingRewardData> list, Transform? at, bool infinity, Action? callback, float offset, float scale, bool rightToLeft)
    {
        _lastTexts.Clear();
        if (list.Count == 0)
        {
            callback?.Invoke();
            return;
        }
        _playing++;
        AudioSystem.PlaySFX("Star Pickup Pop", 1f);
        var origin = RectTransform.Create("Fly Origin", _layer.Transform);
        origin.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        if (at is not null) origin.Transform.Position = at.Position;
        int n = list.Count;
        int done = 0;
        for (int i = 0; i < n; i++)
        {
            var d = list[Math.Clamp(rightToLeft ? n - 1 - i : i, 0, n - 1)];
            string text = d.isMinuteItem ? Offers.Endless.EndlessDateTimeManager.GetFormatTime(d.countGift) : "+" + d.countGift.ToString(CultureInfo.InvariantCulture);
            _lastTexts.Add(text);
            var item = RectTransform.Create("Fly " + d.nameGift, origin.Transform);
            item.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 150));
            var icon = Offers.Endless.EndlessOfferArt.Centred("Icon", item.Transform, new Vector2(0, 16), new Vector2(110, 110)).AddComponent<Image>();
            icon.Sprite = d.sprite;
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            StoreUi.Label(item.Transform, text, -40, 110, 200, 50, 42, Color.White, HorizontalAlignment.Center, outline: true);
            if (d.isUseTagx2)
            {
                var tag = Offers.Endless.EndlessOfferArt.Panel("x2", item.Transform, new Vector2(46, 60), new Vector2(64, 40), StoreUi.Pink, 20);
                StoreUi.Label(tag.Transform, "x2", 0, 0, 64, 40, 30, Color.White, HorizontalAlignment.Center, outline: true);
            }
            float x = (i - (n - 1) / 2f) * offset * 0.7f;
            item.Transform.LocalScale = Vector3.Zero;
            float delay = i * 0.08f;
            var seq = Tweens.Sequence()
                .AppendInterval(delay)
                .Append(item.DOScale(scale, 0.3f).SetEase(Ease.OutBack))
                .Join(item.DOAnchorPos(new Vector2(x, 90), 0.3f).SetEase(Ease.OutQuad))
                .AppendInterval(0.5f)
                .Append(item.DOAnchorPos(new Vector2(x * 0.3f, 1400), 0.6f).SetEase(Ease.InQuad))
                .Join(item.DOScale(0.5f, 0.6f))
                .AppendCallback(() =>
                {
                    if (++done < n) return;
                    Destroy(origin.GameObject);
                    _playing--;
                    ResourcesAnimationController.RequestUpdateCoinQuantity();
                    callback?.Invoke();
                });
            seq.SetUpdate(true);
        }
    }
}

/// <summary>The state of FloatingRewardData in the running game: each running game (and each test) has its own.</summary>
internal sealed class FloatingRewardDataRun
{
    public static FloatingRewardDataRun Current => GameRuntime.CurrentState<FloatingRewardDataRun>();
    public FloatingRewardEffectController? Instance;
}
