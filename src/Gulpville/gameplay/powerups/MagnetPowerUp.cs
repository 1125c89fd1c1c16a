using System.Numerics;
using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// The magnet booster: props within twice the hole's radius shrink and slide toward it; those already over the
/// opening are slowed so they drop in rather than shoot across.
/// </summary>
public sealed class MagnetPowerUp : ParticlePowerUp
{
    public const int PropLayerMask = 1 << 9;
    const int BufferSize = 256;
    public const string MagnetSound = "Hole_Magnet";

    public float magnetRadiusMultiply = 2f;
    public float attractionSpeed = 5f;
    public float shrinkSize = 0.5f;
    public PhysicsMaterial lowFrictionMaterial = new("Magnet Low Friction", friction: 0.05f);
    public bool skipBombs;

    readonly Collider[] buffer = new Collider[BufferSize];
    // Room for a whole crowd under the magnet, made with the hole: the sets never grow in play.
    readonly HashSet<IPowerUpProp> shrunkProps = new(BufferSize, ReferenceEqualityComparer.Instance);
    readonly HashSet<IPowerUpProp> inRange = new(BufferSize, ReferenceEqualityComparer.Instance);
    readonly List<IPowerUpProp> released = new(BufferSize);
    bool startFxOnFirstDrag;

    public MagnetPowerUp() => duration = 10f;

    // Boxed once, with the hole: the hole's power-up table is keyed by kind, and a kind boxed at each use is garbage.
    readonly Enum _kind = BoosterType.Magnet;

    public override Enum Kind => _kind;

    /// <summary>Props shrunk by the magnet and not yet given back their size.</summary>
    public IReadOnlyCollection<IPowerUpProp> ShrunkProps => shrunkProps;

    protected override void OnActivate()
    {
        skipBombs = FirebaseRemoteConfigMgr.magnetNoBoom;
        if (Particle is not null)
        {
            // In a booster tutorial the magnet shows itself only once the player starts to drag.
            if (PowerUpWorld.IsWaitingForFirstDrag()) startFxOnFirstDrag = true;
            else StartFx();
        }
        Hole?.SetPowerUpValue(_kind, 1f, magnetRadiusMultiply, 1f, 0f);
    }

    void StartFx()
    {
        if (Particle is null) return;
        RestartParticle();
        // Its player comes from the pool made with the level session; it is held to pause and resume with the game.
        soundObject = AudioSystem.PlayEffectHeld(MagnetSound, 1f);
    }

    protected override void Update()
    {
        if (startFxOnFirstDrag && !PowerUpWorld.IsWaitingForFirstDrag())
        {
            startFxOnFirstDrag = false;
            StartFx();
        }
        base.Update();
    }

    protected override void PowerUpEffect()
    {
        if (Hole is not { } hole) return;
        var holePosition = hole.Transform.Position;
        int count = Physics.OverlapSphereNonAlloc(holePosition, hole.EffectiveRadius * magnetRadiusMultiply, buffer, PropLayerMask);
        inRange.Clear();
        float damping = Math.Clamp(Time.DeltaTime * 0.5f, 0f, 1f);
        for (int i = 0; i < count; i++)
        {
            var prop = buffer[i].GameObject.GetComponentInParent<IPowerUpProp>();
            buffer[i] = null!;
            if (prop is null || prop.IsEaten || (skipBombs && prop.IsBomb) || !inRange.Add(prop)) continue;
            if (shrunkProps.Add(prop)) prop.ShrinkForMagnet(shrinkSize, lowFrictionMaterial);

            var toHole = holePosition - prop.Transform.Position;
            toHole.Y = 0f;
            float distance = toHole.Length();
            if (distance < 0.1f) continue;
            var direction = distance < 1e-5f ? Vector3.Zero : toHole / distance;
            if (!prop.IsActive)
            {
                prop.Activate();
                continue;
            }
            if (prop.Rigidbody is not { } body) continue;
            if (distance > hole.BaseRadius) body.AddForce(direction * attractionSpeed, ForceMode.Acceleration);
            else body.Velocity = Vector3.Lerp(body.Velocity, Vector3.Zero, damping);
        }

        released.Clear();
        foreach (var prop in shrunkProps)
            if (!prop.IsEaten && !inRange.Contains(prop)) released.Add(prop);
        foreach (var prop in released)
        {
            prop.ResetScale();
            shrunkProps.Remove(prop);
        }
    }

    protected override void OnDeactivate()
    {
        startFxOnFirstDrag = false;
        // The hole's magnet particle loops; it stops emitting with the magnet and its last particles fade.
        StopParticle(clear: false);
        Hole?.ResetPowerUpValue(_kind);
        foreach (var prop in shrunkProps)
            if (prop is not Component { IsDestroyed: true } && !prop.IsEaten) prop.ResetScale();
        shrunkProps.Clear();
    }

    public override void ClearEffect()
    {
        StopParticle(clear: true);
        DestroySoundObject();
    }
}
