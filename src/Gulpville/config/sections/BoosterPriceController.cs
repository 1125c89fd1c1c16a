/*
 * Holds the current coin prices of the boosters in the run's ConfigRun state and replaces them
 * from a JSON text. LoadPrice reads the whole text into locals through Price, checks them
 * together, and only then writes the properties. A text that is empty, unreadable or holds a price
 * below 1 therefore leaves the earlier prices in force.
 */
using System.Text.Json.Nodes;
using Gulpville.Engine;

namespace Gulpville.Config;

/// <summary>The coin prices of the six boosters. A price text replaces all six or none.</summary>
public static class BoosterPriceController
{
    public static int LightningPrice { get => ConfigRun.Current.LightningPrice; private set => ConfigRun.Current.LightningPrice = value; }
    public static int ExtraTimePrice { get => ConfigRun.Current.ExtraTimePrice; private set => ConfigRun.Current.ExtraTimePrice = value; }
    public static int FreezePrice { get => ConfigRun.Current.FreezePrice; private set => ConfigRun.Current.FreezePrice = value; }
    public static int GrowthPrice { get => ConfigRun.Current.GrowthPrice; private set => ConfigRun.Current.GrowthPrice = value; }
    public static int MagnetPrice { get => ConfigRun.Current.MagnetPrice; private set => ConfigRun.Current.MagnetPrice = value; }
    public static int CompassPrice { get => ConfigRun.Current.CompassPrice; private set => ConfigRun.Current.CompassPrice = value; }

    public static void LoadPrice(string? data)
    {
        if (string.IsNullOrEmpty(data)) return;
        try
        {
            var root = ConfigJson.Parse(data) as JsonObject ?? throw new InvalidDataException("the text holds no object");
            // Nothing is stored while reading, so a bad last member cannot leave a mix of old and
            // new prices.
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
            // Parsing and the object check throw before the first assignment, so the prices in
            // force stay as they were.
            Log.Error("Parse booster price fail. Use default");
        }
    }

    /// <summary>
    /// A missing member or one that is not a whole number becomes 0, which the below-1 check in
    /// LoadPrice turns into a rejection of the whole text.
    /// </summary>
    static int Price(JsonObject root, string member) => ConfigJson.TryWholeNumber(root[member], out var v) ? v : 0;
}
