/*
 * Lets power-ups be tested without loading a level, by giving them a hole and props that only
 * record what is done to them. A test calls NewGame first, which puts play into its running state,
 * then builds a hole with its PowerUpSet and any props, and starts effects through Activate. The
 * results are read back from the hole's table and flags and from each prop's shrink record and
 * body.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;
using Gulpville.Session;
using Gulpville.Tests.Foundation.Framework;

namespace Gulpville.Tests.Gameplay;

/// <summary>A hole that keeps the power-up table the way the real one combines it, and props that record what happens to them.</summary>
public sealed class TestHole : Component, IPowerUpHole
{
    /// <summary>
    /// Keys of both BoosterType and PropType fit, and two enums with the same number stay apart
    /// because boxed enums compare by type as well.
    /// </summary>
    public readonly Dictionary<Enum, (float Radius, float Detect, float Camera, float Speed)> Entries = new();
    public float BaseRadius { get; set; } = 2f;
    /// <summary>
    /// The factors multiply from 1, so an empty table gives the base: 2 alone, 2 × 1.5 = 3 under
    /// growth.
    /// </summary>
    public float EffectiveRadius => BaseRadius * Entries.Values.Aggregate(1f, (m, e) => m * e.Radius);
    public float CameraOffset => Entries.Values.Aggregate(1f, (m, e) => m * e.Camera);
    public bool IsImmune { get; set; }
    public bool IsDizzy { get; set; }

    /// <summary>
    /// One entry per kind: setting a kind again replaces its values and does not stack them.
    /// </summary>
    public void SetPowerUpValue(Enum kind, float r, float d, float c, float s) => Entries[kind] = (r, d, c, s);
    public void ResetPowerUpValue(Enum kind) => Entries.Remove(kind);
    public ParticleSystem? Particle { get; set; }
    public ParticleSystem? GetPlayerParticleRef(Enum kind) => Particle;
}

public sealed class TestProp : Component, IPowerUpProp
{
    public string UniqueId { get; set; } = "prop";
    public bool IsEaten { get; set; }
    public bool IsActive { get; set; } = true;
    public void Activate() => IsActive = true;
    public Rigidbody? Rigidbody => GetComponent<Rigidbody>();
    public float Cost { get; set; } = 1f;
    public bool IsBomb { get; set; }
    public Sprite? FindObjectIcon => null;
    /// <summary>
    /// Null means full size.
    /// </summary>
    public float? ShrunkTo { get; private set; }
    public int Resets { get; private set; }
    public void ShrinkForMagnet(float size, PhysicsMaterial? material) => ShrunkTo = size;
    public void ResetScale() { ShrunkTo = null; Resets++; }
}

public static class PowerUpFixture
{
    public static TestGame NewGame()
    {
        // This setting is static, so a value left by an earlier test is cleared here. A test that
        // wants it on must set it after NewGame.
        Gulpville.Config.FirebaseRemoteConfigMgr.magnetNoBoom = false;
        var game = FrameworkTest.New();
        GamePlayStateManager.ChangeGamePlayState(GamePlayState.Play);
        return game;
    }

    public static (TestHole Hole, PowerUpSet Set) Hole(Vector3 at = default)
    {
        var go = new GameObject("Hole");
        go.Transform.Position = at;
        var hole = go.AddComponent<TestHole>();
        return (hole, PowerUpSet.Create(go.Transform, new PowerUpSettings()));
    }

    /// <summary>A prop with a unit box on the given layer, sleeping-free and without gravity so only the power-up moves it.</summary>
    public static TestProp Prop(Vector3 at, int layer = 9, float cost = 1f)
    {
        var go = new GameObject("Prop") { Layer = layer };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var prop = go.AddComponent<TestProp>();
        prop.Cost = cost;
        return prop;
    }

    public static void Activate(PowerUpBase p, float duration)
    {
        // An effect disables itself when it runs out, so it must be enabled again before each
        // start.
        p.Enabled = true;
        p.Activate(duration);
    }
}
