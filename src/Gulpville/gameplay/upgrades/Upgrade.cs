namespace Gulpville.Gameplay;

/// <summary>An upgrade whose stages are all of one kind.</summary>
public abstract class Upgrade<T> : BaseUpgrade where T : BaseUpgradeStage
{
    public T[] upgrades = [];

    public override BaseUpgradeStage[] Upgrades => upgrades;

    /// <summary>The stage at the current level; a level past the table is moved back to the last stage.</summary>
    public T GetCurrentStage()
    {
        if (UpgradeLevel >= 0 && UpgradeLevel < upgrades.Length) return upgrades[UpgradeLevel];
        UpgradeLevel = upgrades.Length - 1;
        return upgrades[UpgradeLevel];
    }

    public T? GetNextStage() => GetStage(UpgradeLevel + 1);

    public T? GetStage(int i) => i >= 0 && i < upgrades.Length ? upgrades[i] : null;

    public override void UpgradeStage()
    {
        if (UpgradeLevel + 1 >= upgrades.Length) return;
        UpgradeLevel++;
        InvokeOnUpgraded();
    }

    public void TestUpgrade() => UpgradeStage();
}
