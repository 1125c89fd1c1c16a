using Gulpville.Ads;
using Gulpville.Analytics;
using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

// What a processed purchase does, by the catalog product's named grant action.
public sealed partial class IAPManager
{
    /// <summary>
    /// The rewards of a product as a reward bundle (for the grant, its report, the coin fly and the tests). A kind
    /// the catalog lists twice adds up: the player paid for every line of the pack.
    /// </summary>
    public static AnimateResource RewardsOf(ProductCatalogItem product) =>
        GameData.ToAnimateResource(product.rewards.Select(r => (r.name, r.amount)), addUp: true);

    void RunGrant(ProductCatalogItem product)
    {
        switch (product.grant)
        {
            case "rewards":
                GrantRewards(product);
                GameData.IncreaseCoin(FirstPurchaseBonus(product));
                break;
            case "bundle":
                GrantRewards(product);
                GameData.SetBoughtAnyBundle();
                break;
            case "noAds":
                GameData.OnRemoveAds();
                GrantRewards(product);
                AdsManager.DisableForcedAd();
                break;
            case "starterPack":
                GrantRewards(product);
                GameData.SetBoughtStarterPack(true);
                break;
            case "missionPass":
                Events.MissionPass.MissionPassPurchase.Activate();
                break;
            case "magicCraftingJewels":
                Events.Cauldron.MagicCauldronPurchase.Grant(product);
                break;
            case "endlessOffer":
                // The pack's paid slot from the offer's chain; the catalog entry carries no rewards of its own.
                Offers.Endless.EndlessOfferSyncToMain.GrantPaid(product);
                break;
            case "crazyDeal":
                // The deal of "Crazy Deal n" by item name; the catalog entry carries no rewards of its own.
                Offers.CrazyDeal.CrazyDealSyncToMain.GrantPaid(product);
                break;
            case "luckyPick":
                // The chest of "Lucky Pick n" with the player's picks.
                Offers.LuckyPick.LuckyPickSyncToMain.GrantPaid(product);
                break;
            case WeeklyChallenge.WeeklyChallengeActionInit.GrantName:
                // Only marked here, with the purchase; the weekly offer's reward popup pays it.
                WeeklyChallenge.WeeklyChallengeActionInit.OnPurchased();
                break;
            case "teamOffer":
                // The bundle of "Gold", "Silver" or "Bronze" for the buyer, and its post for the team.
                Offers.StateTeamOffer.OnBoughtTeamOffer(product.productId, true);
                break;
            case "piggyBank":
                GameData.IncreaseCoin(PiggyBankController.BreakOpen());
                GrantRewards(product);
                break;
            default:
                // A catalog with a grant we do not know still hands out its rewards: the player paid for them.
                Log.Error($"[IAPManager] product {product.productId} names the unknown grant '{product.grant}'; its rewards are granted");
                GrantRewards(product);
                break;
        }
    }

    /// <summary>The extra coins of a first coin pack started with the first purchase flag, by the remote bonus percent.</summary>
    int FirstPurchaseBonus(ProductCatalogItem product)
    {
        int percent = Config.FirebaseRemoteConfigMgr.FirstPurchaseBonusPercent;
        if (!_isFirstTimePurchase || percent < 1 || product.Coins <= 0) return 0;
        return (int)Math.Min(int.MaxValue, (long)product.Coins * Math.Min(percent, 1000) / 100);
    }

    static void GrantRewards(ProductCatalogItem product)
    {
        if (product.rewards.Count == 0) return;
        GameData.IncreaseResources(RewardsOf(product), false, ItemIDSource.Error);
    }
}
