using System.Text.Json.Serialization;

namespace Gulpville.Amberfield;

/// <summary>One skin of the store: its two pictures, whether it is a placeholder or owned, and its price.</summary>
public sealed class SkinData
{
    public string id = "";
    public string openedSprite = "";
    public string lockedSprite = "";
    public bool isDummy;
    public bool isUnlocked;
    [JsonConverter(typeof(JsonStringEnumConverter<SkinPurchaseType>))]
    public SkinPurchaseType purchaseType = SkinPurchaseType.InGameCurrency;
    [JsonConverter(typeof(JsonStringEnumConverter<CurrencyType>))]
    public CurrencyType currency = CurrencyType.Coin;
    public int cost;
    public int videosWatched;
}
