/*
 * Builds everything a hole needs for its timed effects in one pass, before play, so that using a
 * booster later makes as little as possible. Create puts each component on its own child of the
 * hole, hands the hint and the scatter bomb their templates, lets both prepare themselves, and
 * disables the power-ups last. The template methods turn the look settings into UI and particle
 * objects that are copied rather than shown themselves. Templates have to be assigned before the
 * prepare calls that use them.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Gameplay;

/// <summary>
/// The nine power-up components of one hole, made as children of it with the durations and looks of the shipped
/// settings. All start disabled: the hole enables one when it activates it.
/// </summary>
public sealed class PowerUpSet
{
    public required MagnetPowerUp Magnet { get; init; }
    public required HintPowerUp Hint { get; init; }
    public required GrowthPowerUp Growth { get; init; }
    public required SpeedBoostPowerUp SpeedBoost { get; init; }
    public required IncreaseFOVPowerUp MagnifyingGlass { get; init; }
    public required ImmunePowerUp Immune { get; init; }
    public required BlindHazard Blind { get; init; }
    public required DizzyHazard Dizzy { get; init; }
    public required ScatterBombHazard ScatterBomb { get; init; }

    /// <summary>The arrow toward the nearest goal while none is in view; always on, not a power-up.</summary>
    public required GoalArrow GoalArrow { get; init; }

    /// <summary>
    /// Create disables the power-ups through this list, so a component missing here would start
    /// enabled. The goal arrow is left out and therefore stays on. The list is built anew at each
    /// read.
    /// </summary>
    public IEnumerable<PowerUpBase> All => [Magnet, Hint, Growth, SpeedBoost, MagnifyingGlass, Immune, Blind, Dizzy, ScatterBomb];

    /// <summary>
    /// Magnet, hint and growth get fixed durations here; the others take theirs from the settings.
    /// These values count only when a power-up is activated with 0, since any other argument
    /// replaces them.
    /// </summary>
    public static PowerUpSet Create(Transform hole, PowerUpSettings settings)
    {
        var d = settings.durations;
        // Made ahead of the set because the goal arrow takes it as an argument. The hint and the
        // goal arrow also share one arrow template.
        var hint = Child<HintPowerUp>(hole, "Hint", 15f);
        var arrowTemplate = ArrowTemplate(settings.hint);
        var set = new PowerUpSet
        {
            Magnet = Child<MagnetPowerUp>(hole, "Magnet", 10f),
            Hint = hint,
            Growth = Child<GrowthPowerUp>(hole, "Growth", 10f),
            SpeedBoost = Child<SpeedBoostPowerUp>(hole, "Speed Boost", d.speedBoost),
            MagnifyingGlass = Child<IncreaseFOVPowerUp>(hole, "Magnifying Glass", d.magnifyingGlass),
            Immune = Child<ImmunePowerUp>(hole, "Immune", d.immunity),
            Blind = Child<BlindHazard>(hole, "Blind", d.blind),
            Dizzy = Child<DizzyHazard>(hole, "Dizzy", d.dizzy),
            ScatterBomb = Child<ScatterBombHazard>(hole, "Scatter Bomb", d.scatterBomb),
            GoalArrow = GoalArrow.Create(hole, arrowTemplate, hint),
        };
        set.Hint.arrowTemplate = arrowTemplate;
        set.Hint.onScreenSymbolTemplate = SymbolTemplate(settings.hint);
        set.ScatterBomb.explosionSound = settings.scatterBlast.sound;
        set.ScatterBomb.explosionTemplate = BlastTemplate(settings.scatterBlast);
        // Copies the template into a hidden first burst. It returns without doing anything while
        // the template is null, so it must follow the assignment above; otherwise the first blast
        // would make its copy during play.
        set.ScatterBomb.PrepareBlast();
        set.Hint.Prepare();
        // The getter is read for its side effect: it registers the scaling system with the running
        // game if none is there yet. Without a running game it yields null and nothing happens.
        _ = MagnetScaling.Current; // the magnet's size changes have their room before play
        // An effect that runs out also ends disabled, so a fresh power-up and a finished one wait
        // in the same state.
        foreach (var p in set.All) p.Enabled = false;
        return set;
    }

    static T Child<T>(Transform hole, string name, float duration) where T : PowerUpBase, new()
    {
        var go = new GameObject(name + " Power-up");
        // The power-up finds its hole by searching upward through its parents, so the child must
        // hang under the hole before the effect is used.
        go.Transform.SetParent(hole, worldPositionStays: false);
        var component = go.AddComponent<T>();
        // Replaces any duration set by the component's own constructor.
        component.duration = duration;
        return component;
    }

    /// <summary>A round badge with the goal's icon and a tip on a pivot that turns toward the prop (pointing up at rest).</summary>
    public static UIArrowIndicator ArrowTemplate(PowerUpSettings.HintLook look)
    {
        var fill = PowerUpSettings.ParseColor(look.arrowColor, new Color(1f, 0.82f, 0.25f));
        var border = PowerUpSettings.ParseColor(look.arrowBorderColor, new Color(0.48f, 0.24f, 0f));
        var root = GameObject.CreateTemplate("Hint Arrow");
        var rt = root.AddComponent<RectTransform>();
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(look.arrowSize, look.arrowSize));

        var pivot = Part("Pivot", root.Transform);
        pivot.Stretch();
        var tip = Part("Tip", pivot.Transform);
        // At an arrow size of 150 the tip is a square of 63, its centre 12.6 below the pivot's top
        // edge. Turned by 45 degrees, it points a corner upward.
        float tipSize = look.arrowSize * 0.42f;
        tip.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0, -tipSize * 0.2f), new Vector2(tipSize, tipSize));
        tip.Transform.LocalRotation = MathUtil.FromEuler(0, 0, 45);
        var tipPanel = tip.AddComponent<RoundedPanel>();
        tipPanel.CornerRadius = tipSize * 0.12f;
        tipPanel.Color = fill;
        tipPanel.BorderWidth = 5;
        tipPanel.BorderColor = border;
        tipPanel.RaycastTarget = false;

        // The badge hangs on the root, not on the pivot, so the icon stays upright while the tip
        // turns around it.
        var badge = Part("Badge", root.Transform);
        badge.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(look.arrowSize * 0.8f, look.arrowSize * 0.8f));
        var badgePanel = badge.AddComponent<RoundedPanel>();
        // Half the badge's width, which makes it a circle: size 150 gives a width of 120 and a
        // radius of 60.
        badgePanel.CornerRadius = look.arrowSize * 0.4f;
        badgePanel.Color = Color.White;
        badgePanel.BorderWidth = 8;
        badgePanel.BorderColor = fill;
        badgePanel.ShadowColor = new Color(0, 0, 0, 0.3f);
        badgePanel.RaycastTarget = false;

        var iconRt = Part("Icon", badge.Transform);
        iconRt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(look.iconSize, look.iconSize));
        var icon = iconRt.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        var arrow = root.AddComponent<UIArrowIndicator>();
        arrow.ArrowPivot = pivot;
        arrow.icon = icon;
        return arrow;
    }

    static RectTransform Part(string name, Transform parent) => GameObject.CreateTemplate(name, parent).AddComponent<RectTransform>();

    /// <summary>A round marker with an exclamation mark, floated over a goal prop in view.</summary>
    public static RectTransform SymbolTemplate(PowerUpSettings.HintLook look)
    {
        var root = GameObject.CreateTemplate("Hint Symbol");
        var rt = root.AddComponent<RectTransform>();
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(look.symbolSize, look.symbolSize));
        var panel = root.AddComponent<RoundedPanel>();
        // Half the side turns the square into a circle, 48 for a size of 96.
        panel.CornerRadius = look.symbolSize / 2f;
        panel.Color = PowerUpSettings.ParseColor(look.symbolColor, new Color(1f, 0.35f, 0.37f));
        panel.BorderWidth = 6;
        panel.BorderColor = Color.White;
        panel.ShadowColor = new Color(0, 0, 0, 0.3f);
        panel.RaycastTarget = false;
        var textRt = Part("Mark", root.Transform);
        textRt.Stretch();
        var text = textRt.AddComponent<UIText>();
        text.Text = look.symbolText;
        text.FontSize = look.symbolSize * 0.7f;
        text.Color = PowerUpSettings.ParseColor(look.symbolTextColor, Color.White);
        text.Alignment = HorizontalAlignment.Center;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.RaycastTarget = false;
        return rt;
    }

    /// <summary>One burst of sparks flying out in every direction and fading.</summary>
    public static GameObject BlastTemplate(PowerUpSettings.BlastLook look)
    {
        var root = GameObject.CreateTemplate("Scatter Blast");
        var ps = root.AddComponent<ParticleSystem>();
        // The scatter bomb starts the particles itself each time it shows a copy.
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = look.lifetime;
        // With no steady rate, the single burst at time 0 is the only source of particles.
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0f, look.particles));
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.3f;
        ps.StartSpeed = new MinMax(look.speed * 0.6f, look.speed);
        ps.StartSize = new MinMax(look.size * 0.5f, look.size);
        // The default lifetime of 0.6 gives particles living 0.36 to 0.6 seconds. The scatter bomb
        // may reuse a copy after 3 seconds, so a longer lifetime in the settings could have its
        // sparks cut off.
        ps.StartLifetime = new MinMax(look.lifetime * 0.6f, look.lifetime);
        ps.StartColor = PowerUpSettings.ParseColor(look.color, new Color(1f, 0.6f, 0.18f));
        // The end colour's alpha makes the fade: the default ends in 00, fully transparent.
        ps.ColorOverLifetimeEnd = PowerUpSettings.ParseColor(look.colorEnd, new Color(1f, 0.88f, 0.54f, 0f));
        ps.SizeOverLifetimeEnd = 0.2f;
        ps.GravityModifier = 0.4f;
        return root;
    }
}
