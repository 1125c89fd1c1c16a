using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>A one-shot spray of sparks on a canvas, played on demand (a landing, the end of a show).</summary>
public static class UiBurst
{
    /// <summary>
    /// A burst of <paramref name="count"/> sparks at a point of <paramref name="parent"/>, flying out at
    /// <paramref name="speed"/> and fading as they go; it waits unplayed until its systems are played.
    /// </summary>
    public static UIParticle Create(string name, Transform parent, Vector2 anchor, Vector2 position, int count, MinMax speed, MinMax size,
        MinMax lifetime, Color color, Color? colorMax = null, float gravity = 0)
    {
        var node = RectTransform.Create(name, parent);
        node.Place(anchor, new Vector2(0.5f, 0.5f), position, new Vector2(10, 10));
        var ps = node.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.3f;
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0, count));
        ps.SimulationSpace = ParticleSimulationSpace.Local;
        ps.Shape = ParticleShape.Sphere;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartLifetime = lifetime;
        ps.GravityModifier = gravity;
        ps.StartColor = color;
        ps.StartColorMax = colorMax;
        ps.ColorOverLifetimeEnd = new Color(1, 1, 1, 0);
        ps.UseUnscaledTime = true;
        var fx = node.AddComponent<UIParticle>();
        fx.Scale = 100f;
        fx.RaycastTarget = false;
        // A played-out burst leaves the canvas until it is played again.
        node.AddComponent<DisableParticleOnStopped>().objectToDisable = node.GameObject;
        return fx;
    }

    /// <summary>Shows the burst and plays it from the start.</summary>
    public static void Play(UIParticle burst)
    {
        burst.GameObject.SetActive(true);
        foreach (var s in burst.Systems) s.Play();
    }
}
