/*
 * Builds the hole's particle systems as children of its own object and plays them by booster or
 * prop type. BuildDefaults has to run first: until then the fields are null and a play request
 * does nothing. Bursts end by themselves, while streams loop until their system is stopped, so the
 * lookups return the system itself for a caller to control.
 */
using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>The hole's particle effects, one per booster, pickup and hazard, played at the hole.</summary>
public sealed class PlayerFxComponent : Component
{
    public ParticleSystem? freezeFx, levelUpFx, magnetFx, growthFx, bombFx, speedBoostFx, magnifyingFx, dizzyFX, blindFx, bonusCoinFx;

    /// <summary>Plays the effect of a booster (None is the level-up).</summary>
    public void PlayerBoosterFx(BoosterType type) => GetPlayerParticleRef(type)?.Play();

    /// <summary>
    /// A booster type without an effect gives null, which PlayerBoosterFx passes over silently.
    /// </summary>
    public ParticleSystem? GetPlayerParticleRef(BoosterType type) => type switch
    {
        BoosterType.None => levelUpFx,
        BoosterType.Growth => growthFx,
        BoosterType.Magnet => magnetFx,
        BoosterType.Freeze => freezeFx,
        _ => null,
    };

    /// <summary>
    /// Covers only props whose effect is a looping stream. Coin and Bomb give null here, since
    /// PlayerSPropFx picks their bursts.
    /// </summary>
    public ParticleSystem? GetPlayerParticleRef(PropType type) => type switch
    {
        PropType.SpeedBoost => speedBoostFx,
        PropType.MagnifyingGlass => magnifyingFx,
        PropType.FogShroom => blindFx,
        PropType.ReverseMushroom => dizzyFX,
        _ => null,
    };

    /// <summary>Plays the effect of a swallowed coin or bomb; other kinds have none.</summary>
    public void PlayerSPropFx(PropType type)
    {
        var fx = type switch
        {
            PropType.Coin => bonusCoinFx,
            PropType.Bomb => bombFx,
            _ => null,
        };
        fx?.Play();
    }

    /// <summary>The default set: bursts for one-off moments, steady streams for effects that last.</summary>
    public void BuildDefaults()
    {
        // Each call creates ten new child objects and overwrites the fields without removing
        // earlier ones, so call it once per component.
        levelUpFx = Burst("Level Up", new Color(1f, 0.92f, 0.35f), new Color(1f, 0.55f, 0.95f), 70, 14f, 1.1f, ParticleShape.Cone);
        growthFx = Burst("Growth", new Color(0.45f, 1f, 0.45f), new Color(0.9f, 1f, 0.5f), 50, 10f, 1f, ParticleShape.Cone);
        freezeFx = Burst("Freeze", new Color(0.6f, 0.95f, 1f), Color.White, 50, 5f, 1.2f, ParticleShape.Sphere);
        bombFx = Burst("Bomb", new Color(1f, 0.35f, 0.1f), new Color(0.3f, 0.3f, 0.3f), 70, 12f, 0.9f, ParticleShape.Sphere);
        bonusCoinFx = Burst("Bonus Coin", new Color(1f, 0.85f, 0.2f), new Color(1f, 0.95f, 0.6f), 24, 6f, 0.8f, ParticleShape.Cone);
        magnetFx = Stream("Magnet", new Color(0.35f, 0.6f, 1f), new Color(0.9f, 0.3f, 0.35f), 30);
        speedBoostFx = Stream("Speed Boost", new Color(1f, 0.85f, 0.2f), new Color(1f, 0.5f, 0.1f), 35);
        magnifyingFx = Stream("Magnifying", Color.White, new Color(0.6f, 0.9f, 1f), 18);
        dizzyFX = Stream("Dizzy", new Color(0.75f, 0.35f, 1f), new Color(1f, 0.5f, 0.9f), 25);
        blindFx = Stream("Blind", new Color(0.6f, 0.6f, 0.65f), new Color(0.85f, 0.85f, 0.9f), 20);
    }

    /// <summary>
    /// With a zero rate, all particles come from the single burst at time 0. Speed and lifetime are
    /// upper limits: Level Up, with 14 and 1.1, gets speeds of 7 to 14 and lifetimes of 0.66 to
    /// 1.1.
    /// </summary>
    ParticleSystem Burst(string name, Color a, Color b, int count, float speed, float lifetime, ParticleShape shape)
    {
        var p = NewSystem(name, a, b);
        p.Looping = false;
        p.Duration = lifetime;
        p.RateOverTime = 0;
        p.Bursts.Add(new ParticleBurst(0f, count));
        p.StartSpeed = new MinMax(speed * 0.5f, speed);
        p.StartLifetime = new MinMax(lifetime * 0.6f, lifetime);
        p.Shape = shape;
        p.ShapeRadius = 1f;
        p.ConeAngle = 35f;
        p.GravityModifier = 0.6f;
        return p;
    }

    /// <summary>
    /// The rate and the lifetimes set how dense the stream looks: Magnet's 30 per second, living
    /// 0.6 to 1.1 seconds, keeps roughly 18 to 33 particles alive. The negative gravity makes them
    /// drift upward.
    /// </summary>
    ParticleSystem Stream(string name, Color a, Color b, float rate)
    {
        var p = NewSystem(name, a, b);
        p.Looping = true;
        p.RateOverTime = rate;
        p.StartSpeed = new MinMax(1.5f, 3.5f);
        p.StartLifetime = new MinMax(0.6f, 1.1f);
        p.Shape = ParticleShape.Circle;
        p.ShapeRadius = 1f;
        p.GravityModifier = -0.2f;
        return p;
    }

    /// <summary>
    /// Holds what bursts and streams share; the callers then set looping, emission and shape. The
    /// system sits on the component's object, so it follows the hole.
    /// </summary>
    ParticleSystem NewSystem(string name, Color a, Color b)
    {
        var go = new GameObject(name + " Fx");
        go.Transform.SetParent(Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        var p = go.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.StartColor = a;
        p.StartColorMax = b;
        p.StartSize = new MinMax(0.5f, 1.1f);
        p.ColorOverLifetimeEnd = new Color(1, 1, 1, 0);
        p.SizeOverLifetimeEnd = 0.2f;
        p.RenderMode = ParticleRenderMode.Cube;
        // PlayOnAwake is cleared only after the component is added, so this stop also removes
        // anything already started and leaves the system empty until Play.
        p.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        return p;
    }
}
