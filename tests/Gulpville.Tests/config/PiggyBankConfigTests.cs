/*
 * Checks where the piggy bank gets its tiers: from the remote text if the store knows its
 * products, else from the built-in text, and in the end from field defaults. The loading tests set
 * the static FirebaseValue first, then call LoadConfig and step the game, since the load finishes
 * only as frames pass. The store is a static instance as well, and xUnit calls Dispose after each
 * test, so no test inherits the store of the one before it.
 */
using Gulpville.Config;
using Gulpville.DovrelLibs;
using Gulpville.Engine;

namespace Gulpville.Tests.Config;

public sealed class PiggyBankConfigTests : IDisposable
{
    // The store object outlives its game; later tests of other parts must not find it.
    public void Dispose() => IAPManager.instance = null;

    const string BuiltInProduct = "and.quartzline.gulpville.piggybank";

    /// <summary>
    /// Builds a remote text with the given tiers in the given order. The iOS product gets an "ios."
    /// prefix, so the two package fields never hold the same name.
    /// </summary>
    static string Document(params (int Gte, int Coins, string Product, int Min, int Max)[] tiers) =>
        "{\"isEnable\":true,\"level_unlock\":9,\"value\":[" + string.Join(",", tiers.Select(t =>
            $"{{\"purchase_quantity_gte\":{t.Gte},\"coin_per_level\":{t.Coins},\"package_and\":\"{t.Product}\",\"package_ios\":\"ios.{t.Product}\",\"min_capacity\":{t.Min},\"max_capacity\":{t.Max}}}")) + "]}";

    /// <summary>
    /// Registers a ready store that knows just these products. They share one price, because the
    /// tests depend only on which names exist.
    /// </summary>
    static IAPManager Store(params string[] products)
    {
        var store = new GameObject("store").AddComponent<IAPManager>();
        store.OnStoreInitialized(products.ToDictionary(p => p, _ => new ProductMetadata(1.99m, "USD", "Piggy")));
        IAPManager.instance = store;
        return store;
    }

    [Fact]
    public void A_good_text_applies_once_the_store_knows_its_products_and_tiers_go_by_purchases()
    {
        using var game = GameTest.New();
        Store("piggy.a", "piggy.b", BuiltInProduct);
        // The tier from 3 purchases stands before the base tier, so the results below also show
        // that the order in the text does not matter.
        var text = Document((3, 900, "piggy.b", 5000, 9000), (0, 400, "piggy.a", 2000, 4000));
        PiggyBankConfigConstant.FirebaseValue = text;
        var load = PiggyBankConfig.instance.LoadConfig();
        game.Step();
        Assert.True(load.IsCompletedSuccessfully);

        var piggy = PiggyBankConfig.instance;
        // Purchase counts 0, 1 and 2 fall in the base tier with 400 coins; 3 and 4 reach the
        // second tier with 900.
        Assert.Equal([400, 400, 400, 900, 900], Enumerable.Range(0, 5).Select(piggy.GetCoinPerLevel));
        Assert.Equal("piggy.b", piggy.GetPackageID(7));
        Assert.Equal(9, piggy.GetLevelUnlock());
        GameData.SetIsOldPiggyBankUser();
        // For a player marked as an old piggy bank user, level 6 replaces the 9 from the text.
        Assert.Equal(6, piggy.GetLevelUnlock());
        Assert.Equal(RemoteSectionCache.Normalise(text), RemoteSectionCache.Read(PiggyBankConfig.PIGGY_BANK_CACHE_KEY));
        Assert.False(Prefs.HasKey(PiggyBankConfig.PIGGY_BANK_CACHE_KEY)); // kept apart from the player's progress
    }

    [Fact]
    public void A_text_naming_a_product_the_store_lacks_falls_back_to_the_built_in_tiers()
    {
        using var game = GameTest.New();
        Store(BuiltInProduct);
        // The store above knows only the built-in product, so this well-formed text fails on its
        // product name alone.
        PiggyBankConfigConstant.FirebaseValue = Document((0, 400, "piggy.unknown", 2000, 4000));
        PiggyBankConfig.instance.LoadConfig();
        game.Step(2);
        Assert.Equal(500, PiggyBankConfig.instance.GetCoinPerLevel(0));
        // A text that could not be applied must not be cached, or a later start could pick it up
        // again.
        Assert.Equal("", RemoteSectionCache.Read(PiggyBankConfig.PIGGY_BANK_CACHE_KEY));
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(0, 400, 2000, 4000, "", "Invalid PiggyBankConfig: 'value' array cannot be null or empty.")]
    [InlineData(1, 400, 2000, 4000, "p", "Invalid PiggyBankConfig: Must contain a base tier with 'purchase_quantity_gte: 0'.")]
    [InlineData(0, 0, 2000, 4000, "p", "Invalid PiggyBankConfig: Tier with gte=0 has invalid coin_per_level.")]
    [InlineData(0, 400, 4000, 4000, "p", "Invalid PiggyBankConfig: Tier with gte=0 has invalid capacity or package ID values.")]
    [InlineData(0, 400, 2000, 4000, "", "Invalid PiggyBankConfig: Tier with gte=0 has invalid capacity or package ID values.")]
    public void The_document_check_names_the_first_fault(int gte, int coins, int min, int max, string product, string message)
    {
        using var game = GameTest.New();
        // The first row is about an empty tier list, so its tier numbers go unused.
        var text = message.Contains("'value'") ? "{\"isEnable\":true,\"level_unlock\":1,\"value\":[]}" : Document((gte, coins, product, min, max));
        var data = ConfigJson.Map<PiggyBankConfig.ConfigData>(text)!;
        Assert.False(PiggyBankConfig.instance.CheckValidConfig(data));
        // Exactly one line is expected, so the check has to stop at the first rule that is broken.
        Assert.Equal([message], game.Errors);
    }

    [Fact]
    public void A_store_that_never_gets_ready_fails_every_text_and_ends_at_the_field_defaults()
    {
        using var game = GameTest.New();
        PiggyBankConfigConstant.FirebaseValue = Document((0, 400, "piggy.a", 2000, 4000));
        // No store is registered here, so the load waits for one; the test relies on Dispose
        // having cleared any earlier store.
        var load = PiggyBankConfig.instance.LoadConfig();
        game.Host.StepSeconds(7.9f);
        Assert.False(load.IsCompleted);
        game.Host.StepSeconds(0.2f);
        Assert.True(load.IsCompletedSuccessfully);
        // One error is for the remote text and one for the built-in text; the whole wait ends
        // between 7.9 and 8.1 seconds.
        Assert.Equal(2, game.Errors.Count(e => e.StartsWith("Error applying PiggyBankConfig: ", StringComparison.Ordinal)));
        Assert.Equal("CRITICAL: PiggyBankConfig failed to apply the hardcoded default JSON. Using failsafe values.", game.Errors.Last());
        Assert.Equal((true, 6, 500), (PiggyBankConfig.instance.IsEnabled(), PiggyBankConfig.instance.GetLevelUnlock(), PiggyBankConfig.instance.GetCoinPerLevel(0)));
    }
}
