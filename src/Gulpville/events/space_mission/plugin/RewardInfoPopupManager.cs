using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Events.SpaceMission;
using Gulpville.Offers.Kit;

namespace Gulpville.SpaceMissionPlugin;

/// <summary>
/// The bubble of a stage chest's rewards beside what the player tapped: a second tap on the same chest or a tap
/// outside closes it. It opens towards the screen's middle: mirrored when its chest stands right of centre, and
/// upwards (the other background and paddings) when the chest sits low. A scene may hand the whole display to a
/// popup of its own instead.
/// </summary>
public sealed class RewardInfoPopupManager : KitSingleton<RewardInfoPopupManager>
{
    int _prevInstanceId;
    RectTransform? _desPosRect, _desPosRectParent;
    int _rewardHorDirection = 1, _rewardVerDirection = 1;

    public float popupZoomInDuration = 0.1f;
    public bool isUseCustomInfoPopup;
    public Action<List<SpaceMissionReward>, RectTransform?>? OnShowCustomPopupInfo;
    public Action? OnCloseCustomPopupInfo;
    public float offsetYInfoPopup = -65, offsetYFlipInfoPopup = -300;
    /// <summary>An anchor whose bubble opens beside it, to its right at its height, instead of below or above it:
    /// the race's chest, whose bubble below would cover the stage's rule and the racers' names.</summary>
    public RectTransform? besideAnchor;
    public float besideGap = 16;
    public Vector2 pivotCase1Items = new(0.5f, 1), pivotCase2Items = new(0.35f, 1), pivotCase3Items = new(0.2f, 1), pivotCase4Items = new(0.2f, 1);
    public int overrideTopPaddingUp, overrideBotPaddingUp, overrideTopPaddingDown, overrideBotPaddingDown;
    /// <summary>The bubble's background for each direction (a tint where no picture is drawn).</summary>
    public Color pnlUp = Color.White, pnlDown = Color.White;
    public RoundedPanel? ownImg;
    public GameObject? checkOutSideClickPnl;
    public GridLayoutGroup? gridLayoutGroup;
    public RectTransform? popupOriginPosRect;
    public UIRectCvgComponent? popupInfoPnl;
    public UIRewardItem? PrefabRewardItem;
    public List<UIRewardItem> rewardInfoItemList = new();

    public bool IsOpen => _prevInstanceId != 0;
    public RectTransform? Anchor => _desPosRect;
    public int HorizontalDirection => _rewardHorDirection;
    public int VerticalDirection => _rewardVerDirection;

    protected override void Start()
    {
        ResetPopup();
        if (PrefabRewardItem is not null) SpaceMissionObjectPool.I.RegisterObject(PrefabRewardItem, UIRewardItem.Tag);
    }

    protected override void OnDisable() => ResetPopup();

    /// <summary>Columns and pivot case for a number of rewards; up to 12 fit, any other count takes 4 (and is reported).</summary>
    public static (int Columns, int PivotCase, bool Fits) GridFor(int rewards) => rewards switch
    {
        1 => (1, 1, true),
        2 => (2, 2, true),
        3 or 5 or 9 => (3, 3, true),
        4 or 6 or 7 or 8 or 10 or 11 or 12 => (4, 4, true),
        _ => (4, 4, false),
    };

    /// <summary>Mirrored (−1) when the direction element stands right of its parent's centre; upwards (−1) when its y is at or below the flip line.</summary>
    public static (int Horizontal, int Vertical) DirectionsOf(Vector2 localPosition, float flipY) =>
        (localPosition.X > 0 ? -1 : 1, localPosition.Y > flipY ? 1 : -1);

    /// <summary>The bubble's y beside an anchor's: below it for the downward bubble, above it for the upward one.</summary>
    public static float BubbleY(float anchorY, int vertical, float offsetY, float additionYOffset) =>
        vertical == 1 ? anchorY - (offsetY + additionYOffset) : anchorY + (offsetY + additionYOffset);

