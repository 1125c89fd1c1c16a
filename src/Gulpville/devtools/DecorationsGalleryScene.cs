/*
 * Builds one page of cards on which the screens' decoration components run by themselves, apart
 * from the sparkle that waits for the pointer. Build makes the canvas and a grid node, then takes
 * a fresh stage from Cell for each demo and passes it to one method, which adds simple shapes and
 * the component on show. Components that need an outside trigger get it from an endlessly looping
 * tween sequence linked to the stage's object. The cards share no state but the running index, so
 * the order of the calls in Build is the order on the page.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Ease = Gulpville.Engine.Tweening.Ease;
using LoopType = Gulpville.Engine.Tweening.LoopType;

namespace Gulpville.DevTools;

/// <summary>
/// The little self-running decorations of the screens, each on its own card with its name: rays, wiggles, glints,
/// shines, sparks, glows, floats, bounces, a ticking clock, a flowing pattern, effects that start part-way, hide or
/// remove themselves when played out, a follower, a soft-shadowed title and a sparkle to drag with the pointer.
/// </summary>
public static class DecorationsGalleryScene
{
    /// <summary>
    /// The pitch of the grid, not the size of a card: Cell_ makes the card 20 smaller both ways,
    /// 320 by 212, which leaves a gap of 20 between neighbours.
    /// </summary>
    const float CellW = 340, CellH = 232;
    static readonly Color Card = new(1, 1, 1, 0.85f);

    [GameScene("decorations-gallery", Description = "the screens' small decorations: rays, wiggle, glints, shines, sparks, glow, float, bounce, clock, flowing pattern, particle helpers, follower, soft shadow, a sparkle to drag")]
    static void Build(Scene scene)
    {
        var canvas = UiBuild.ScreenCanvas("Decorations Gallery", 0);
        GalleryArt.SkyBackground(canvas.Transform);
        TemplatePageParts.Label("Decorations", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(1000, 100), 72, Palette.Ink, outline: false);
        // Three columns by seven rows, 1020 by 1624 units, give 21 places; the 19 calls below
        // leave the last two of the bottom row empty.
        var grid = TemplatePageParts.Node("Cards", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(3 * CellW, 7 * CellH));
        int n = 0;
        // Passes the old value of n and then raises it, so a call put in between moves every later
        // card on by one place.
        RectTransform Cell(string name) => Cell_(grid, name, n++);

        Rays(Cell("Rotater"));
        Wiggle(Cell("RotateYoYo"));
        Blinks(Cell("ShineBlinkEffect"));
        Shining(Cell("UIShiningEffect"));
        GemButton(Cell("GemButtonEffect"));
        Sparks(Cell("LightEffect"));
        GlintOnDemand(Cell("LightEffectNoLoop"));
        Glow(Cell("FadeInFadeOut"));
        Float(Cell("FloatingObject"));
        Bounce(Cell("BouncingObject"));
        Clock(Cell("ClockAnimation"));
        Pattern(Cell("UVscroll"));
        RunAhead(Cell("ParticleHelper"));
        HideWhenDone(Cell("DisableParticleOnStopped"));
        RemoveWhenDone(Cell("AutoDestroyUIParticle"));
        Follower(Cell("FollowingControl"));
        SoftShadow(Cell("SoftShadowHelper"));
        Dragger(Cell("UIElementParticlesDragger"));
        Cues(Cell("AnimationEventHelper"));
    }

    /// <summary>
    /// Returns the stage inside the card, not the card. The stage is 300 by 152 and sits 20 above
    /// the centre, which keeps a demo clear of the name at the bottom edge.
    /// </summary>
    static RectTransform Cell_(RectTransform grid, string name, int index)
    {
        // Columns become -1, 0, 1 and rows 3 down to -3, as y grows upwards. Index 7 is column 1,
        // row 2, so it lands at x 0, y 232. An index of 21 or more would fall below the grid node,
        // at y -928.
        float x = (index % 3 - 1) * CellW, y = (3 - index / 3) * CellH;
        var card = TemplatePageParts.Panel(name, grid.Transform, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(CellW - 20, CellH - 20), Card, 28);
        TemplatePageParts.Label(name, card.Transform, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(CellW - 30, 40), 23, Palette.Ink);
        return TemplatePageParts.Node("Stage", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(CellW - 40, CellH - 80));
    }

    static RoundedPanel Dot(Transform parent, string name, Vector2 at, float size, Color color) =>
        TemplatePageParts.Panel(name, parent, new Vector2(0.5f, 0.5f), at, new Vector2(size, size), color);

    /// <summary>
    /// Crosses two bars by turning the second 90 degrees. At size 50 a bar is 11 thick with a
    /// radius of 5.5, half its thickness, so its ends are round. The parent node is returned so
    /// that an effect can move or scale both bars as one.
    /// </summary>
    static RectTransform Glint(Transform parent, Vector2 at, float size)
    {
        var glint = TemplatePageParts.Node("Glint", parent, new Vector2(0.5f, 0.5f), at, new Vector2(size, size));
        for (int arm = 0; arm < 2; arm++)
        {
            var ray = TemplatePageParts.Panel("Ray", glint.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size * 0.22f), Color.White, size * 0.11f);
            ray.Transform.LocalEulerAngles = new Vector3(0, 0, 90 * arm);
        }
        return glint;
    }

    static void Rays(RectTransform stage)
    {
        var rays = TemplatePageParts.Node("Rays", stage.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        // Four bars through one centre look like eight rays, since each sticks out on both sides.
        // They stand at 0, 45, 90 and 135 degrees; a fifth at 180 would cover the first.
        for (int i = 0; i < 4; i++)
            TemplatePageParts.Panel("Ray", rays.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 20), Palette.Gold, 10).Transform.LocalEulerAngles = new Vector3(0, 0, 45 * i);
        // Goes on the parent node, so turning that one transform carries all the bars along.
        rays.AddComponent<Rotater>();
    }

    static void Wiggle(RectTransform stage) =>
        TemplatePageParts.Panel("Chest", stage.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 100), Palette.Accent, 18).AddComponent<RotateYoYo>();

    static void Blinks(RectTransform stage)
    {
        var gem = TemplatePageParts.Panel("Gem", stage.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110), Palette.Accent2, 30);
        gem.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        var blink = stage.AddComponent<ShineBlinkEffect>();
        // The glints are children of the stage and not of the gem, otherwise the gem's turn of 45
        // degrees would tilt them and shift their positions too.
        blink.rect = [Glint(stage.Transform, new Vector2(-80, 50), 50), Glint(stage.Transform, new Vector2(70, 40), 40), Glint(stage.Transform, new Vector2(20, -55), 44)];
        blink.timeDelay = 2;
    }

    static void Shining(RectTransform stage)
    {
        var prize = TemplatePageParts.Panel("Prize", stage.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 130), Palette.Gold, 30);
        var shine = prize.AddComponent<UIShiny>();
        shine.location = 0.5f;
        shine.rotation = 0;
        // The effect works through the UIShiny it is handed, so that component is added and given
        // its starting values first.
        prize.AddComponent<UIShiningEffect>().uiShining = shine;
    }

    static void GemButton(RectTransform stage)
    {
        var button = TemplatePageParts.Button("Buy", stage.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 100), TemplatePageParts.Green);
        // The effect gets no fields here. Its place as a child of the button is the one thing that
        // ties it to the button, so it must stay below it.
        TemplatePageParts.Node("Shine", button.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One).AddComponent<GemButtonEffect>();
    }

    static void Sparks(RectTransform stage)
    {
        Dot(stage.Transform, "Coin", Vector2.Zero, 110, Palette.Gold);
        for (int i = 0; i < 3; i++)
        {
            // Puts the sparks on a falling diagonal across the coin: (-50, 20), (0, 0) and (50,
            // -20).
            var spark = Dot(stage.Transform, "Spark", new Vector2(-50 + 50 * i, 20 - 20 * i), 34, Color.White);
            var light = spark.AddComponent<LightEffect>();
            light.loopTime = 1.2f;
            light.randomRange = 60;
        }
    }

    static void GlintOnDemand(RectTransform stage)
    {
        Dot(stage.Transform, "Crown", Vector2.Zero, 100, Palette.Gold);
        var glint = Dot(stage.Transform, "Glint", new Vector2(20, 30), 40, Color.White);
        var effect = glint.AddComponent<LightEffectNoLoop>();
        effect.randomRange = 40;
        // The glint starts switched off and waits for DoAnim, which the sequence calls first after
        // 1.6 seconds and then once a round. The sequence is linked to the stage, which is not
        // switched off here.
        glint.GameObject.SetActive(false);
        Tweens.Sequence().AppendInterval(1.6f).AppendCallback(effect.DoAnim).SetLoops(-1).SetLink(stage.GameObject);
    }

    static void Glow(RectTransform stage)
    {
        var glow = Dot(stage.Transform, "Glow", Vector2.Zero, 150, new Color(1f, 0.9f, 0.4f, 1f));
        // The shadow has the fill's own colour at a lower alpha, so with its softness it reads as
        // a halo around the dot and not as a dark shadow.
        glow.ShadowColor = new Color(1f, 0.9f, 0.4f, 0.6f);
        glow.ShadowSoftness = 30;
        glow.AddComponent<FadeInFadeOut>().image = glow;
    }

    static void Float(RectTransform stage)
    {
        var badge = TemplatePageParts.Panel("Badge", stage.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 80), Palette.Accent, 24);
        var f = badge.AddComponent<FloatingObject>();
        f._objectBody = badge.RectTransform;
        f._distanceA = 0.4f;
        f._distanceB = 0.6f;
    }

    static void Bounce(RectTransform stage)
    {
        var badge = TemplatePageParts.Panel("Badge", stage.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120), Palette.Accent2, 60);
        var b = badge.AddComponent<BouncingObject>();
        b._objectBody = badge.Transform;
        b._sizeA = 1.1f;
        b._sizeB = 1.25f;
    }

    static void Clock(RectTransform stage)
    {
        var face = Dot(stage.Transform, "Clock", Vector2.Zero, 130, Color.White);
        face.BorderWidth = 8;
        face.BorderColor = Palette.Ink;
        var needle = TemplatePageParts.Node("Needle", face.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        // The hand is 52 long with its centre 24 above the needle's, so it runs from -2 to 50.
        // Turning the needle node therefore sweeps the hand around the middle of the face.
        TemplatePageParts.Panel("Hand", needle.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 24), new Vector2(10, 52), Palette.Accent, 5);
        // The face is off while the component is added and its fields are set. Switching it on
        // last means that start-up work tied to activation finds the needle and the face in place.
        face.GameObject.SetActive(false);
        var clock = face.AddComponent<ClockAnimation>();
        clock.transformNeedle = needle.Transform;
        clock.clock = face.GameObject;
        face.GameObject.SetActive(true);
    }

    static void Pattern(RectTransform stage)
    {
        var banner = TemplatePageParts.Panel("Banner", stage.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280, 140), new Color(0.36f, 0.27f, 0.62f), 20);
        // Clips the moving pattern to the banner's rectangle, so tiles that scroll past its edge
        // do not show on the card.
        banner.AddComponent<RectMask2D>();
        var scroll = ScrollingPattern.Add(banner.Transform, alpha: 0.3f);
        scroll.GetComponent<ScrollingPattern>()!.tileSize = 60;
    }

    /// <summary>
    /// Makes the particle effect that three of the cards share and returns its UIParticle, through
    /// which a caller can still reach the particle system, as RemoveWhenDone does to shorten it.
    /// </summary>
    static UIParticle Sparkles(Transform parent, string name, bool looping, float rate)
    {
        var node = TemplatePageParts.Node(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var ps = node.AddComponent<ParticleSystem>();
        ps.SimulationSpace = ParticleSimulationSpace.Local;
        ps.Shape = ParticleShape.Sphere;
        ps.StartSpeed = new MinMax(0.6f, 1.2f);
        ps.StartSize = new MinMax(0.1f, 0.18f);
        ps.StartLifetime = new MinMax(0.8f, 1.2f);
        ps.RateOverTime = rate;
        ps.Looping = looping;
        ps.StartColor = Palette.Gold;
        // Ends at alpha 0, so a particle fades out over its life instead of vanishing at once.
        ps.ColorOverLifetimeEnd = Palette.Accent.WithAlpha(0);
        var fx = node.AddComponent<UIParticle>();
        // Brings the small world sizes up to canvas units: a particle of 0.1 to 0.18 becomes 10 to
        // 18 units wide.
        fx.Scale = 100f;
        fx.RaycastTarget = false;
        return fx;
    }

    static void RunAhead(RectTransform stage)
    {
        var fx = Sparkles(stage.Transform, "Fountain", looping: true, rate: 30);
        // At 30 particles a second, each living about one second, the full fountain holds around
        // 30. One second ahead is thus about one lifetime, enough to skip the sparse beginning.
        fx.AddComponent<ParticleHelper>().playAheadTime = 1f;
    }

    static void HideWhenDone(RectTransform stage)
    {
        var shown = TemplatePageParts.Label("", stage.Transform, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(300, 36), 24, Palette.Muted);
        var burst = UiBurst.Create("Burst", stage.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 20), 30, new MinMax(1f, 2f), new MinMax(0.1f, 0.2f),
            new MinMax(0.5f, 0.9f), Palette.Accent, Palette.Gold);
        // Plays the same burst object again every two seconds, the first time at once because the
        // callback stands before the interval.
        Tweens.Sequence().AppendCallback(() => UiBurst.Play(burst)).AppendInterval(2f).SetLoops(-1).SetLink(stage.GameObject);
        // Nothing in this method switches the burst off. The label polls ActiveSelf about ten
        // times a second, so it shows what happened to the object shortly after the fact.
        Tweens.Sequence().AppendInterval(0.1f).AppendCallback(() => shown.Text = burst.GameObject.ActiveSelf ? "playing" : "switched off")
            .SetLoops(-1).SetLink(stage.GameObject);
    }

    static void RemoveWhenDone(RectTransform stage)
    {
        // A new puff is made every round, because the last one is expected to remove itself;
        // without AutoDestroyUIParticle they would pile up under the stage.
        Tweens.Sequence().AppendCallback(() =>
        {
            var fx = Sparkles(stage.Transform, "Puff", looping: false, rate: 40);
            // Emission stops after 0.4 seconds and a particle lives 1.2 at most, so the puff has
            // played out by about 1.6, well before the next at 2.5.
            fx.Systems[0].Duration = 0.4f;
            var auto = fx.AddComponent<AutoDestroyUIParticle>();
            auto.uiParticle = fx;
            auto.delay = 1f;
        }).AppendInterval(2.5f).SetLoops(-1).SetLink(stage.GameObject);
    }

    static void Follower(RectTransform stage)
    {
        var target = Dot(stage.Transform, "Target", new Vector2(-100, 0), 40, Palette.Accent);
        // Yoyo plays every second loop backwards, so the target glides from -100 to 100 and back
        // in three seconds without a jump.
        target.RectTransform.DOAnchorPosX(100, 1.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(target.GameObject);
        var follower = Dot(stage.Transform, "Follower", new Vector2(-100, -50), 30, Palette.Accent2);
        follower.AddComponent<FollowingControl>().target = target.Transform;
    }

    static void SoftShadow(RectTransform stage)
    {
        var title = TemplatePageParts.Label("Level Complete!", stage.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 80), 40, Palette.Gold);
        // Set before the shadow components are added, so that they meet the label with its outline
        // material already in place.
        title.FontMaterial = FontMaterial.Load("Fonts/GulpRound SDF Outline");
        title.AddComponent<UISoftShadow>();
        title.AddComponent<SoftShadowHelper>();
    }

    static void Dragger(RectTransform stage)
    {
        TemplatePageParts.Label("drag me", stage.Transform, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(300, 36), 24, Palette.Muted);
        var handle = Dot(stage.Transform, "Sparkle", Vector2.Zero, 70, Palette.Gold.WithAlpha(0.6f));
        // The handle must catch the pointer for the drag to begin, while the trail drawn over it
        // must not, or it would take the press instead.
        handle.RaycastTarget = true;
        var trail = Sparkles(handle.Transform, "Trail", looping: true, rate: 25);
        trail.RaycastTarget = false;
        handle.AddComponent<UIElementParticlesDragger>();
    }

    static void Cues(RectTransform stage)
    {
        var count = TemplatePageParts.Label("clips done: 0", stage.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 50), 30, Palette.Ink);
        var helper = stage.AddComponent<AnimationEventHelper>();
        int done = 0;
        // Registers the callback once a round but reports completion twice in a row. The count
        // thus shows how the helper treats a used callback: it rises by one a round if the helper
        // drops it after the first call, by two if it keeps it.
        Tweens.Sequence().AppendCallback(() => AnimationEventHelper.SetCallBack_OnAnimationCompleted(() => count.Text = "clips done: " + ++done))
            .AppendInterval(1f).AppendCallback(helper.OnAnimationCompleted).AppendCallback(helper.OnAnimationCompleted)
            .SetLoops(-1).SetLink(stage.GameObject);
    }
}
