using System.Text.Json.Nodes;
using Gulpville.Engine;

namespace Gulpville.Config;

/// <summary>The coin prices of the six boosters. A price text replaces all six or none.</summary>
public static class BoosterPriceController
{
    public static int LightningPrice { get; private set; } = 2000;
    public static int ExtraTimePrice { get; private set; } = 2300;
    public static int FreezePrice { get; private set; } = 900;
    public static int GrowthPrice { get; private set; } = 1500;
    public static int MagnetPrice { get; private set; } = 2500;
    public static int CompassPrice { get; private set; } = 1500;

    public static void LoadPrice(string? data)
    {
        if (string.IsNullOrEmpty(data)) return;
        try
        {
            var root = ConfigJson.Parse(data) as JsonObject ?? throw new InvalidDataException("the text holds no object");
            int lightning = Price(root, "Lightning"), extraTime = Price(root, "ExtraTime"), freeze = Price(root, "Freeze");
            int growth = Price(root, "Growth"), magnet = Price(root, "Magnet"), compass = Price(root, "Compass");
            if (lightning < 1 || extraTime < 1 || freeze < 1 || growth < 1 || magnet < 1 || compass < 1)
            {
                // A booster for nothing (or for a refund) would be a gift of coins: all six keep their prices.
                Log.Error($"[BoosterPriceController] the booster prices hold one that is missing, zero or negative ({Log.Escape(data)}); the current prices stay");
                return;
            }
            (LightningPrice, ExtraTimePrice, FreezePrice) = (lightning, extraTime, freeze);
            (GrowthPrice, MagnetPrice, CompassPrice) = (growth, magnet, compass);
        }
        catch (Exception)
        {
            Log.Error("Parse booster price fail. Use default");
        }
    }

    static int Price(JsonObject root, string member) => ConfigJson.TryWholeNumber(root[member], out var v) ? v : 0;

    internal static void ResetForNewRun()
    {
        (LightningPrice, ExtraTimePrice, FreezePrice) = (2000, 2300, 900);
        (GrowthPrice, MagnetPrice, CompassPrice) = (1500, 2500, 1500);
    }
}
