using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>
/// The level-start flight of the boosters chosen before the level: each icon flies from the foot of the screen
/// along a curve into its box under the clock, spins and bounces there, and once every chosen one has landed the
/// manager's effects run.
/// </summary>
public sealed class PreboosterAnimController : Component
{
    public const float MarkerSize = 150, MarkerGap = 40;
    /// <summary>Seconds of the flight, the turn and the bounces, for tests and the level-start wait.</summary>
    public const float FlightSeconds = 0.6f, LightningSpinSeconds = 0.3f, ExtraTimeSpinSeconds = 0.18f,
        LightningBounceSeconds = 0.2f, ExtraTimeBounceSeconds = 0.08f;

    public sealed record PreBoosterStatus(int ID) { public bool Status { get; set; } }

    readonly List<PreBoosterStatus> _animCallbackList = new();
    RectTransform? _extraTime, _fan;
    public RectTransform? preBoosterFanPos, preBoosterExtraTimePos;
    public RectTransform? preBoosterFanDesPos, preBoosterExtraTimeDesPos, preBoosterBombDesPos;
    public RectTransform? horLayoutRect;
    public RectTransform? extraTimeRotObj, fanBatteryRotObj;
    BoosterManager.ActionPrebooster?[] _queue = [];
    bool _hasPreExtraTime, _hasPreLightning;

    public RectTransform? PreBoosterFanDesPos => preBoosterFanDesPos;
    public RectTransform? PreBoosterExtraTimeDesPos => preBoosterExtraTimeDesPos;
    public bool HasPreLightning => _hasPreLightning;
    public bool HasPreExtraTime => _hasPreExtraTime;
    /// <summary>The icons flying or standing in their boxes.</summary>
    public RectTransform? FanObject => _fan;
    public RectTransform? ExtraTimeObject => _extraTime;

    /// <summary>Builds the boxes and the start points over the level screen's safe area (laid out 1080 wide).</summary>
    public static PreboosterAnimController Create(Transform parent)
    {
        var root = UiBuild.Node("Pre-Level Boosters", parent, 0, 0, 1080, 1920);
        var c = root.AddComponent<PreboosterAnimController>();
        c.horLayoutRect = UiBuild.Node("Boxes", root.Transform, 0, 420, 1080, MarkerSize);
        c.preBoosterFanDesPos = Box(c.horLayoutRect.Transform, "Fan Box");
        c.preBoosterExtraTimeDesPos = Box(c.horLayoutRect.Transform, "Extra Time Box");
        c.preBoosterBombDesPos = Box(c.horLayoutRect.Transform, "Bomb Box");
        c.fanBatteryRotObj = Pivot(c.preBoosterFanDesPos, "Fan Pivot");
        c.extraTimeRotObj = Pivot(c.preBoosterExtraTimeDesPos, "Extra Time Pivot");
        c.preBoosterFanPos = UiBuild.Node("Fan Start", root.Transform, 300, 1750, 0, 0);
        c.preBoosterExtraTimePos = UiBuild.Node("Extra Time Start", root.Transform, 780, 1750, 0, 0);
        c.ResetParameter();
        return c;
    }

    static RectTransform Box(Transform row, string name)
    {
        var box = UiBuild.Pill(row, name, 0, 0, MarkerSize, MarkerSize, new Color(1f, 0.97f, 0.9f, 0.85f), 40, raycastTarget: false);
        box.BorderWidth = 6;
        box.BorderColor = new Color(0.48f, 0.36f, 0.9f);
        return box.RectTransform;
    }

    static RectTransform Pivot(RectTransform box, string name)
    {
        var pivot = UiBuild.Node(name, box.Transform, MarkerSize / 2, MarkerSize / 2, 0, 0);
        pivot.Pivot = new Vector2(0.5f, 0.5f);
        return pivot;
    }

