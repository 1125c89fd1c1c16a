/*
 * Shows one reward as a pooled object that the floating-reward layer fills, activates and later
 * reuses. Init stores the reward, place and bonus while the object is inactive; activation then
 * starts PlayAnimation through OnEnable, so Init must come first or the run would use the previous
 * reward's values. The run ends by calling OnAnimationComplete and deactivating the object, which
 * is how the layer recognises it as free.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.GameEvents;

namespace Gulpville.Events;

/// <summary>
/// One floating reward: pops in at its place, rises 200 units and fades; with a bonus it first pulses twice and
/// shows the multiplied amount. It hides itself when done, ready for the next reward.
/// </summary>
public class GameEventFloatingRewardItem : GameEventElement
{
    public const string GetItemSound = "FloatingReward_GetItem";
    public const float RiseSeconds = 1.2f;

    public Image? _imageIcon;
    public UIText? _textQuantity;
    public Vector3 _showPosition;
    public Image? loopIcon;
    public Image? tagIcon;
    public Image[]? decorImages;
    GameEventRewardTypeList? _rewardTypeList;
    public Action? OnAnimationComplete;
    int _quantity;
    int _bonus = 1;
    bool _useLocalPosition;

    public int Bonus => _bonus;
    public string Text => _textQuantity?.Text ?? "";

    protected override void OnEnable() => PlayAnimation();

    public virtual void Init(RewardData rewardData, Vector3 showPosition, int bonus, bool useLocalPosition)
    {
        _rewardTypeList ??= GameEventRewardTypeList.Load(this);
        _showPosition = showPosition;
        _useLocalPosition = useLocalPosition;
        _quantity = rewardData.Quantity;
        SetAlpha(0);
        Transform.LocalScale = Vector3.Zero;
        // The first sprite found wins: the internal item's, then the custom name's for a
        // DoubleCollect reward, then the reward name's in the type list.
        if (_imageIcon is not null)
            _imageIcon.Sprite = GameEventExtensions.GetInternalItemSprite(rewardData.RewardName)
                ?? (rewardData.DoubleCollect ? _rewardTypeList?.GetSpriteBySpriteName(rewardData.CustomName) : null)
                ?? _rewardTypeList?.GetSpriteByName(rewardData.RewardName);
        bool timed = rewardData.RewardName.Contains("Time", StringComparison.Ordinal);
        loopIcon?.GameObject.SetActive(timed && !rewardData.DoubleCollect);
        tagIcon?.GameObject.SetActive(timed && rewardData.DoubleCollect);
        // Must follow the icon switches above, because the text format is chosen from which icon
        // is active.
        SetQuantityText(_quantity);
        _bonus = bonus;
    }

    void SetQuantityText(int quantity)
    {
        if (_textQuantity is null) return;
        // ActiveSelf reads the icon's own flag, so this works while the item itself is still
        // inactive during Init.
        bool timed = loopIcon is { } l && l.GameObject.ActiveSelf || tagIcon is { } t && t.GameObject.ActiveSelf;
        _textQuantity.Text = timed ? "+" + GetFormatTime(quantity) : "+" + quantity.ToString(CultureInfo.InvariantCulture);
    }

    public static string GetFormatTime(int minutes) => RewardItem.FormatTime(minutes);

    IEnumerable<Graphic> Graphics()
    {
        if (_imageIcon is not null) yield return _imageIcon;
        if (_textQuantity is not null) yield return _textQuantity;
        if (loopIcon is not null) yield return loopIcon;
        if (tagIcon is not null) yield return tagIcon;
        foreach (var d in decorImages ?? []) if (d is not null) yield return d;
    }

    void SetAlpha(float alpha)
    {
        foreach (var g in Graphics()) Utitlities.SetAlpha(g, alpha);
    }

    public virtual void PlayAnimation()
    {
        Transform.DOKill();
        foreach (var g in Graphics()) g.DOKill();
        if (_useLocalPosition) Transform.LocalPosition = _showPosition;
        else Transform.Position = _showPosition;
        SetAlpha(1);
        AudioSystem.PlaySound(GetItemSound);
        // Read after placement and in local units, so the 200-unit rise is measured in the
        // parent's space even when the item was placed by world position.
        float riseFrom = Transform.LocalPosition.Y;
        var run = Tweens.Sequence().SetLink(GameObject).SetUpdate(true);
        run.Append(Transform.DOScale(0.9f, 0.3f).SetEase(Ease.OutBack));
        run.AppendInterval(0.3f);
        // Both start at 0.6 s, after the 0.3 s pop and the 0.3 s hold.
        float moveAt = run.Duration, fadeAt = moveAt;
        if (_bonus != 1)
        {
            int total = GameEventFloatingReward.Times(_quantity, _bonus);
            // Two pulse steps; the multiplied amount shows from the end of the first.
            var pulse = Transform.DOScale(1.2f, 0.12f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo)
                .OnStepComplete(() => SetQuantityText(total));
            run.Insert(moveAt, pulse);
            // Two 0.12 s steps last 0.24 s, so with a bonus the fade starts at 0.84 s, as the
            // pulse ends, and the rise at 0.8 s; the run then lasts 2.04 s instead of 1.8 s.
            fadeAt = moveAt + 0.24f;
            moveAt += 0.2f;
        }
        run.Insert(moveAt, Transform.DOLocalMoveY(riseFrom + 200f, RiseSeconds).SetEase(Ease.InQuad));
        foreach (var g in Graphics()) run.Insert(fadeAt, g.DOFade(0f, RiseSeconds).SetEase(Ease.InQuad));
        run.OnComplete(() =>
        {
            // Cleared before the call so that it runs once per show. The item is still active
            // during the callback, so GetPrefab cannot hand it out until the callback returns.
            var done = OnAnimationComplete;
            OnAnimationComplete = null;
            done?.Invoke();
            GameObject.SetActive(false);
        });
    }
}
