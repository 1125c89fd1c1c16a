using System.Globalization;
using System.Numerics;
using Gulpville.DovrelLocalization;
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
        OutlineWidth = 0.1f,
        OutlineColor = Color.FromBytes(0x8A, 0x4B, 0x08),
        ShadowColor = new Color(1f, 0.85f, 0.3f, 0.6f),
        ShadowSoftness = 0.6f,
    };
    /// <summary>The help requests' plain title: white, boldly edged in red.</summary>
    static readonly FontMaterial RedBoldMaterial = new("Red Bold") { OutlineWidth = 0.16f, OutlineColor = Color.FromBytes(0xB0, 0x1E, 0x4A) };
    /// <summary>The team offers' plain sender name: white on the offer's violet, edged dark.</summary>
    static readonly FontMaterial WhiteBoldMaterial = new("White Bold") { OutlineWidth = 0.14f, OutlineColor = Color.FromBytes(0x2A, 0x16, 0x52) };

    // Where a pass gift's and a bundle's labels sit, by whether the offer is the player's and whether it can be claimed.
    static readonly Vector2 _senderNamePos = new(106, 44.7f), _contNamePosNoClaimBtn = new(106, -30);
    static readonly Vector2 _senderNamePosHasClaimBtn = new(18, 44.7f), _contNamePosHasClaimBtn = new(18, -30);
    static readonly Vector2[] _sender_Content_Pos_TeamOfferBundle = [new(10, 41), new(10, -33), new(10, 52.2f), new(10, -30.2f), new(106, 52.2f), new(106, -30.2f)];
    /// <summary>A team mate's request moves its bar left, out of the help button's way.</summary>
    // Far enough left that a team mate's bar ends before the Help button (it ran under the button's left end).
    public static readonly Vector2 _donatePos = new(-110, 0);

    sealed class AdapterRun
    {
        public static AdapterRun Current => GameRuntime.CurrentState<AdapterRun>();
        public bool Installed;
        /// <summary>The last sign-in's result.</summary>
        public bool IsLoggedIn;
    }

    /// <summary>Hooks the social rows and the team offers' claims, once per running game.</summary>
    public static void Install()
    {
        var run = AdapterRun.Current;
        if (run.Installed) return;
        run.Installed = true;
        SocialAdvanceListener.GuildHelp.OnUpdateUIItemMember += UpdateGoldenNameTeamMember;
        SocialAdvanceListener.GuildHelp.OnUpdateUITeamChat += UpdateTeamChat;
        SocialAdvanceListener.GuildHelp.OnUpdateUIDonate += UpdateUIDonate;
        SocialAdvanceListener.GuildHelp.OnUpdateUITeamOffer += UpdateUIItemTeamOffer;
        SocialAdvanceListener.Leaderboard.UpdateUIPlayer += UpdateGoldenNameLeaderboard;
        SocialAdvanceListener.Leaderboard.UpdateUITopSeasonal += UpdateGoldenNameTopLeaderboard;
        SocialAdvanceListener.Leaderboard.UpdateUIGuild += UpdateUIGuild;
        ChatController.Instance.OnReceiveTeamOffer += OnShowRewardFloatWhenClaimTeamOffer;
        Backend.SocialListener.OnLoggedIn += ok => AdapterRun.Current.IsLoggedIn = ok;
    }

    /// <summary>What the player's own rows call the sender.</summary>
    public static string YouText => TextUtil.GetText("team_offer_you", "You");

    /// <summary>A chat message: the sender golden while their pass frame lasts, "You" on the player's own, the text with bad words masked.</summary>
    public static void UpdateTeamChat(ItemTheirChat row)
    {
        var m = row.Data.ChatMessageAdvance;
        HandleGoldenNameChange(row.NameLabel, IsChatHasGoldenName(m.sender));
        PlayerText.Show(row.NameLabel, row.IsMine ? YouText : row.Data.SenderName);
        PlayerText.Show(row.MessageLabel, ItemTheirChat.Filtered(m.message ?? ""));
    }

    /// <summary>A help request: its bar centred on the player's own, moved left of the help button on a team mate's; the title golden by the asker's profile.</summary>
    public static void UpdateUIDonate(ItemDonate row)
    {
        if (row.StatusBar is { } bar) bar.AnchoredPosition = new Vector2(ItemDonate.BarCentre + (row.IsMe ? 0 : _donatePos.X), bar.AnchoredPosition.Y + (row.IsMe ? 0 : _donatePos.Y));
        UpdateGoldenNameTeamDonate(row);
    }

    public static void UpdateGoldenNameTeamDonate(ItemDonate row) =>
        HandleGoldenNameChange(row.TitleLabel, IsGoldenName(row.Data.ChatMessageAdvance.moreInfo), RedBoldMaterial, isNeedOriginBlueTxt: false);

    public static void UpdateGoldenNameTeamOffer(ItemTeamOffer row, FontMaterial? customNameMat, bool isNeedOriginBlueTxt, bool isForceUpdateImmediately) =>
        HandleGoldenNameChange(row.txt_SenderName, isForceUpdateImmediately || IsChatHasGoldenName(row.Data.ChatMessageAdvance.sender), customNameMat, isNeedOriginBlueTxt);

    /// <summary>How a team-offer row reads and where its labels sit; <see cref="Key"/> takes <see cref="Amount"/> as its one parameter.</summary>
    public readonly record struct TeamOfferRow(Vector2 SenderAt, Vector2 ContentAt, bool ClaimShown, string Key, int Amount);

    /// <summary>The row of an offer by its name, whether it is the player's own, and whether the player may claim it.</summary>
    public static TeamOfferRow TeamOfferLayout(string offerName, bool mine, bool claimable)
    {
        var p = _sender_Content_Pos_TeamOfferBundle;
        var (sender, content, claim) = mine ? (p[0], p[1], false) : claimable ? (p[2], p[3], true) : (p[4], p[5], false);
        var (amount, mineKey, otherKey) = offerName switch
        {
            PassGiftOffer => (50, "team_offer_your_bp", !mine && claimable ? "team_offer_your_bp_teammate" : "team_offer_your_bp"),
            "Bronze" => (15, "team_offer_you_bronze", "team_offer_teammate_bronze"),
            "Silver" => (30, "team_offer_you_silver", "team_offer_teammate_silver"),
            "Gold" => (60, "team_offer_you_gold", "team_offer_teammate_gold"),
            _ => (50, "team_offer_your_bp", "team_offer_teammate_bp"),
        };
        if (offerName == PassGiftOffer)
            (sender, content, claim) = !mine && claimable ? (_senderNamePosHasClaimBtn, _contNamePosHasClaimBtn, true) : (_senderNamePos, _contNamePosNoClaimBtn, false);
        return new TeamOfferRow(sender, content, claim, mine && !claimable ? mineKey : otherKey, amount);
    }

    // The rows' English, for a language without these keys.
    static string TeamOfferEnglish(string key) => key switch
    {
        "team_offer_your_bp" => "Mission Pass gift: {0} coins for every team mate",
        "team_offer_your_bp_teammate" => "Bought the Mission Pass! Claim your {0} coins",
        "team_offer_teammate_bp" => "Sent the team {0} coins!",
        "team_offer_you_bronze" or "team_offer_you_silver" or "team_offer_you_gold" => "Your team mates get {0}m of unlimited lives",
        _ => "Sent the team {0}m of unlimited lives!",
    };

    /// <summary>A team-offer row of the chat: its labels placed, the sender golden or "You", the content by the offer.</summary>
    public static void UpdateUIItemTeamOffer(ItemTeamOffer row)
    {
        var m = row.Data.ChatMessageAdvance;
        bool mine = row.IsYourMessage;
        var layout = TeamOfferLayout(m.typeChat ?? "", mine, row.IsActiveBtnClaim);
        row.btn_Claim?.GameObject.SetActive(layout.ClaimShown);
        UpdateGoldenNameTeamOffer(row, WhiteBoldMaterial, isNeedOriginBlueTxt: false, isForceUpdateImmediately: false);
        var sender = row.txt_SenderName;
        if (sender is not null)
        {
            PlayerText.Show(sender, mine ? YouText : row.Data.SenderName);
            if (string.IsNullOrEmpty(sender.Text)) sender.Text = mine ? YouText : TextUtil.GetText("team_offer_ur_teammate", "Your team mate");
        }
        ItemTeamOffer.Place(sender, layout.SenderAt);
        ItemTeamOffer.Place(row.txt_Content, layout.ContentAt);
        var amount = layout.Amount.ToString(CultureInfo.InvariantCulture);
        if (row.txt_Content is { } content) content.Text = TextUtil.GetText(layout.Key, TeamOfferEnglish(layout.Key).Replace("{0}", amount, StringComparison.Ordinal), amount);
    }

    /// <summary>
    /// A sign-in the player asked for ended: on success, past the first levels and on home, home is entered again
    /// (once no social pop-up is open), so its buttons and queue read the account that just signed in. The game's own
    /// guest sign-in at start leaves home as it is: home is entered again only for a change the player made.
    /// </summary>
    public static void TriggerChangeToHomeView(bool isSuccess)
    {
        AdapterRun.Current.IsLoggedIn = isSuccess;
        if (!isSuccess || GameData.GetCurrentDisplayLevel() <= 1 || StateHome.instance is not { isHome: true }) return;
        ReEnterHomeAsync().Forget("[FernrushSocialAdapter] home after sign-in");
    }

    static async Task ReEnterHomeAsync()
    {
        await Wait.Until(() => SocialPopUpManager.Instance?.IsAnyPopUpShowing() != true);
        if (StateHome.instance is { isHome: true } home) home.OnEnterAsync(true).Forget("[FernrushSocialAdapter] home entry");
    }

    /// <summary>Golden: the golden face; plain: the given material (or the plain one), blue only when asked.</summary>
    public static void HandleGoldenNameChange(UIText? text, bool isHasGoldenName, FontMaterial? customMat = null, bool isNeedOriginBlueTxt = true) =>
        HandleGoldenNameChange(text, isHasGoldenName, customMat, isNeedOriginBlueTxt, PlainColor);

    /// <summary>As above, with the plain colour of the screen the label belongs to.</summary>
    static void HandleGoldenNameChange(UIText? text, bool isHasGoldenName, FontMaterial? customMat, bool isNeedOriginBlueTxt, Color plain)
    {
        if (text is null) return;
        text.FontMaterial = isHasGoldenName ? GoldenMaterial : customMat ?? FontMaterial.Default;
        text.Color = isHasGoldenName ? GoldenColor : isNeedOriginBlueTxt ? plain : Color.White;
    }

    public static void UpdateGoldenNameTeamMember(ItemMember row) => HandleGoldenNameChange(row.userName, IsGoldenName(row.Data?.moreInfo));

    /// <summary>A board's player row: golden by the profile its entry carries, decided once per built row.</summary>
    public static void UpdateGoldenNameLeaderboard(ItemPlayerLeaderboard item)
    {
        if (item.Data is not { } row) return;
        row.Golden ??= IsGoldenName(row.MoreInfo);
        HandleGoldenNameChange(item.NameLabel, row.Golden.Value, isNeedOriginBlueTxt: true, customMat: null, plain: Amberfield.TemplatePageParts.Ink);
    }

    /// <summary>A podium place: golden by its player's profile.</summary>
    public static void UpdateGoldenNameTopLeaderboard(SeasonalTopPLayer slot)
    {
        if (slot.Slot is not { Entry: not null } place) return;
        var shown = place.Shown;
        shown.Golden ??= IsGoldenName(shown.MoreInfo);
        HandleGoldenNameChange(slot.NameTxt, shown.Golden.Value, isNeedOriginBlueTxt: true, customMat: null, plain: Amberfield.TemplatePageParts.Ink);
    }

    /// <summary>A team's row: the team's name in its name label, as the board holds it.</summary>
    public static void UpdateUIGuild(ItemGuildLeaderboard item)
    {
        if (item is { Data: { } row, NameLabel: { } label } && !ReferenceEquals(label.Text, row.Name)) PlayerText.Show(label, row.Name);
    }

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
