/*
 * Holds one countdown stage: whole seconds, also readable as a float.
 */
namespace Gulpville.Gameplay;

public sealed class TimerUpgradeStage : BaseUpgradeStage
{
    public int seconds;
    public float Seconds => seconds;
}
