namespace Gulpville.Gameplay;

/// <summary>Extra income by stage; no rule of the level reads it yet.</summary>
public sealed class IncomeUpgrade : Upgrade<IncomeUpgradeStage>
{
    public IncomeUpgrade()
    {
        upgradeType = UpgradeType.Income;
        title = "Income";
    }

    public override void Initialise() { }
}
