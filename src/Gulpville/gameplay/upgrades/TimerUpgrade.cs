namespace Gulpville.Gameplay;

/// <summary>The length of the template's countdown, by stage.</summary>
public sealed class TimerUpgrade : Upgrade<TimerUpgradeStage>
{
    public TimerUpgrade()
    {
        upgradeType = UpgradeType.Timer;
        title = "Timer";
    }

    public override void Initialise() { }
}
