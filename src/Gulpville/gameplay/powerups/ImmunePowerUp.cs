namespace Gulpville.Gameplay;

/// <summary>A short grace after a paid continue: bombs do the hole no harm.</summary>
public sealed class ImmunePowerUp : PowerUpBase
{
    protected override void OnActivate()
    {
        if (Hole is { } hole) hole.IsImmune = true;
    }

    protected override void PowerUpEffect() { }

    protected override void OnDeactivate()
    {
        if (Hole is { } hole) hole.IsImmune = false;
    }
}
