using System.Globalization;
using System.Numerics;
using System.Text;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.GameEvents;

namespace Gulpville.Events;

/// <summary>
/// One reward in a reward row or grid: its icon and its prefixed quantity, with a loop marker on timed rewards (a
/// tag marker on doubled ones). It can fly in from a point after a delay.
/// </summary>
public class RewardItem : GameEventElement
{
    public const float AppearSeconds = 0.5f;

    public Image? imageIcon;
    public UIText? textQuantity;
    public Image? loopIcon;
    public Image? tagIcon;

    /// <summary>Move the quantity to the middle when it has no prefix.</summary>
    public bool centerWhenNoPrefix;

    /// <summary>The quantity's laid-out x; the lowest float until it is read.</summary>
    public float originOffsetTextQuantity = float.MinValue;

    GameEventRewardTypeList? _rewardTypeList;
    Vector3 _startPosition;
    Vector3 _endPosition;
    float _delay;

    /// <summary>The reward type list of this cell's config folder, loaded on first use.</summary>
    public GameEventRewardTypeList? RewardTypeList => _rewardTypeList ??= GameEventRewardTypeList.Load(this);

    public virtual void InitUI(RewardData reward)
    {
        var prefix = GetRewardPrefix(reward.RewardName);
        if (centerWhenNoPrefix && textQuantity?.GetComponent<RectTransform>() is { } textRect)
        {
            if (originOffsetTextQuantity == float.MinValue) originOffsetTextQuantity = textRect.AnchoredPosition.X;
            textRect.AnchoredPosition = textRect.AnchoredPosition with { X = prefix.Length == 0 ? 0 : originOffsetTextQuantity };
        }

        if (imageIcon is not null)
        {
            imageIcon.Sprite = GameEventExtensions.GetInternalItemSprite(reward.RewardName)
                ?? (reward.DoubleCollect ? RewardTypeList?.GetSpriteBySpriteName(reward.CustomName) : RewardTypeList?.GetSpriteByName(reward.RewardName));
            imageIcon.Transform.LocalRotation = Quaternion.Identity;
        }

        bool timed = reward.IsTimed;
        if (textQuantity is not null)
            textQuantity.Text = timed ? prefix + GetFormatTime(reward.Quantity) : prefix + reward.Quantity.ToString(CultureInfo.InvariantCulture);
        loopIcon?.GameObject.SetActive(timed && !reward.DoubleCollect);
        tagIcon?.GameObject.SetActive(timed && reward.DoubleCollect);
    }

    public virtual string GetRewardPrefix(string name) => RewardTypeList?.GetRewardPrefixByName(name) ?? "";

    /// <summary>Minutes as days, hours and minutes, each part only when at least 1: 90 → "1h30m", 1440 → "1d", 0 → "".</summary>
    public virtual string GetFormatTime(int minutes) => FormatTime(minutes);

    public static string FormatTime(int minutes)
    {
        var span = TimeSpan.FromMinutes(minutes);
        var text = new StringBuilder();
        if (span.Days >= 1) text.Append(span.Days.ToString(CultureInfo.InvariantCulture)).Append('d');
        if (span.Hours >= 1) text.Append(span.Hours.ToString(CultureInfo.InvariantCulture)).Append('h');
        if (span.Minutes >= 1) text.Append(span.Minutes.ToString(CultureInfo.InvariantCulture)).Append('m');
        return text.ToString();
    }

    /// <summary>Places the cell at <paramref name="startPosition"/> (world), hidden, to fly back to where it was laid out.</summary>
    public virtual void InitAnimation(Vector3 startPosition, float delay)
    {
        _delay = delay;
        _startPosition = startPosition;
        var rect = GetComponent<RectTransform>();
        if (rect is not null) _endPosition = new Vector3(rect.AnchoredPosition, 0);
        Transform.Position = startPosition;
        if (imageIcon is not null) Utitlities.SetAlpha(imageIcon, 0);
        if (textQuantity is not null) Utitlities.SetAlpha(textQuantity, 0);
    }

    public virtual void SetActive(bool isActive) => GameObject.SetActive(isActive);

    /// <summary>After the delay: shown, and back to its laid-out place and full size in half a second.</summary>
    public virtual void PlayAnimation()
    {
        Tweens.DelayedCall(_delay, () =>
        {
            if (!this.IsAlive()) return;
            if (imageIcon is not null) Utitlities.SetAlpha(imageIcon, 1);
            if (textQuantity is not null) Utitlities.SetAlpha(textQuantity, 1);
            if (GetComponent<RectTransform>() is not { } rect) return;
            rect.DOAnchorPos(new Vector2(_endPosition.X, _endPosition.Y), AppearSeconds).SetEase(Ease.OutBack);
            rect.DOScale(1f, AppearSeconds).SetEase(Ease.OutBack);
        });
    }

    public virtual void StopAnimation() { }

    public Vector3 StartPosition => _startPosition;

    /// <summary>A cell in the game's look: a square icon over its quantity, the timed markers at the icon's corner.</summary>
    public static RewardItem Build(Transform parent, FontAsset? font, float size = 120f, Color? textColor = null)
    {
        var root = RectTransform.Create("RewardItem", parent);
        root.SizeDelta = new Vector2(size, size * 1.3f);
        var item = root.AddComponent<RewardItem>();
        item.ConfigFilesFolderPath = GameEventManager.KitConfigFolder;
        item.imageIcon = UiBuild.Node("Icon", root.Transform, 0, 0, size, size).AddComponent<Image>();
        item.imageIcon.PreserveAspect = true;
        item.imageIcon.RaycastTarget = false;
        // Wider than the cell and on one line, so "1d1h1m" stays whole under a small icon.
        item.textQuantity = UiBuild.Label(root.Transform, "", -size * 0.4f, size * 0.92f, size * 1.8f, size * 0.38f, size * 0.28f, textColor ?? Color.White, font,
            VerticalAlignment.Middle, HorizontalAlignment.Center);
        item.textQuantity.WordWrap = false;
        item.loopIcon = Marker(root.Transform, "LoopIcon", size, "GE_Marker_Loop");
        item.tagIcon = Marker(root.Transform, "TagIcon", size, "GE_Marker_Tag");
        return item;
    }

    static Image Marker(Transform parent, string name, float size, string sprite)
    {
        var marker = UiBuild.Node(name, parent, size * 0.62f, size * 0.02f, size * 0.36f, size * 0.36f).AddComponent<Image>();
        marker.Sprite = LocalResourceManager.GetSprite(GameEventRewardTypeList.Atlas, sprite);
        marker.RaycastTarget = false;
        marker.GameObject.SetActive(false);
        return marker;
    }
}
