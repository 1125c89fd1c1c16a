namespace Gulpville.Events;

/// <summary>The game's haptics as the timed events trigger them.</summary>
public interface IGameEventVibrateManager
{
    void TriggerLightImpact();
    void TriggerMediumImpact();
    void TriggerHeavyImpact();
}
