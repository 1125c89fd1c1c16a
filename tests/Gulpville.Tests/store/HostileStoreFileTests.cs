using System.Text.Json;
using System.Text.Json.Nodes;
using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.Events;

namespace Gulpville.Tests.Store;

/// <summary>The files the store and the events keep, put there or edited by someone else: the start never hangs or dies on them, and they grant nothing.</summary>
public class HostileStoreFileTests
{
    static string NewDir() => Directory.CreateTempSubdirectory("gulpville-hostile-").FullName;

    static void MakeFifo(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var mk = System.Diagnostics.Process.Start("mkfifo", path)!;
        mk.WaitForExit();
    }

    [Theory]
    [InlineData(TestStore.FileName)]
    [InlineData("GameEventSystem/missionpass.json")]
    public void A_pipe_in_place_of_a_stored_file_does_not_hang_the_start(string file)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = NewDir();
        try
        {
            MakeFifo(Path.Combine(dir, file));
            // A pipe nobody writes to would block a plain read for ever.
            using var s = new StoreGame(dir);
            Assert.Empty(GameEventStoreFile.Read(Path.Combine(dir, "GameEventSystem/missionpass.json")));
            Assert.Contains(s.Game.Errors, e => e.Contains("not a regular file", StringComparison.Ordinal));
            Assert.NotNull(s.Iap.Store);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    static string Receipt(string id, string storeId) => JsonSerializer.Serialize(new Dictionary<string, string>
    {
        ["Store"] = "TestStore",
        ["TransactionID"] = id,
        ["Payload"] = JsonSerializer.Serialize(new Dictionary<string, string> { ["orderId"] = id, ["productId"] = storeId, ["purchaseTime"] = "1" }),
    });

    [Theory]
    [InlineData("""{"unfinished": [], "owned": null}""", 0)]
    [InlineData("""{"unfinished": null, "owned": {"x": null}}""", 0)]
    [InlineData("FORGED", TestStore.MaxUnsealed)] // a thousand well-formed receipts in a file from before purchases were sealed: trusted once, with what an honest one holds
    [InlineData("MISMATCHED", 0)]   // receipts naming another order or product
    public void A_stored_store_file_with_nulls_or_forged_purchases_grants_at_most_what_the_store_could_owe(string file, int granted)
    {
        var dir = NewDir();
        try
        {
            const string storeId = "and.quartzline.gulpville.coins1"; // the shipped 1,200-coin pack
            if (file == "FORGED" || file == "MISMATCHED")
            {
                var unfinished = Enumerable.Range(0, 1000).Select(i =>
                {
                    var id = "GPA.FORGED-" + i;
                    return new Dictionary<string, string> { ["TransactionId"] = id, ["StoreId"] = storeId, ["Receipt"] = file == "FORGED" ? Receipt(id, storeId) : Receipt("GPA.OTHER", "and.quartzline.gulpville.coins2") };
                }).ToList();
                file = JsonSerializer.Serialize(new Dictionary<string, object> { ["unfinished"] = unfinished, ["owned"] = new Dictionary<string, string>() });
            }
            File.WriteAllText(Path.Combine(dir, TestStore.FileName), file);
            using var s = new StoreGame(dir);
            Assert.NotNull(s.Iap.Store);
            const int perPack = 1200;
            Assert.Equal(granted * perPack, GameData.GetCoin());
            // The store still sells after it.
            s.Iap.BuyProduct("coins_1");
            s.StepPastStore();
            Assert.True(GameData.GetCoin() > granted * perPack);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    // Purchases written into the store's file after this install began sealing its own: none is granted, at any start.
    [Theory]
    [InlineData("no seal")]
    [InlineData("a seal of the right form made up")]
    [InlineData("the seal of another purchase")]
    public void Forged_unfinished_purchases_are_never_granted_once_the_install_seals_its_own(string seal)
    {
        var dir = NewDir();
        try
        {
            const string storeId = "and.quartzline.gulpville.coins1";
            string? ownSeal = null;
            using (var first = new StoreGame(dir))
            {
                // The game's own purchase, paid as the game is killed: it is stored sealed and granted at the next start.
                first.Store.HoldDeliveries = true;
                first.Iap.BuyProduct("coins_1");
                first.StepPastStore();
                Assert.Single(first.Store.Unfinished);
                using var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, TestStore.FileName)));
                ownSeal = stored.RootElement.GetProperty("seals").EnumerateObject().Single().Value.GetString();
            }
            var file = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, TestStore.FileName)))!.AsObject();
            var unfinished = file["unfinished"]!.AsArray();
            var seals = file["seals"]!.AsObject();
            for (int i = 0; i < 10; i++)
            {
                var id = "GPA.FORGED-" + i;
                unfinished.Add(new JsonObject { ["TransactionId"] = id, ["StoreId"] = storeId, ["Receipt"] = Receipt(id, storeId) });
                if (seal != "no seal") seals[id] = seal == "the seal of another purchase" ? ownSeal : new string('0', 64);
            }
            File.WriteAllText(Path.Combine(dir, TestStore.FileName), file.ToJsonString());
            for (int start = 1; start <= 2; start++)
            {
                using var s = new StoreGame(dir);
                Assert.Equal(1200, GameData.GetCoin()); // the game's own purchase, once
                if (start == 1) Assert.Contains(s.Game.Errors, e => e.Contains("not this store's own", StringComparison.Ordinal));
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
