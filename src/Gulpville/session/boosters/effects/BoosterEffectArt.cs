using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Session;

/// <summary>The in-level booster effects' templates, made once per game and handed out through the pool.</summary>
public static class BoosterEffectArt
{
    /// <summary>A hint ring taken from the pool and started at a goal prop's foot.</summary>
    public static HintEffect? SpawnHint(Vector3 at, bool isHint = true)
    {
        var run = SessionRun.Current;
        run.hint ??= HintTemplate();
        if (Pool().Spawn(run.hint) is not { } go || go.GetComponent<HintEffect>() is not { } effect) return null;
        go.Transform.Position = at;
        effect.Setup(isHint);
        return effect;
    }

    /// <summary>A lightning crackle taken from the pool and played round the hole.</summary>
    /// <summary>
    /// The hint's rings made ahead into the pool with the level, <paramref name="count"/> of them: the compass's
    /// first use takes rings that stand ready instead of building the look and copying it in the frame it is pressed.
    /// </summary>
    public static void PrepareHints(int count)
    {
        var run = SessionRun.Current;
        run.hint ??= HintTemplate();
        var pool = Pool();
        int free = pool.FreeCount(run.hint);
        if (free >= count) return;
        var made = new List<GameObject>(count);
        for (int i = free; i < count; i++)
            if (pool.Spawn(run.hint) is { } go)
            {
                go.GetComponent<HintEffect>()?.Systems();
                made.Add(go);
            }
        foreach (var go in made) pool.Despawn(go);
    }

    public static LightningMatchEffect? SpawnLightning(Vector3 at)
    {
        var run = SessionRun.Current;
        run.lightning ??= LightningTemplate();
        if (Pool().Spawn(run.lightning) is not { } go || go.GetComponent<LightningMatchEffect>() is not { } effect) return null;
        go.Transform.Position = at;
        effect.Play();
        return effect;
    }

    // The level's pool of effects, made with the first effect when the scene has none.
    static GPoolManager Pool() => GPoolManager.instance ?? new GameObject("Effect Pools").AddComponent<GPoolManager>();

    static GameObject HintTemplate()
    {
        var t = GameObject.CreateTemplate("Hint Effect");
        var ring = Sparks(t, new Color(0.45f, 0.95f, 1f), Color.White, 45f, 1.2f);
        ring.Shape = ParticleShape.Circle;
        ring.ShapeRadius = 1.2f;
        ring.StartSize = new MinMax(0.3f, 0.55f);
        ring.StartSpeed = new MinMax(0.8f, 1.6f);
        ring.GravityModifier = -0.15f;
        // The second wave: a brighter column that rises from the middle once the ring is going.
        var wave = GameObject.CreateTemplate("Second Wave", t.Transform);
        var column = Sparks(wave, new Color(1f, 0.95f, 0.55f), Color.White, 14f, 0.9f);
        column.Shape = ParticleShape.Cone;
        column.ConeAngle = 8f;
        column.ShapeRadius = 0.3f;
        column.StartSpeed = new MinMax(2.5f, 4f);
        column.PlayOnAwake = true;
        column.Looping = true;
        wave.SetActive(false);
        var effect = t.AddComponent<HintEffect>();
        effect.partSys = ring;
        effect.secondWave = [wave];
        effect.subPart = [column];
        return t;
    }

    static GameObject LightningTemplate()
    {
        var t = GameObject.CreateTemplate("Lightning Match Effect");
        var burst = Sparks(t, new Color(1f, 0.95f, 0.35f), new Color(0.55f, 0.85f, 1f), 0f, 0.6f);
        burst.Looping = false;
        burst.Duration = 0.6f;
        burst.Bursts.Add(new ParticleBurst(0f, 60));
        burst.Bursts.Add(new ParticleBurst(0.25f, 40));
        burst.Shape = ParticleShape.Sphere;
        burst.ShapeRadius = 1.2f;
        burst.StartSpeed = new MinMax(5f, 10f);
        t.AddComponent<LightningMatchEffect>().partSys = burst;
        return t;
    }

    static ParticleSystem Sparks(GameObject on, Color a, Color b, float rate, float lifetime)
    {
        var p = on.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Looping = true;
        p.RateOverTime = rate;
        p.StartLifetime = new MinMax(lifetime * 0.6f, lifetime);
        p.StartSize = new MinMax(0.18f, 0.35f);
        p.StartColor = a;
        p.StartColorMax = b;
        p.ColorOverLifetimeEnd = new Color(1, 1, 1, 0);
        p.SizeOverLifetimeEnd = 0.2f;
        p.MaxParticles = 120;
        return p;
    }
}
