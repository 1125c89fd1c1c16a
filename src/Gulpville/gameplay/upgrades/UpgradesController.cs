using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// Registers the game scene's upgrades by type and hands them out; the first upgrade of a type wins. Upgrade
/// levels are not stored: every game scene starts from the database's levels.
/// </summary>
public sealed class UpgradesController : Component
{
    static BaseUpgrade[] activeUpgrades { get => GameplayRun.Current.activeUpgrades; set => GameplayRun.Current.activeUpgrades = value; }
    static Dictionary<UpgradeType, BaseUpgrade> upgradesLink => GameplayRun.Current.upgradesLink;

    /// <summary>The database to register; read from the content when none is given.</summary>
    public UpgradesDatabase? database;

    public static BaseUpgrade[] ActiveUpgrades => activeUpgrades;

    public void Initialise()
    {
        database ??= UpgradesDatabase.Load();
        activeUpgrades = database.upgrades;
        upgradesLink.Clear();
        foreach (var upgrade in activeUpgrades)
        {
            if (upgradesLink.ContainsKey(upgrade.UpgradeType)) continue;
            upgrade.Initialise();
            upgradesLink.Add(upgrade.UpgradeType, upgrade);
        }
    }

    public static BaseUpgrade? GetUpgradeByType(UpgradeType perkType)
    {
        if (upgradesLink.TryGetValue(perkType, out var upgrade)) return upgrade;
        Log.Error($"[Perks]: Upgrade with type {perkType} isn't registered!");
        return null;
    }

    public static T? GetUpgrade<T>(UpgradeType type) where T : BaseUpgrade => GetUpgradeByType(type) as T;
}
