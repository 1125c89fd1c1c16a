namespace Gulpville.Amberfield;

/// <summary>What an upgrade button shows and buys: the next stage's price and currency, and the step up.</summary>
public interface IUpgradeButtonSource
{
    string Title { get; }
    bool IsMaxedOut { get; }
    float NextPrice { get; }
    CurrencyType NextCurrency { get; }
    void UpgradeStage();
}
