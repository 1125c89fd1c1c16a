using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

// Helps and claims: each is one server function that checks the team, the cap, the expiry and that the player is
// not yet listed, and appends the player on the fresh message; the game pays only once the server has said yes.
public sealed partial class ChatController
{
    public const string HelpFunction = "helpTeamMate", ClaimFunction = "claimTeamOffer", PostTeamOfferFunction = "postTeamOffer";
    /// <summary>What a helper earns for one help.</summary>
    public const int HelperCoins = 5;
    /// <summary>Minutes of unlimited lives a team mate's claim of each offer pays; the pass's gift pays coins instead.</summary>
    public static int ClaimLifeMinutes(string? offer) => offer switch { "Gold" => 60, "Silver" => 30, "Bronze" => 15, _ => 0 };
    public const int PassGiftCoins = 50;

    /// <summary>Raised after a help with the request and whether it went through.</summary>
    public event Action<ChatMessageAdvance, bool>? OnDonate;
    /// <summary>Raised after a claim with the offer name and whether it went through (paid when it did).</summary>
    public event Action<string, bool>? OnReceiveTeamOffer;

    /// <summary>The kind of help the request asks for ("donate_live" or "donate_coin"); none for another message.</summary>
    static bool IsRequest(ChatMessageAdvance m) => m.typeChat is ChatMessageAdvance.DonateLive or ChatMessageAdvance.DonateCoin;

    /// <summary>The request's cap as a whole number of any width; 0 when it has none.</summary>
    public static long MaxDonateOf(ChatMessageAdvance m) => Cloud.Values.CloudValues.AsInteger(m.moreInfo?.GetValueOrDefault("maxDonate")) ?? 0;

    public static int Helpers(ChatMessageAdvance m) => m.idMemberDonate?.Length ?? 0;

    /// <summary>A new array: the old ids in order, then <paramref name="id"/>.</summary>
    public static string[] AddMoreOneArray(string[]? array, string id)
    {
        var list = new string[(array?.Length ?? 0) + 1];
        array?.CopyTo(list, 0);
        list[^1] = id;
        return list;
    }

    /// <summary>
    /// Helps a team mate's request: the server appends the player and sends the asker the donation mail together. On
    /// success the local copy lists the player, the week's help count grows and the helper earns their coins.
    /// </summary>
    public void OnClickDonate(ChatMessageAdvance request, Action<bool>? done)
    {
        var me = SocialGuildManager.UserID();
        if (!IsRequest(request) || request.id is null || Helpers(request) >= MaxDonateOf(request) || request.sender == me)
        {
            done?.Invoke(false);
            return;
        }
        var template = SSSetting.I.MailSetting.FindItemMailBox(request.typeChat);
        var parameters = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["messageId"] = request.id,
            ["info"] = new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                ["title"] = template?.DefaultTitle ?? "",
                ["description"] = template?.DefaultDescription ?? "",
                ["content"] = template?.DefaultContent ?? "",
            },
        };
        CloudFunctionManager.instance.Call(HelpFunction, parameters, null, answer =>
        {
            GuildManager.instance.Caching.Clear();
            bool ok = answer.Success;
            if (ok)
            {
                if (!(request.idMemberDonate ?? []).Contains(me)) request.idMemberDonate = AddMoreOneArray(request.idMemberDonate, me);
                SocialGuildManager.Instance.AddHelp();
                // The helper's coins only for a help that went through.
                GameData.IncreaseResources(new AnimateResource { Coin = HelperCoins }, false, ItemIDSource.TeamDonate);
                var map = answer.Result as IReadOnlyDictionary<string, object?>;
                TrackingManager.Existing?.TrackEvent("social_guild_help", new Dictionary<string, object?>
                {
                    ["type"] = request.typeChat,
                    ["id"] = request.id,
                    ["helpCount"] = map?.GetValueOrDefault("helpCount") ?? (long)Helpers(request),
                    ["isFull"] = map?.GetValueOrDefault("isFull") ?? Helpers(request) >= MaxDonateOf(request),
                });
            }
            OnDonate?.Invoke(request, ok);
            done?.Invoke(ok);
        });
    }

    /// <summary>
    /// Claims a team mate's offer: marked in the local copy at once, the server appends the player once; a claim the
    /// server refuses is taken out of the local copy again, so the claim button comes back.
    /// </summary>
    public void OnClickClaimTeamOffer(ChatMessageAdvance offer, Action<bool>? done)
    {
        var me = SocialGuildManager.UserID();
        if (offer.id is null || offer.sender == me || (offer.idMemberDonate ?? []).Contains(me))
        {
            done?.Invoke(false);
            return;
        }
        var before = offer.idMemberDonate;
        offer.idMemberDonate = AddMoreOneArray(before, me);
        var parameters = new Dictionary<string, object?>(StringComparer.Ordinal) { ["messageId"] = offer.id };
        CloudFunctionManager.instance.Call(ClaimFunction, parameters, null, answer =>
        {
            var name = offer.typeChat ?? "";
            if (answer.Success) PayClaim(name);
            else offer.idMemberDonate = before;
            OnReceiveTeamOffer?.Invoke(name, answer.Success);
            var team = SocialGuildManager.Instance.GuildInfo;
            TrackingManager.Existing?.TrackEvent("social_team_offer_claim", new Dictionary<string, object?>
            {
                ["type"] = name,
                ["teamId"] = offer.channel,
                ["teamSize"] = team?.members.Length ?? 0,
            });
            done?.Invoke(answer.Success);
        });
    }

    /// <summary>The team mate's share of an offer: unlimited lives by the bundle, coins for the pass's gift.</summary>
    static void PayClaim(string offer)
    {
        if (offer == "M_P")
        {
            GameData.IncreaseResources(new AnimateResource { Coin = PassGiftCoins }, false, ItemIDSource.TeamGiftMissionPass);
            return;
        }
        int minutes = ClaimLifeMinutes(offer);
        if (minutes > 0) GameData.IncreaseResources(new AnimateResource { HeartMinute = minutes }, false, ItemIDSource.TeamGiftTeamOffer);
    }
}
