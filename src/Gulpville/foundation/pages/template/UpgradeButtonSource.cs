using Gulpville.Gameplay;

namespace Gulpville.Amberfield;

/// <summary>One of the game's upgrades as the main menu's button sees it: the next stage's price and currency.</summary>
public sealed class UpgradeButtonSource(BaseUpgrade upgrade) : IUpgradeButtonSource
{
    public BaseUpgrade Upgrade => upgrade;
    public string Title => upgrade.Title;
    public bool IsMaxedOut => upgrade.IsMaxedOut;
    public float NextPrice => upgrade.NextStage?.Price ?? 0f;
    public CurrencyType NextCurrency => upgrade.NextStage?.CurrencyType ?? CurrencyType.Coin;
    public void UpgradeStage() => upgrade.UpgradeStage();

    /// <summary>A button source for every upgrade the upgrades controller has started.</summary>
    public static IReadOnlyList<IUpgradeButtonSource> ForActiveUpgrades() =>
        UpgradesController.ActiveUpgrades.Select(u => (IUpgradeButtonSource)new UpgradeButtonSource(u)).ToList();
}
