/*
 * Each enable asks the current run's popup data whether the player holds a reward, then shows and
 * plays the particle or hides it; each disable hides it, so nothing carries over between openings.
 */
using Gulpville.Engine;

namespace Gulpville.Events.Tournament;

/// <summary>Sparkles over the concluded board's reward while the player's place holds one.</summary>
public sealed class TournamentFinalRewardParticle : Component
{
    public UIParticle? particle;

    public bool IsPlaying => particle is { } p && p.GameObject.ActiveSelf;

    protected override void OnEnable()
    {
        if (particle is null) return;
        bool reward = TournamentRun.Current.PopupData.IsUserHaveReward();
        particle.GameObject.SetActive(reward);
        if (reward) particle.Play();
    }

    protected override void OnDisable() => particle?.GameObject.SetActive(false);
}