    /// <summary>Hides the boxes and forgets the flights.</summary>
    public void ResetParameter()
    {
        preBoosterFanDesPos?.GameObject.SetActive(false);
        preBoosterExtraTimeDesPos?.GameObject.SetActive(false);
        preBoosterBombDesPos?.GameObject.SetActive(false);
        _animCallbackList.Clear();
        _hasPreExtraTime = _hasPreLightning = false;
        Despawn(ref _fan);
        Despawn(ref _extraTime);
    }

    /// <summary>Shows the box of each chosen booster, side by side.</summary>
    public void Init(BoosterManager.ActionPrebooster?[] queue, Transform? bombSpawnPlacement)
    {
        ResetParameter();
        _queue = queue;
        foreach (var entry in queue)
        {
            if (entry?.type == BoosterManager.PreBoosterType.Lightning) _hasPreLightning = true;
            if (entry?.type == BoosterManager.PreBoosterType.ExtraTime) _hasPreExtraTime = true;
        }
        preBoosterFanDesPos?.GameObject.SetActive(_hasPreLightning);
        preBoosterExtraTimeDesPos?.GameObject.SetActive(_hasPreExtraTime);
        int shown = (_hasPreLightning ? 1 : 0) + (_hasPreExtraTime ? 1 : 0);
        float x = 540 - (shown * MarkerSize + (shown - 1) * MarkerGap) / 2;
        if (_hasPreLightning && preBoosterFanDesPos is { } fan) { fan.AnchoredPosition = new Vector2(x, 0); x += MarkerSize + MarkerGap; }
        if (_hasPreExtraTime && preBoosterExtraTimeDesPos is { } time) time.AnchoredPosition = new Vector2(x, 0);
    }

    /// <summary>Flies every chosen booster into its box; the callback runs once, after the last one has landed.</summary>
    public void DoPreBoosterAnimation(Action callback)
    {
        if (!_hasPreLightning && !_hasPreExtraTime)
        {
            callback();
            return;
        }
        if (_hasPreLightning) _fan = Spawn("Fan", "Frz_Icon_Fan");
        if (_hasPreExtraTime) _extraTime = Spawn("Extra Time", "ExtraTime");
        // Both status records exist before either flight can end, so the first to land waits for the other.
        if (_fan is not null) _animCallbackList.Add(new PreBoosterStatus(2));
        if (_extraTime is not null) _animCallbackList.Add(new PreBoosterStatus(1));
        if (_fan is not null) DoMovingAnim(_fan, preBoosterFanPos, preBoosterFanDesPos, lightning: true, callback);
        if (_extraTime is not null) DoMovingAnim(_extraTime, preBoosterExtraTimePos, preBoosterExtraTimeDesPos, lightning: false, callback);
    }

