using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// The scatter bomb: one blast that throws the props near the hole away from it, light props far and heavy ones
/// hardly at all. The blast shows a burst and plays a boom; the component then only counts down.
/// </summary>
public sealed class ScatterBombHazard : PowerUpBase
{
    public float areaOfEffectMultiplier = 2f;
    public float baseBlastForce = 150f;
    public float minimumCostForForce = 1f;
    public float blastForceCap = 450f;

    /// <summary>The boom of the blast; empty plays nothing.</summary>
    public string explosionSound = "";

    /// <summary>The burst shown at the hole; copied the first time, then the copies are shown again.</summary>
    public GameObject? explosionTemplate;

    /// <summary>How long a shown burst stands before its copy may be shown again.</summary>
    const float BlastSeconds = 3f;

    readonly Collider[] buffer = new Collider[256];
    // Room for as many props as one blast can reach, made with the hazard: the first blast of play grew it (1.5 KB).
    readonly HashSet<IPowerUpProp> blasted = new(256, ReferenceEqualityComparer.Instance);
    // Bursts made so far, each free again once its time is up: a blast in play makes no object, only the first does.
    readonly List<(GameObject Blast, List<ParticleSystem> Systems, float FreeAt)> blasts = new();
    Random random = new();

    public ScatterBombHazard() => duration = 0.5f;

    /// <summary>The impulse a prop of this cost gets: lighter props fly farther, never past the cap.</summary>
    public float BlastForce(float cost) => MathF.Min(baseBlastForce / MathF.Max(minimumCostForForce, cost), blastForceCap);

    public void SetRandomSeed(int seed) => random = new Random(seed);

    protected override void OnActivate()
    {
        if (Hole is not { } hole) return;
        var centre = hole.Transform.Position;
        ShowBlast(centre);
        int count = Physics.OverlapSphereNonAlloc(centre, hole.EffectiveRadius * areaOfEffectMultiplier, buffer, MagnetPowerUp.PropLayerMask);
        blasted.Clear();
        for (int i = 0; i < count; i++)
        {
            var prop = buffer[i].GameObject.GetComponentInParent<IPowerUpProp>();
            buffer[i] = null!;
            if (prop is null || prop.IsEaten || prop.Rigidbody is not { } body || !blasted.Add(prop)) continue;
            if (!prop.IsActive) prop.Activate();
            var direction = prop.Transform.Position - centre;
            if (direction.LengthSquared() < 0.001f)
            {
                // A prop right at the centre flies off sideways and a little up, never down into the ground.
                direction = RandomUnitVector();
                direction.Y = MathF.Abs(direction.Y * 0.5f);
            }
            float length = direction.Length();
            direction = length < 1e-5f ? Vector3.Zero : direction / length;
            body.AddForce(direction * BlastForce(prop.Cost), ForceMode.Impulse);
        }
        blasted.Clear();
    }

    Vector3 RandomUnitVector()
    {
        // Uniform on the sphere: a height and an angle.
        float y = random.NextSingle() * 2f - 1f;
        float angle = random.NextSingle() * MathF.Tau;
        float r = MathF.Sqrt(1f - y * y);
        return new Vector3(r * MathF.Cos(angle), y, r * MathF.Sin(angle));
    }

    void ShowBlast(Vector3 centre)
    {
        if (explosionSound.Length > 0) AudioSystem.PlaySFX(explosionSound, 1f);
        if (explosionTemplate is null) return;
        float now = Time.TimeSinceStart;
        int free = -1;
        for (int i = blasts.Count - 1; i >= 0; i--)
        {
            if (!blasts[i].Blast.IsAlive()) blasts.RemoveAt(i);
            else if (blasts[i].FreeAt <= now) free = i;
        }
        if (free < 0) free = MakeBlast(explosionTemplate);
        var (blast, systems, _) = blasts[free];
        blasts[free] = (blast, systems, now + BlastSeconds);
        blast.SetActive(false);
        blast.Transform.Position = centre;
        blast.SetActive(true);
        foreach (var particle in systems) particle.Play(withChildren: false);
    }

    int MakeBlast(GameObject template)
    {
        var made = GameObject.Instantiate(template);
        blasts.Add((made, made.GetComponentsInChildren<ParticleSystem>(), 0f));
        return blasts.Count - 1;
    }

    /// <summary>Makes the first burst now, hidden, so the first bomb of play makes nothing (the hole's set calls it as it is built).</summary>
    public void PrepareBlast()
    {
        if (explosionTemplate is null || blasts.Count > 0) return;
        var (blast, _, _) = blasts[MakeBlast(explosionTemplate)];
        blast.SetActive(false);
    }

    /// <summary>The bursts stand at the scene's root: they go with the hole.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var (blast, _, _) in blasts)
            if (blast.IsAlive()) Destroy(blast);
        blasts.Clear();
    }

    protected override void PowerUpEffect() { }
}
