using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville.Gameplay;

/// <summary>The bomb's mechanic panel: an alarm sounds as it comes up.</summary>
public sealed class BombTutorial : BaseMechanicTutorial
{
    public override void Show()
    {
        base.Show();
        Tweens.DelayedCall(0.3f, () => AudioSystem.PlaySFX("DigitalAlarm", 0.8f), ignoreTimeScale: true).SetLink(GameObject);
    }
}
