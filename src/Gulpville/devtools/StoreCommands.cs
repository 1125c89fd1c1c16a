using System.Text.Json.Nodes;
using Gulpville.DovrelLibs;
using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>
/// The test store from the command line: what it has taken and what the player holds, and a purchase loop for the
/// crash soak. Every purchase is paid into the test store's own file first, so a kill at any moment must end with
/// each payment granted exactly once (the next start hands over what was paid and not yet granted).
/// </summary>
public static class StoreCommands
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredInt SoakBase = new(SoakBaseKey);
    }

    /// <summary>Where a soak started: the coins before its first purchase, in the player's settings.</summary>
    public const string SoakBaseKey = "StoreSoakCoinsBefore";
    /// <summary>The pack the soak buys: coins only, so the check is one sum.</summary>
    public const string SoakProduct = "coins_1";

    [GameCommand("store", Help = "print what the test store has taken and the coins held (granting what was paid and not yet granted); 'store soak' buys a coin pack in a loop until killed (crash check)")]
    static int Store(LaunchOptions options, GameRuntime runtime)
    {
        string word = options.Positionals.Count > 1 ? options.Positionals[1] : "";
        if (word is not ("" or "soak"))
        {
            CommandConsole.Of(runtime).Error.WriteLine($"gulpville: store knows 'soak', got '{word}'");
            return 2;
        }
        if (IAPManager.instance is not { Store: { } store } iap || iap.FindProduct(SoakProduct) is not { } pack)
        {
            CommandConsole.Of(runtime).Error.WriteLine("gulpville: the store did not start");
            return 1;
        }
        // A frame lets the store hand over what was paid before and runs the queued success callbacks.
        runtime.RunFrame(1f / 60f);
        if (word == "") return Print(runtime, store, pack);

        if (!Keys.SoakBase.IsStored)
        {
            // The coins before the first payment: payments made before the soak would break its sum.
            Keys.SoakBase.Set(GameData.GetCoin() - (int)Math.Min(int.MaxValue, store.PaidCount * Amount(pack)));
            StoredData.Save();
        }
        CommandConsole.Of(runtime).Out.WriteLine("soaking");
        CommandConsole.Of(runtime).Out.Flush();
        string storeId = pack.storeId.GooglePlayStore;
        while (true)
        {
            store.Pay(storeId);
            runtime.RunFrame(1f / 60f);
        }
    }

    static long Amount(ProductCatalogItem pack) => pack.rewards.Where(r => r.name == "coin").Sum(r => (long)r.amount);

    static int Print(GameRuntime runtime, TestStore store, ProductCatalogItem pack)
    {
        var answer = new JsonObject
        {
            ["paid"] = store.PaidCount,
            ["unfinished"] = store.Unfinished.Count,
            ["coins"] = GameData.GetCoin(),
            ["soakBase"] = Keys.SoakBase.IsStored ? StoreCommands.Keys.SoakBase.Get() : null,
            ["soakPack"] = Amount(pack),
        };
        CommandConsole.Of(runtime).Out.WriteLine(answer.ToJsonString());
        return 0;
    }
}
