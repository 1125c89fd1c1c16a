using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// A twinkling highlight around a prop (the weekly challenge's objects, the basket's mini boosters): an effect made
/// from its template under the prop while the prop is enabled, put away while it is disabled, gone when it is stopped.
/// </summary>
public sealed class PropSurroundFX : Component
{
    public GameObject? effect;
    /// <summary>The ring the sparks rise from, in world units; 0 keeps the template's.</summary>
    public float radius;
    GameObject? effectInstance;
    ParticleSystem? particle;


    public bool IsShowing => particle is { IsEmitting: true } && effectInstance is { IsDestroyed: false, ActiveSelf: true };

    protected override void OnEnable()
    {
        // The effect put away as the prop was switched off comes back: a basket's mini booster is switched off as it
        // goes into the basket and on again as the basket shows, and made its sparks afresh there, in play.
        if (effectInstance is { IsDestroyed: false, ActiveSelf: false } kept && particle is not null) kept.SetActive(true);
        if (effectInstance is null || effectInstance.IsDestroyed || !effectInstance.ActiveSelf)
        {
            effectInstance = effect is null ? null : GameObject.Instantiate(effect, Transform);
            particle = effectInstance?.GetComponent<ParticleSystem>();
        }
        if (particle is null || effectInstance is null)
        {
            Log.Error("missing effect");
            return;
        }
        if (radius > 0f)
        {
            particle.ShapeRadius = radius;
            particle.RateOverTime = 10f + 8f * radius;
        }
        particle.Clear();
        particle.Play();
        effectInstance.Transform.Position = Transform.Position;
    }

    /// <summary>Switched off with its prop, the effect stops and waits, switched off, for the prop to come back.</summary>
    protected override void OnDisable()
    {
        if (particle is null || effectInstance is not { IsDestroyed: false, ActiveSelf: true } shown) return;
        particle.Stop();
        particle.Clear();
        shown.SetActive(false);
    }

    public void Stop()
    {
        if (particle is null) return;
        particle.Stop();
        if (effectInstance is { IsDestroyed: false, ActiveSelf: true }) Destroy(effectInstance);
        effectInstance = null;
        particle = null;
    }

    public void Pause() => particle?.Pause();

    public void Resume() => particle?.Play();

    /// <summary>Puts the game's twinkle around a prop of about <paramref name="radius"/> world units.</summary>
    public static PropSurroundFX Highlight(GameObject prop, float radius)
    {
        // The effect is made as the highlight is enabled, so it sits on its own child, given its template first.
        var holder = new GameObject("Highlight");
        holder.SetActive(false);
        holder.Transform.SetParent(prop.Transform, worldPositionStays: false);
        var fx = holder.AddComponent<PropSurroundFX>();
        fx.effect = Twinkle();
        fx.radius = radius;
        holder.SetActive(true);
        return fx;
    }

    /// <summary>Small gold and white sparks that rise from a ring round the prop and fade.</summary>
    static GameObject Twinkle()
    {
        var state = GameplayRun.Current;
        if (state.twinkle is { IsDestroyed: false }) return state.twinkle;
        var template = GameObject.CreateTemplate("Prop Twinkle");
        var p = template.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Looping = true;
        p.Shape = ParticleShape.Cone;
        p.ConeAngle = 15f;
        p.ShapeRadius = 1f;
        p.StartSpeed = new MinMax(0.6f, 1.4f);
        p.StartLifetime = new MinMax(0.5f, 1f);
        p.StartSize = new MinMax(0.2f, 0.45f);
        p.StartColor = new Color(1f, 0.95f, 0.6f);
        p.StartColorMax = Color.White;
        p.ColorOverLifetimeEnd = new Color(1, 1, 1, 0);
        p.SizeOverLifetimeEnd = 0.1f;
        p.GravityModifier = 0f;
        p.RateOverTime = 10f;
        p.MaxParticles = 60;
        // A highlight shows already sparkling, not starting from nothing.
        template.AddComponent<ParticleHelper>();
        return state.twinkle = template;
    }
}
