/*
 * Buys one pack with nobody signed in and another after SignIn, and queries the same cloud
 * collection after each, to show that a record is written only for a signed-in account.
 */
using Gulpville.DovrelLibs;
using Gulpville.Engine;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.Store;

public class PurchaseRecordTests
{
    [Fact]
    public void A_purchase_writes_its_record_for_the_signed_in_account_and_none_without_one()
    {
        using var s = new StoreGame();
        StartCloud(s.Game);
        Assert.True(StepUntil(s.Game, () => Social.Backend.FirebaseManager.IsInitialized));
        var backend = Backend(s.Game);
        var query = new Cloud.Query.CloudQuery(IAPTracking.Collection);

        // Nobody signed in: the purchase is granted, no record is written.
        s.Iap.BuyProduct("coins_1");
        s.StepPastStore();
        Assert.Equal(1200, GameData.GetCoin());
        // Gives a wrongly started write time to arrive before the collection is checked for being
        // empty.
        s.Game.Step(30);
        Assert.Empty(Await(s.Game, backend.Documents.QueryAllAsync(query)));

        var uid = SignIn(s.Game, "purchase-record-device");
        s.Iap.BuyProduct("coins_2");
        s.StepPastStore();
        Assert.True(StepUntil(s.Game, () => Await(s.Game, backend.Documents.QueryAllAsync(query)).Count > 0));
        // Exactly one record: the earlier purchase is not written afterwards, once an account is
        // there.
        var record = Assert.Single(Await(s.Game, backend.Documents.QueryAllAsync(query))).Data;
        Assert.Equal(uid, record["uid"]);
        Assert.Equal("coins_2", record["productId"]);
        Assert.Equal("desktop", record["platform"]);
        Assert.False(string.IsNullOrEmpty(record["transactionId"] as string));
        // The ttl is a point in time in Unix seconds, not a duration, so the current time is taken
        // off before comparing, with an hour's leeway either way.
        long ttl = Convert.ToInt64(record["ttl"], System.Globalization.CultureInfo.InvariantCulture);
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        Assert.InRange(ttl - now, IAPTracking.TtlSeconds - 3600, IAPTracking.TtlSeconds + 3600);
    }
}
