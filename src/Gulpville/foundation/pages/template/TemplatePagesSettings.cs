/*
 * Holds the data the template pages are built from, read as JSON by Load; when that yields null,
 * Load returns an object with empty lists and no coins. PricedUpgrade implements
 * IUpgradeButtonSource, so the upgrades list can go straight to TemplatePages.Build.
 */
using System.Text.Json.Serialization;
using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>The template pages' skins and fall-back upgrades, from the shipped "Settings/TemplatePages".</summary>
public sealed class TemplatePagesSettings
{
    public const string ResourcePath = "Settings/TemplatePages";

    /// <summary>An upgrade given only by its stage prices in coins.</summary>
    public sealed class PricedUpgrade : IUpgradeButtonSource
    {
        public string title = "";
        public float[] prices = [];
        /// <summary>
        /// Counts the stages bought and indexes the next price: with two prices, level 2 is maxed
        /// out.
        /// </summary>
        public int level;

        [JsonIgnore] public string Title => title;
        [JsonIgnore] public bool IsMaxedOut => level >= prices.Length;
        [JsonIgnore] public float NextPrice => IsMaxedOut ? 0f : prices[level];
        [JsonIgnore] public CurrencyType NextCurrency => CurrencyType.Coin;
        public void UpgradeStage() { if (!IsMaxedOut) level++; }
    }

    public List<SkinData> skins = new();
    public List<PricedUpgrade> upgrades = new();
    public int startCoins;

    public static TemplatePagesSettings Load() =>
        Resources.LoadJson<TemplatePagesSettings>(ResourcePath) ?? new TemplatePagesSettings();
}
