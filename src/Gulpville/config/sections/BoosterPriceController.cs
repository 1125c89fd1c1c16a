using System.Text.Json.Nodes;
using Gulpville.Engine;

namespace Gulpville.Config;

/// <summary>The coin prices of the six boosters. A price text replaces all six or none.</summary>
public static class BoosterPriceController
{
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public int LightningPrice = 2000;
        public int ExtraTimePrice = 2300;
        public int FreezePrice = 900;
        public int GrowthPrice = 1500;
        public int MagnetPrice = 2500;
        public int CompassPrice = 1500;
    }

    public static int LightningPrice { get => RunState.Current.LightningPrice; private set => RunState.Current.LightningPrice = value; }
    public static int ExtraTimePrice { get => RunState.Current.ExtraTimePrice; private set => RunState.Current.ExtraTimePrice = value; }
    public static int FreezePrice { get => RunState.Current.FreezePrice; private set => RunState.Current.FreezePrice = value; }
    public static int GrowthPrice { get => RunState.Current.GrowthPrice; private set => RunState.Current.GrowthPrice = value; }
    public static int MagnetPrice { get => RunState.Current.MagnetPrice; private set => RunState.Current.MagnetPrice = value; }
    public static int CompassPrice { get => RunState.Current.CompassPrice; private set => RunState.Current.CompassPrice = value; }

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
}
