using System.Text.Json;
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
        ["Store"] = "TestStore", ["TransactionID"] = id,
        ["Payload"] = JsonSerializer.Serialize(new Dictionary<string, string> { ["orderId"] = id, ["productId"] = storeId, ["purchaseTime"] = "1" }),
    });

    [Theory]
    [InlineData("""{"unfinished": [], "owned": null}""", 0)]
    [InlineData("""{"unfinished": null, "owned": {"x": null}}""", 0)]
    [InlineData("FORGED", 10)]      // a thousand well-formed receipts: no honest file holds more than a few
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
}
