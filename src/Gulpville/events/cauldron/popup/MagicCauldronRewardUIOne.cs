using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.GameEvents;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// One reward as the cauldron shows it: a single reward as its icon with its amount (minutes for a timed one, the
/// plain number for coins, "x" and the count otherwise), several as a chest whose look follows their count.
/// </summary>
public sealed class MagicCauldronRewardUIOne : Component
{
    public GameObject? SingleReward, MultipleReward, _imgIconUnlimited;
    public Image? _imgIconReward;
    public UIText? _txtAmount, _txtChestCount;
    public RoundedPanel? _imgChestIcon, _imgChestLid, _imgChestGlow;
    public RectTransform? _chestHinge;
    public Transform? toolTipAnchor;
    public string m_tooltipText = "Blue Bold Stroke Hard";
    /// <summary>The press on a reward of the season's list: its rewards in the tooltip, the grand chest's with its message.</summary>
    public Button? tapButton;
    public bool isGrandChest;
    List<RewardData> _rewardDatas = new();

    public IReadOnlyList<RewardData> Rewards => _rewardDatas;
    public bool IsChest => MultipleReward is { ActiveSelf: true };
    public bool IsClaimed { get; private set; }

    static readonly Color[] ChestColors =
    [
        Color.FromBytes(0xC8, 0x86, 0x3C), Color.FromBytes(0x8E, 0xA8, 0xC8), Color.FromBytes(0xFF, 0xC8, 0x3D),
        Color.FromBytes(0x9B, 0x6B, 0xF2), Color.FromBytes(0x3F, 0xC8, 0xF2), Color.FromBytes(0xF2, 0x4B, 0x6A),
    ];

    /// <summary>The look a just-won multi-reward stage shows in place of its chest: the golden one.</summary>
    public const int KeyLook = 1;

    public static bool IsTimedName(string name) => name.Contains("Time", StringComparison.Ordinal);

    /// <summary>The amount under a single reward: "{0}m" timed, "{0}" coins, "x{0}" anything else.</summary>
    public static string AmountText(RewardData reward)
    {
        string n = reward.Quantity.ToString(CultureInfo.InvariantCulture);
        return IsTimedName(reward.RewardName) ? n + DovrelLocalization.TimeWords.Current.Unit('m') : reward.RewardName == "Coin" ? n : "x" + n;
    }

    /// <summary>A reward named in a line of text (the stage preview): the game's name of its kind and its amount.</summary>
    public static string RewardLabel(RewardData reward) =>
        (RewardNameId(reward.RewardName) is { } id ? DovrelLocalization.LocalizationUtil.GetText(id) : reward.RewardName) + " " + AmountText(reward);

    /// <summary>
    /// The text id of a reward kind's name: a timed one ("HeartTime", "BoosterTime_Magnet") is named as its kind;
    /// null for a kind the game has no name for.
    /// </summary>
    public static string? RewardNameId(string rewardName)
    {
        var name = rewardName.AsSpan();
        if (name.StartsWith("BoosterTime_")) name = name["BoosterTime_".Length..];
        if (name.EndsWith("Time") && name.Length > 4) name = name[..^4];
        return name switch
        {
            "Coin" => "reward_name_coins",
            "Heart" => "reward_name_lives",
            "Growth" => "reward_name_growth",
            "Magnet" => "reward_name_magnet",
            "Compass" => "reward_name_compass",
            "Freeze" => "reward_name_freeze",
            "Lightning" => "reward_name_lightning",
            "ExtraT" => "reward_name_extra_time",
            _ => null,
        };
    }

    /// <summary>The chest colour for a number of rewards: two to seven have their own, any other count the last.</summary>
    public static int ChestLook(int count) => count is >= 2 and <= 7 ? count - 2 : ChestColors.Length - 1;

    public void InitUIData(List<RewardData>? listReward, bool manualUpdateUI = false)
    {
        _rewardDatas = listReward ?? new List<RewardData>();
        if (manualUpdateUI) return;
        bool single = _rewardDatas.Count == 1;
        SingleReward?.SetActive(single);
        MultipleReward?.SetActive(!single);
        if (single)
        {
            var r = _rewardDatas[0];
            _imgIconUnlimited?.SetActive(IsTimedName(r.RewardName));
            if (_txtAmount is not null) _txtAmount.Text = AmountText(r);
            if (_imgIconReward is not null)
            {
                _imgIconReward.Sprite = GameEventExtensions.GetGameEventRewardTypeList(null)?.GetSpriteByName(r.RewardName);
                _imgIconReward.Color = _imgIconReward.Sprite is null ? Color.FromBytes(0xFF, 0xC8, 0x3D) : Color.White;
            }
            return;
        }
        ManualUpdateMultiRewardSprite(ChestLook(_rewardDatas.Count));
        if (_txtChestCount is not null) _txtChestCount.Text = _rewardDatas.Count.ToString(CultureInfo.InvariantCulture);
        SetClaimed(false);
    }

    /// <summary>The closed chest takes the given look (a multi-reward stage just won shows the key instead).</summary>
    public void ManualUpdateMultiRewardSprite(int look)
    {
        var c = ChestColors[Math.Clamp(look, 0, ChestColors.Length - 1)];
        if (_imgChestIcon is not null) _imgChestIcon.Color = c;
        if (_imgChestLid is not null) _imgChestLid.Color = (c * 0.8f).WithAlpha(1);
    }

    public void SetClaimed(bool isClaimed)
    {
        IsClaimed = isClaimed;
        _imgChestGlow?.GameObject.SetActive(isClaimed);
        if (_chestHinge is { } hinge) hinge.Transform.LocalEulerAngles = new Vector3(0, 0, isClaimed ? 25 : 0);
    }

    // Wired when the reward wakes: the list is a copy of its template, and a copy's buttons get fresh click events.
    protected override void Start() => tapButton?.OnClick.AddListener(isGrandChest ? ShowRewardInfoGrandChest : ShowRewardInfo);

    public void ShowRewardInfo()
    {
        if (MagicCauldronGameEvent.Existing is not { } cauldron || _rewardDatas.Count == 0) return;
        cauldron.PlaySound("015 Pop");
        cauldron.ShowToolTip(_rewardDatas, toolTipAnchor ?? Transform, m_tooltipText);
    }

    public void ShowRewardInfoGrandChest()
    {
        if (MagicCauldronGameEvent.Existing is not { } cauldron) return;
        cauldron.PlaySound("015 Pop");
        cauldron.ShowToolTipGrandChest(_rewardDatas, toolTipAnchor ?? Transform, DovrelLocalization.LocalizationUtil.GetText("magic_crafting_tooltip_grand_chest"));
    }
}