    RectTransform Spawn(string name, string sprite)
    {
        var rt = UiBuild.Node(name, Transform, 0, 0, 120, 120);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        var image = rt.AddComponent<Image>();
        image.Sprite = SpriteManager.GetUICommon(sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        rt.Transform.LocalScale = new Vector3(0.5f);
        return rt;
    }

    void DoMovingAnim(RectTransform obj, RectTransform? from, RectTransform? box, bool lightning, Action callback)
    {
        var status = _animCallbackList.First(s => s.ID == (lightning ? 2 : 1));
        var start = CentreOf(from);
        var end = CentreOf(box);
        obj.Transform.LocalPosition = start;
        obj.Transform.LocalRotation = Quaternion.Identity;
        // The icon's path runs from where it starts to its box, rising a little before it drops in.
        var lift = new Vector3((start.X + end.X) / 2, end.Y + 160, 0);
        var seq = Tweens.Sequence().SetUpdate(true).SetTarget(obj.Transform);
        seq.Append(obj.Transform.DOLocalPath([start, lift, end], FlightSeconds, PathType.CatmullRom));
        seq.Join(obj.Transform.DOScale(1f, FlightSeconds));
        seq.Join(obj.Transform.DOLocalRotate(lightning ? new Vector3(0, 0, 65) : new Vector3(0, 0, -40), 0.5f));
        seq.OnComplete(() => DoEffect(obj, box, lightning, status, callback));
    }

    /// <summary>The middle of a rectangle in this controller's own space.</summary>
    Vector3 CentreOf(RectTransform? rect)
    {
        if (rect is null) return Vector3.Zero;
        var world = rect.Transform.TransformPoint(new Vector3(rect.Rect.Center, 0));
        return Transform.InverseTransformPoint(world);
    }

    void DoEffect(RectTransform obj, RectTransform? box, bool lightning, PreBoosterStatus status, Action callback)
    {
        var pivot = lightning ? fanBatteryRotObj : extraTimeRotObj;
        if (pivot is not null)
        {
            obj.Transform.SetParent(pivot.Transform, true);
            obj.Transform.LocalPosition = Vector3.Zero;
            DORotateAround(pivot, 1, Vector3.UnitZ, lightning ? LightningSpinSeconds : ExtraTimeSpinSeconds, lightning ? 0 : -20);
            // Given a visible length: the bounce reads as the booster settling into its box.
            DOBounce(pivot, 2, lightning ? LightningBounceSeconds : ExtraTimeBounceSeconds);
        }
        obj.Transform.DOLocalRotate(Vector3.Zero, 0.1f).SetUpdate(true).SetTarget(obj.Transform);
        if (lightning) obj.Transform.DOPunchScale(new Vector3(0.6f), LightningBounceSeconds, 5, 0.5f).SetEase(Ease.Linear).SetUpdate(true).SetTarget(obj.Transform);
        status.Status = true;
        DeSpawnFinishAnim(callback);
    }

    /// <summary>Waits for every flight; then the icons go and the callback runs once.</summary>
    void DeSpawnFinishAnim(Action callback)
    {
        foreach (var s in _animCallbackList) if (!s.Status) return;
        _animCallbackList.Clear();
        callback();
    }

    /// <summary>The boxes and icons go once the level shows its effects (the extra time's clock flies from its box first).</summary>
    public void Finish(float after)
    {
        Tweens.DelayedCall(after, ResetParameter, ignoreTimeScale: true).SetTarget(this);
    }

    static void Despawn(ref RectTransform? obj)
    {
        if (obj is not null && obj.IsAlive()) Destroy(obj.GameObject);
        obj = null;
    }

    /// <summary>Turns a pivot a whole turn in quarter steps about an axis, ending at the facing angle.</summary>
    public static void DORotateAround(RectTransform objTrans, int turn, Vector3 axis, float duration, float facingAngle)
    {
        float step = duration / (4 * turn);
        var seq = Tweens.Sequence().SetUpdate(true).SetTarget(objTrans.Transform);
        seq.Append(objTrans.Transform.DOLocalRotate(axis * 90, step, RotateMode.FastBeyond360).SetEase(Ease.Linear));
        seq.Append(objTrans.Transform.DOLocalRotate(axis * 180, step, RotateMode.FastBeyond360).SetEase(Ease.Linear));
        seq.Append(objTrans.Transform.DOLocalRotate(axis * 270, step, RotateMode.FastBeyond360).SetEase(Ease.Linear));
        seq.Append(objTrans.Transform.DOLocalRotate(axis * facingAngle, step, RotateMode.FastBeyond360).SetEase(Ease.Linear));
        seq.SetLoops(turn, LoopType.Yoyo);
    }

    /// <summary>Bobs a pivot up and down a few pixels.</summary>
    public static void DOBounce(RectTransform objTrans, int turn, float duration)
    {
        float step = duration / (3 * turn);
        var seq = Tweens.Sequence().SetUpdate(true).SetTarget(objTrans);
        seq.Append(objTrans.DOAnchorPosY(objTrans.AnchoredPosition.Y + 10, step).SetEase(Ease.Linear));
        seq.Append(objTrans.DOAnchorPosY(objTrans.AnchoredPosition.Y - 10, step).SetEase(Ease.Linear));
        seq.Append(objTrans.DOAnchorPosY(objTrans.AnchoredPosition.Y, step).SetEase(Ease.Linear));
        seq.SetLoops(turn, LoopType.Yoyo);
    }
}
