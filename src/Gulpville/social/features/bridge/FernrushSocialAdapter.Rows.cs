using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

// The social rows restyled as they are drawn, and the team offers' rewards flying in.
public static partial class FernrushSocialAdapter
{
    static readonly Color GoldenColor = Color.FromBytes(0xFF, 0xC8, 0x2E), PlainColor = Color.FromBytes(0x3A, 0x24, 0x66);
    static readonly FontMaterial GoldenMaterial = new("Golden Name")
    {
        OutlineWidth = 0.1f, OutlineColor = Color.FromBytes(0x8A, 0x4B, 0x08), ShadowColor = new Color(1f, 0.85f, 0.3f, 0.6f), ShadowSoftness = 0.6f,
    };

    sealed class AdapterRun
    {
        public static AdapterRun Current => GameRuntime.CurrentState<AdapterRun>();
        public bool Installed;
    }

    /// <summary>Hooks the social rows and the team offers' claims, once per running game.</summary>
    public static void Install()
    {
        var run = AdapterRun.Current;
        if (run.Installed) return;
        run.Installed = true;
        SocialAdvanceListener.GuildHelp.OnUpdateUIItemMember += UpdateGoldenNameTeamMember;
        ChatController.Instance.OnReceiveTeamOffer += OnShowRewardFloatWhenClaimTeamOffer;
    }

    /// <summary>Golden: the golden face; plain: the given material (or the plain one), blue only when asked.</summary>
    public static void HandleGoldenNameChange(UIText? text, bool isHasGoldenName, FontMaterial? customMat = null, bool isNeedOriginBlueTxt = true)
    {
        if (text is null) return;
        text.FontMaterial = isHasGoldenName ? GoldenMaterial : customMat ?? FontMaterial.Default;
        text.Color = isHasGoldenName ? GoldenColor : isNeedOriginBlueTxt ? PlainColor : Color.White;
    }

    public static void UpdateGoldenNameTeamMember(ItemMember row) => HandleGoldenNameChange(row.userName, IsGoldenName(row.Data?.moreInfo));

    /// <summary>The gift a claimed team offer shows (the chat pays it): the pass gift's coins, or the bundle's minutes of unlimited lives.</summary>
    public static SSGiftInfo? TeamOfferGift(string offerName) => offerName switch
    {
        PassGiftOffer => new SSGiftInfo("coin", 50),
        "Bronze" => new SSGiftInfo("HeartMinutes", 15),
        "Silver" => new SSGiftInfo("HeartMinutes", 30),
        "Gold" => new SSGiftInfo("HeartMinutes", 60),
        _ => null,
    };

    public static void OnShowRewardFloatWhenClaimTeamOffer(string offerName, bool isSuccess)
    {
        if (!isSuccess || TeamOfferGift(offerName) is not { } gift) return;
        if (gift.nameGift == "coin") ResourcesAnimationController.RequestUpdateCoinQuantity();
        PlayFloatingRewardAnim([gift], null, false, false, null, false, 0, false);
        StateHome.instance?.RefreshLives();
    }
}
