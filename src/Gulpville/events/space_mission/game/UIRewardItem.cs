using System.Globalization;
using System.Numerics;
using System.Text;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

/// <summary>One reward in the race's rows: its icon, its amount (a count with its prefix, or a duration for a timed reward), the double-collect tag and the unlimited mark.</summary>
public sealed class UIRewardItem : PoolObject
{
    public const string Tag = "reward";
    public Image? avatarImg;
    public GameObject? infinityIconObj;
    public UIText? amountTMP;
    public RectTransform? rect;
    public GameObject? doubleTagObj;

    public string AmountText => amountTMP?.Text ?? "";

    public override void OnActivate() => GameObject.SetActive(true);
    public override void OnDeactivate() => GameObject.SetActive(false);

    public void SetData(SpaceMissionReward reward, Sprite? avatar, int rewardAmount, bool isTimeItem, int horDirection, int verDirection, float scale,
        string prefix, bool isDoubleTag, bool isIgnoreInfinity)
    {
        if (avatarImg is not null)
        {
            avatarImg.Sprite = avatar;
            avatarImg.Enabled = avatar is not null;
        }
        if (amountTMP is not null) amountTMP.Text = AmountTextOf(reward.name, rewardAmount, isTimeItem, prefix, SpaceMissionManager.Exists ? SpaceMissionManager.I.RewardPrefix : "x");
        doubleTagObj?.SetActive(isDoubleTag);
        infinityIconObj?.SetActive(isTimeItem && !isIgnoreInfinity);
        Transform.LocalScale = new Vector3(horDirection * scale, verDirection * scale, 1);
    }

    /// <summary>
    /// The amount as the row writes it. With the blank prefix: "+" and the duration for a timed reward, else the
    /// race's prefix and the count (the coin's "C" shows no prefix); with a prefix of its own: the prefix and the duration or count.
    /// </summary>
    public static string AmountTextOf(string rewardName, int amount, bool isTimeItem, string prefix, string racePrefix)
    {
        var c = CultureInfo.InvariantCulture;
        if (prefix == " ")
        {
            if (isTimeItem) return "+" + GetFormatTimeReward(amount);
            return (rewardName == "C" ? "" : racePrefix) + amount.ToString(c);
        }
        return prefix + (isTimeItem ? GetFormatTimeReward(amount) : amount.ToString(c));
    }

    /// <summary>Minutes as days, hours and minutes, each part of at least 1 with its letter: 90 is "1h30m", 1500 is "1d1h", 0 is empty.</summary>
    public static string GetFormatTimeReward(int minutes) => DovrelLocalization.TimeWords.Current.Compact(minutes);

    /// <summary>The item template: an icon, its amount below, the unlimited mark at its corner and the double tag above.</summary>
    public static UIRewardItem Template(Transform parent)
    {
        var root = SpaceMissionArt.Centred("Reward Item", parent, Vector2.Zero, new Vector2(130, 150));
        var item = root.AddComponent<UIRewardItem>();
        item.rect = root;
        var back = SpaceMissionArt.Panel("Back", root.Transform, new Vector2(0, 14), new Vector2(118, 118), new Color(1, 1, 1, 0.16f), 26);
        back.RaycastTarget = false;
        var icon = SpaceMissionArt.Centred("Icon", root.Transform, new Vector2(0, 16), new Vector2(96, 96)).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        item.avatarImg = icon;
        // One line under the icon, drawn smaller when it is long: "+1時間30分" wrapped out of the cell.
        item.amountTMP = SpaceMissionArt.Label(root.Transform, "", new Vector2(0, -56), new Vector2(160, 46), 36, Color.White);
        item.amountTMP.WordWrap = false;
        item.amountTMP.AutoSize = true;
        item.amountTMP.FontSizeMax = 36;
        item.amountTMP.FontSizeMin = 22;
        var infinity = SpaceMissionArt.Panel("Infinity", root.Transform, new Vector2(44, 52), new Vector2(40, 40), SpaceMissionArt.Racer, 20);
        // The unlimited mark: two small rings side by side.
        for (int side = -1; side <= 1; side += 2)
        {
            var ring = SpaceMissionArt.Panel("Ring", infinity.Transform, new Vector2(side * 7, 0), new Vector2(16, 14), new Color(0, 0, 0, 0), 7);
            ring.BorderWidth = 3;
            ring.BorderColor = Color.White;
        }
        item.infinityIconObj = infinity.GameObject;
        var tag = SpaceMissionArt.Panel("Double", root.Transform, new Vector2(-40, 56), new Vector2(56, 34), SpaceMissionArt.Red, 12);
        SpaceMissionArt.Label(tag.Transform, "x2", Vector2.Zero, new Vector2(56, 34), 24, Color.White, outline: false);
        item.doubleTagObj = tag.GameObject;
        tag.GameObject.SetActive(false);
        infinity.GameObject.SetActive(false);
        root.GameObject.SetActive(false);
        return item;
    }

    public bool IsInfinityShown => infinityIconObj?.ActiveSelf == true;
    public bool IsDoubleTagShown => doubleTagObj?.ActiveSelf == true;
}
