using Gulpville.Amberfield;

namespace Gulpville.Gameplay;

/// <summary>One stage of an upgrade: what it costs and the picture the upgrade button shows for it.</summary>
public abstract class BaseUpgradeStage
{
    public int price;
    public CurrencyType currencyType = CurrencyType.Coin;
    /// <summary>Content path of the stage's preview picture; empty for none.</summary>
    public string previewSprite = "";

    public int Price => price;
    public CurrencyType CurrencyType => currencyType;
}
