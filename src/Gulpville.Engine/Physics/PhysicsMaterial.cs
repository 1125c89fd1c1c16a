namespace Gulpville.Engine;

/// <summary>
/// How a surface grips and bounces. Shared by reference; give a collider its material again after changing one.
/// Two touching colliders slide with the mean of their frictions. Bounce is kept per body, from the first solid
/// collider of the body that has a material, and two bodies bounce with the larger of theirs.
/// </summary>
public sealed class PhysicsMaterial
{
    public static readonly PhysicsMaterial Default = new("Default");

    public PhysicsMaterial(string name = "Material", float friction = 0.6f, float bounciness = 0f)
    {
        Name = name;
        DynamicFriction = friction;
        StaticFriction = friction;
        Bounciness = bounciness;
    }

    public string Name { get; set; }

    /// <summary>Friction while sliding, 0 or more (0 slides freely).</summary>
    public float DynamicFriction { get; set; }

    /// <summary>Friction at rest; the simulation uses the larger of the two frictions.</summary>
    public float StaticFriction { get; set; }

    /// <summary>From 0 (no bounce) to 1 (keeps all its speed).</summary>
    public float Bounciness { get; set; }

    internal float Friction => MathF.Max(0f, MathF.Max(DynamicFriction, StaticFriction));
    internal float Restitution => Math.Clamp(Bounciness, 0f, 1f);

    public override string ToString() => Name;
}
