namespace Gulpville.Amberfield;

/// <summary>Template currency kinds (shared with the upgrade stages and the skin store); there is no 0.</summary>
public enum CurrencyType
{
    Coin = 1,
    Key = 2,
    Star = 3,
    Heart = 4,
    UHeart = 104,
}