    public void OnShowInfoPanel(List<SpaceMissionReward> rewardList, RectTransform? posRect, RectTransform? posRectParent, float additionYOffset, float autoCloseDuration)
    {
        if (posRect is not null && posRect.InstanceId == _prevInstanceId && _prevInstanceId != 0)
        {
            if (isUseCustomInfoPopup) OnCloseCustomPopupInfo?.Invoke();
            else
            {
                ResetPopup();
                ClearRewards();
            }
            return;
        }
        if (autoCloseDuration > 0)
            Tweens.DelayedCall(autoCloseDuration, () =>
            {
                if (isUseCustomInfoPopup) OnCloseCustomPopupInfo?.Invoke();
                else OnCloseInfoPanel();
            }).SetTarget(this);
        if (isUseCustomInfoPopup)
        {
            OnShowCustomPopupInfo?.Invoke(rewardList, posRect);
            return;
        }
        if (popupInfoPnl?.rect is not { } bubble || posRect is null) return;
        bubble.GameObject.SetActive(true);
        _desPosRect = posRect;
        _desPosRectParent = posRectParent ?? posRect;
        checkOutSideClickPnl?.SetActive(true);
        _prevInstanceId = posRect.InstanceId;

        ClearRewards();
        foreach (var _ in rewardList)
        {
            if (SpaceMissionObjectPool.I.GetObject(UIRewardItem.Tag) is not UIRewardItem item) continue;
            item.Transform.SetParent(gridLayoutGroup?.Transform ?? bubble.Transform, false);
            item.Transform.SetAsLastSibling();
            item.Transform.LocalScale = Vector3.One;
            rewardInfoItemList.Add(item);
        }

        foreach (var item in rewardInfoItemList) item.GameObject.SetActive(false);
        bool beside = besideAnchor is not null && posRect == besideAnchor;
        (_rewardHorDirection, _rewardVerDirection) = beside ? (1, 1) : DirectionsOf(_desPosRectParent.AnchoredPosition, offsetYFlipInfoPopup);
        if (ownImg is not null) ownImg.Color = _rewardVerDirection == 1 ? pnlDown : pnlUp;
        var dynamicReward = SpaceMissionManager.I.smDynamicReward;
        for (int i = 0; i < rewardList.Count && i < rewardInfoItemList.Count; i++)
        {
            var reward = rewardList[i];
            string prefix = dynamicReward?.GetRewardPrefix(reward.name) ?? " ";
            string spriteName = dynamicReward?.GetSpriteNameByRewardName(reward.name) ?? reward.name;
            var icon = SpaceMissionResourceManager.I.GetItemSpriteFromAtlas(spriteName);
            rewardInfoItemList[i].SetData(reward, icon, reward.amount, reward.name.Contains("Time", StringComparison.Ordinal), _rewardHorDirection, 1, 1, prefix, false, false);
            rewardInfoItemList[i].GameObject.SetActive(true);
        }
        bubble.Transform.DOKill();
        bubble.Transform.LocalScale = Vector3.Zero;
        bubble.Transform.DOScale(new Vector3(_rewardHorDirection, 1, 1), popupZoomInDuration).SetEase(Ease.OutBack);

        var (columns, pivotCase, fits) = GridFor(rewardList.Count);
        if (!fits) Log.Error("Choose default infoGrid. Due to invalid itemAmount: " + rewardList.Count + "ItemAmount need to be <=12 for UI best fit");
        var pivot = pivotCase switch { 1 => pivotCase1Items, 2 => pivotCase2Items, 3 => pivotCase3Items, _ => pivotCase4Items };
        bubble.Pivot = new Vector2(pivot.X, pivot.Y * (_rewardVerDirection == 1 ? 1 : 0));
        if (overrideTopPaddingUp == 0 || overrideBotPaddingUp == 0 || overrideTopPaddingDown == 0 || overrideBotPaddingDown == 0)
            Log.Error("Need input override Top/Bot padding for info panel!");
        if (gridLayoutGroup is not null)
        {
            gridLayoutGroup.Constraint = GridConstraint.FixedColumnCount;
            gridLayoutGroup.ConstraintCount = columns;
            var p = gridLayoutGroup.Padding;
            gridLayoutGroup.Padding = _rewardVerDirection == 1
                ? p with { Top = overrideTopPaddingDown, Bottom = overrideBotPaddingDown }
                : p with { Top = overrideTopPaddingUp, Bottom = overrideBotPaddingUp };
        }
        var at = AnchorPointIn(bubble, posRect);
        if (beside)
        {
            bubble.Pivot = new Vector2(0, 0.5f);
            bubble.AnchoredPosition = new Vector2(at.X + posRect.Rect.Width / 2 + besideGap, at.Y + additionYOffset);
            return;
        }
        bubble.AnchoredPosition = new Vector2(at.X, BubbleY(at.Y, _rewardVerDirection, offsetYInfoPopup, additionYOffset));
    }

    /// <summary>The anchor's middle in the bubble's parent's space.</summary>
    static Vector2 AnchorPointIn(RectTransform bubble, RectTransform anchor)
    {
        if (bubble.ParentRect is not { } parent) return anchor.AnchoredPosition;
        var r = anchor.WorldRect;
        var world = new Vector3(r.X + r.Width / 2, r.Y + r.Height / 2, 0);
        var local = parent.Transform.InverseTransformPoint(world);
        var pr = parent.Rect;
        // From the parent's pivot to its anchors' reference point (the bubble is anchored at the parent's middle).
        return new Vector2(local.X - (pr.X + pr.Width * 0.5f), local.Y - (pr.Y + pr.Height * 0.5f));
    }

    public void OnCloseInfoPanel()
    {
        ResetPopup();
        ClearRewards();
    }

    public void ResetPopup()
    {
        if (popupInfoPnl?.rect is { } bubble)
        {
            bubble.Transform.DOKill();
            bubble.Transform.LocalScale = Vector3.Zero;
            bubble.GameObject.SetActive(false);
            if (popupOriginPosRect is not null) bubble.AnchoredPosition = popupOriginPosRect.AnchoredPosition;
        }
        checkOutSideClickPnl?.SetActive(false);
        _prevInstanceId = 0;
    }

    void ClearRewards()
    {
        if (rewardInfoItemList.Count > 0)
            foreach (var item in rewardInfoItemList)
            {
                item.Transform.LocalScale = Vector3.One;
                SpaceMissionObjectPool.I.ReturnObject(UIRewardItem.Tag, item);
            }
        rewardInfoItemList = new List<UIRewardItem>();
    }

    public void SetSpriteForInfoPnl(Color background)
    {
        if (ownImg is not null) ownImg.Color = background;
    }
}
