/*
 * Gives MissionPassVibrateSystem three strengths of impact, once Init supplies it.
 */
namespace Gulpville.Events.MissionPass;

public interface IVibrateSystem
{
    void LightImpact();
    void MediumImpact();
    void HeavyImpact();
}
