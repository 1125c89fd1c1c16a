/*
 * Builds a second scene in which tweens, an animator, particles and sound run without input.
 * BuildMotion stacks its cards through the y that Card advances, then sets Time.TimeScale to 0, so
 * motion here has to ask for unscaled time: SetUpdate(true) on tweens, and a setting of their own
 * on the animator, skeleton and particles. Looping tweens are started once and left to run. The
 * sound demos are async loops that rewrite a label each frame until their AudioSource is
 * destroyed.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using static Gulpville.UiBuild;

namespace Gulpville.DevTools;

/// <summary>
/// The motion gallery: the eases drawn as curves, tweens of every kind running in loops and sequences (unscaled,
/// so they play while the game is paused), an animator clip with cues, a skeletal animation stand-in, UI particles
/// and a sound source's state. Opened alone with <c>--scene motion-gallery</c>.
/// </summary>
public static partial class UiGalleryScene
{
    /// <summary>
    /// The order here is the order in the grid, four to a row. Twelve eases make three rows ending
    /// at 460, inside the card body's 470; a thirteenth would open a fourth row past the bottom of
    /// the card.
    /// </summary>
    static readonly Ease[] s_shownEases =
    [
        Ease.Linear, Ease.InOutSine, Ease.OutQuad, Ease.InCubic, Ease.OutQuart, Ease.InOutQuint,
        Ease.OutExpo, Ease.OutCirc, Ease.OutBack, Ease.InOutBack, Ease.OutElastic, Ease.OutBounce,
    ];

    [GameScene("motion-gallery", Description = "eases, tween sequences and loops, animator cues, skeleton stand-in, UI particles, sound state")]
    static void BuildMotion(Scene scene)
    {
        var canvasRt = RectTransform.Create("Motion Canvas");
        canvasRt.AddComponent<Canvas>().SortingOrder = 10;
        canvasRt.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0;
        GalleryArt.SkyBackground(canvasRt.Transform);
        var safe = RectTransform.Create("Safe Area", canvasRt.Transform);
        safe.AddComponent<SafeAreaFitter>();

        float y = 30;
        EasesCard(Card(safe.Transform, "Eases (progress over time)", ref y, 560));
        TweensCard(Card(safe.Transform, "Sequences, loops, punch, jump, path", ref y, 420));
        FadesCard(Card(safe.Transform, "Fades, colours and fills", ref y, 220));
        // Card moves y on by its height plus 16, so y is put back to this value to set the second
        // card beside the first. Both start at y 1278, one at x 30 and one at x 550.
        var row = y;
        AnimatorCard(Card(safe.Transform, "Animator and skeleton", ref y, 330, x: 30, w: 500));
        y = row;
        ParticlesCard(Card(safe.Transform, "UI particles and sound", ref y, 330, x: 550, w: 500));
        Time.TimeScale = 0; // everything here runs in unscaled time, as the screens' own tweens do
    }

    static void EasesCard(RectTransform body)
    {
        const int dots = 24;
        for (int i = 0; i < s_shownEases.Length; i++)
        {
            var ease = s_shownEases[i];
            // Remainder picks the column and integer division the row: index 5, InOutQuint, lands
            // at 240, 160.
            float cx = (i % 4) * 240, cy = (i / 4) * 160;
            var frame = Pill(body.Transform, ease.ToString(), cx, cy, 220, 140, Palette.Muted.WithAlpha(0.25f), 16);
            // The bound is inclusive, so 24 steps draw 25 dots and both ends of the curve, t = 0
            // and t = 1, are shown.
            for (int d = 0; d <= dots; d++)
            {
                float t = d / (float)dots;
                float v = EaseMath.Evaluate(ease, t);
                // y runs downwards here, so v is subtracted: 0 sits at 100 and 1 at 30. The space
                // above 30 takes the overshoot of eases such as OutBack, which pass 1 before they
                // settle.
                Pill(frame.Transform, "dot", 10 + t * 190, 100 - v * 70, 8, 8, Palette.Accent);
            }
            Label(frame.Transform, ease.ToString(), 10, 108, 200, 30, 22, Palette.Ink, s_round);
        }
    }

    static void TweensCard(RectTransform body)
    {
        // A ball bouncing along, back and forth for ever.
        var ball = Pill(body.Transform, "Ball", 0, 0, 60, 60, Palette.Accent);
        // The target is absolute, so the offset is added to the ball's current position. SetLink
        // ties the endless tween to the ball, so that it ends with the object.
        ball.RectTransform.DOAnchorPosX(ball.RectTransform.AnchoredPosition.X + 380, 1.2f)
            .SetEase(Ease.OutBounce).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetLink(ball.GameObject);

        // A sequence: punch, spin, pause, repeated.
        var box = Pill(body.Transform, "Box", 500, 20, 70, 70, Palette.Gold, 12);
        // Pill places by the top-left corner, so the pivot is moved to the centre and the position
        // restated to match: 500 + 35 = 535 across and 20 + 35 = 55 down, negative because
        // anchored y points up.
        box.RectTransform.Place(new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(535, -55), new Vector2(70, 70)); // spins about its centre
        // One round lasts 0.5 + 0.6 + 0.3 = 1.4 seconds. The turn is added to the current angle,
        // and a square looks the same after 180 degrees, so the restart shows no jump.
        Tweens.Sequence()
            .Append(box.RectTransform.DOPunchScale(new Vector3(0.4f, 0.4f, 0), 0.5f, 6))
            .Append(box.RectTransform.DOLocalRotate(new Vector3(0, 0, 180), 0.6f, RotateMode.LocalAxisAdd).SetEase(Ease.InOutCubic))
            .AppendInterval(0.3f)
            .SetLoops(-1).SetUpdate(true).SetLink(box.GameObject);

        // Hops along, with the trail of where it goes.
        var hopper = Pill(body.Transform, "Hopper", 650, 40, 50, 50, Palette.Accent2);
        var start = hopper.RectTransform.AnchoredPosition;
        // Three hops share the 1.5 seconds, half a second each, and Linear keeps their pace even
        // along the 250 units.
        hopper.RectTransform.DOJumpAnchorPos(start + new Vector2(250, 0), 90, 3, 1.5f)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetLink(hopper.GameObject);

        // A smooth path through way points (Catmull-Rom), drawn as dots.
        var mover = Pill(body.Transform, "Mover", 0, 150, 44, 44, Palette.Ink);
        // Read before the tween starts to move it, since the way points are absolute local
        // positions measured from here.
        var p0 = mover.Transform.LocalPosition;
        Vector3[] way = [p0 + new Vector3(200, -120, 0), p0 + new Vector3(450, 40, 0), p0 + new Vector3(700, -160, 0), p0 + new Vector3(900, 0, 0)];
        foreach (var w in way)
        {
            // Centred on where the mover's centre passes (the mover is placed by its top-left corner, y up).
            var d = w - p0;
            // Adds half the mover (22), takes off half the dot (8), and flips y because Pill
            // counts downwards. The first point, 200 and -120 away, gives 200 + 14 = 214 and 150 +
            // 120 + 14 = 284.
            Pill(body.Transform, "Way point", d.X + 22 - 8, 150 - d.Y + 22 - 8, 16, 16, Palette.Accent);
        }
        mover.Transform.DOLocalPath(way, 3f, PathType.CatmullRom).SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetLink(mover.GameObject);

        // Shakes now and then.
        var shaker = Label(body.Transform, "Shake!", 420, 100, 200, 50, 40, Palette.Ink, s_round);
        // The loop sits on the sequence and not on the shake, so the one second pause is repeated
        // as well.
        Tweens.Sequence().Append(shaker.RectTransform.DOShakeAnchorPos(0.5f, 12f, 20)).AppendInterval(1f)
            .SetLoops(-1).SetUpdate(true).SetLink(shaker.GameObject);
    }

    static void FadesCard(RectTransform body)
    {
        var fading = Pill(body.Transform, "Fade", 0, 0, 200, 120, Palette.Accent, 24);
        fading.DOFade(0.1f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        var colour = Pill(body.Transform, "Colour", 240, 0, 200, 120, Palette.Gold, 24);
        colour.DOColor(Palette.Accent2, 1.5f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        var bar = Node("Fill", body.Transform, 480, 30, 460, 60);
        var back = bar.AddComponent<RoundedPanel>();
        back.CornerRadius = 30;
        back.Color = Palette.Muted;
        var fill = Node("Fill amount", bar.Transform, 0, 0, 460, 60).AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Color = Palette.Accent2;
        // Set before the tween is made, as this is the value it starts from. Restart jumps back to
        // 0.05 after each run, where Yoyo would drain the bar again.
        fill.FillAmount = 0.05f;
        fill.DOFillAmount(1f, 2f).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Restart).SetUpdate(true);
    }

    static void AnimatorCard(RectTransform body)
    {
        // A badge that pops on a trigger and calls a cue at the top of the pop.
        var badge = Pill(body.Transform, "Badge", 40, 40, 160, 160, Palette.Gold);
        var caption = Label(badge.Transform, "x2", 0, 0, 160, 160, 64, Palette.Ink, s_round, VerticalAlignment.Middle, HorizontalAlignment.Center);
        var pop = new AnimationClip("pop");
        // The keys begin and end at 1, so the pop leaves and rejoins the resting size without a
        // jump. ScaleY repeats the same keys to keep the badge round; change both curves together.
        pop.SetCurve("", AnimatedProperty.ScaleX, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.15f, 1.35f), new Keyframe(0.4f, 0.9f), new Keyframe(0.6f, 1)));
        pop.SetCurve("", AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.15f, 1.35f), new Keyframe(0.4f, 0.9f), new Keyframe(0.6f, 1)));
        int pops = 0;
        // The time matches the 1.35 peak in the curves, so the number changes when the badge is
        // largest. The first pop shows x3, the seventh x9, and the eighth wraps round to x2.
        pop.AddEvent(0.15f, _ => caption.Text = $"x{2 + ++pops % 8}");
        var idle = new AnimationClip("idle") { Loop = true, Length = 1f };
        var controller = AnimatorController.FromClips(idle, pop);
        // Sends the animator back to idle when the pop ends. The strings must match the clip names
        // above, as a failed Find would be dereferenced here.
        controller.Find("pop")!.Next = "idle";
        controller.AddTransition("", "pop", "Pop");
        var animator = badge.AddComponent<Animator>();
        animator.Controller = controller;
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // Fires once a second; the pop takes 0.6, so it's over before the next trigger. The name
        // has to match the one given to AddTransition.
        Tweens.Sequence().AppendInterval(1f).AppendCallback(() => animator.SetTrigger("Pop")).SetLoops(-1).SetUpdate(true).SetLink(badge.GameObject);

        var figure = Node("Mascot", body.Transform, 250, 10, 170, 220).AddComponent<SkeletonGraphic>();
        figure.SkeletonData = new SkeletonData { Name = "mascot", Animations = { ["idle"] = 1.2f }, Skins = { "body red" } };
        figure.SetSkin("body red");
        figure.StartingAnimation = "idle";
        figure.UnscaledTime = true;
    }

    static void ParticlesCard(RectTransform body)
    {
        var burst = Node("Sparkles", body.Transform, 60, 40, 120, 120);
        var ps = burst.AddComponent<ParticleSystem>();
        ps.SimulationSpace = ParticleSimulationSpace.Local;
        ps.Shape = ParticleShape.Sphere;
        ps.StartSpeed = new MinMax(0.8f, 1.6f);
        ps.StartSize = new MinMax(0.08f, 0.16f);
        ps.StartLifetime = new MinMax(0.6f, 1.1f);
        ps.RateOverTime = 40;
        ps.StartColor = Palette.Gold;
        ps.ColorOverLifetimeEnd = Palette.Accent.WithAlpha(0);
        ps.UseUnscaledTime = true;
        // The system works in small units, and this scale brings them up to canvas size: particles
        // of 0.08 to 0.16 become 8 to 16 units across.
        burst.AddComponent<UIParticle>().Scale = 100f;

        var state = Label(body.Transform, "sound: loading", 0, 170, 440, 34, 24, Palette.Ink, s_round);
        var source = body.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        // The card is built synchronously, so the load is left to run on its own and the label
        // says loading until the clip arrives.
        LoadAndPlay(source, state).Forget("[Gallery] the sound demo failed");

        var musicState = Label(body.Transform, "music: loading", 0, 204, 440, 34, 24, Palette.Ink, s_round);
        var music = Node("Music", body.Transform, 0, 0, 1, 1).AddComponent<AudioSource>();
        music.PlayOnAwake = false;
        music.Loop = true;
        StreamMusic(music, musicState).Forget("[Gallery] the music demo failed");
    }

    /// <summary>A streamed music loop faded in, as the home screen starts its track.</summary>
    static async Task StreamMusic(AudioSource music, UIText state)
    {
        var clip = await AudioClip.LoadAsync("Musics/homescreen1");
        if (clip is null) { state.Text = "music: no clip"; return; }
        music.Clip = clip;
        // Silenced before Play so that the track is not heard at full volume for a moment; the
        // fade then lifts it to 0.5 over one second.
        music.Volume = 0f;
        music.Play();
        music.DOFade(0.5f, 1f).SetUpdate(true);
        var ct = music.DestroyCancellationToken;
        while (!ct.IsCancellationRequested)
        {
            state.Text = $"{clip.Name}: {music.Time:0.0} / {clip.Length:0.0} s{(clip.IsStreaming ? ", streamed" : "")}, vol {music.Volume:0.00}";
            await GameTask.NextFrame(ct);
        }
    }

    /// <summary>Plays a clip now and then and shows the source's state, which reads the same with or without a sound card.</summary>
    static async Task LoadAndPlay(AudioSource source, UIText state)
    {
        var clip = await AudioClip.LoadAsync("Sounds/Button Click");
        if (clip is null) { state.Text = "sound: no clip"; return; }
        source.Clip = clip;
        var ct = source.DestroyCancellationToken;
        while (!ct.IsCancellationRequested)
        {
            // Starts the clip again as soon as it has ended, so it repeats back to back. Without
            // the test, a playing clip would be started anew each frame.
            if (!source.IsPlaying) source.Play();
            state.Text = $"{clip.Name}: {(source.IsPlaying ? "playing" : "stopped")} {source.Time:0.00} / {clip.Length:0.00} s";
            await GameTask.NextFrame(ct);
        }
    }
}
