/*
 * Holds one income stage: its extra income beside the shared price.
 */
namespace Gulpville.Gameplay;

public sealed class IncomeUpgradeStage : BaseUpgradeStage
{
    public int additionalIncome;
    public int AdditionalIncome => additionalIncome;
}
