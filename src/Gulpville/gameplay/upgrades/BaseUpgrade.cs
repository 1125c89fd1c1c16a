namespace Gulpville.Gameplay;

/// <summary>
/// A staged table with a current level that lives in memory only; it raises <see cref="OnUpgraded"/> whenever the
/// level changes.
/// </summary>
public abstract class BaseUpgrade
{
    protected UpgradeType upgradeType = UpgradeType.None;
    protected string title = "";

    public int UpgradeLevel;

    event SimpleCallback? onUpgraded;

    public event SimpleCallback OnUpgraded
    {
        add => onUpgraded += value;
        remove => onUpgraded -= value;
    }

    public virtual UpgradeType UpgradeType => upgradeType;
    public virtual string Title => title;
    public abstract BaseUpgradeStage[] Upgrades { get; }

    public abstract void Initialise();
    public abstract void UpgradeStage();

    public int UpgradesCount => Upgrades.Length;
    public bool IsMaxedOut => UpgradeLevel + 1 >= UpgradesCount;
    public BaseUpgradeStage CurrentStage => Upgrades[UpgradeLevel];
    public BaseUpgradeStage? NextStage => UpgradeLevel + 1 < UpgradesCount ? Upgrades[UpgradeLevel + 1] : null;

    /// <summary>The price of a stage, −1 past the last one.</summary>
    public int GetUpgradeCost(int level) => level >= 0 && level < UpgradesCount ? Upgrades[level].price : -1;

    public string? GetPreviewImage(int level) => level >= 0 && level < UpgradesCount ? Upgrades[level].previewSprite : null;

    public virtual void ResetUpgrade()
    {
        UpgradeLevel = 0;
        InvokeOnUpgraded();
    }

    public void TestMaxUpgrade()
    {
        UpgradeLevel = UpgradesCount - 1;
        InvokeOnUpgraded();
    }

    public void InvokeOnUpgraded() => onUpgraded?.Invoke();
}
