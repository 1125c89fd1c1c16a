/*
 * Builds the offer's home button from code-drawn panels and connects the parts that animate it,
 * count down and lock it. Create lays out a round face, a title ribbon, a time label and a lock
 * cover, then hands the label, button and cover to the time count component, which shares them
 * from then on. The format picks the art and the component that receives the looping effects. The
 * two read-only properties report state straight from those shared parts.
 */
using System.Numerics;
using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>
/// The offer's home button, one per look (a planet in the night sky for six slots, a ship's wheel for three), with
/// its countdown and its level lock. A press reports the offer as shown and opens it.
/// </summary>
public sealed class EndlessOfferHomeButton : Component
{
    /// <summary>
    /// EndlessOfferHome gives its anchor this same size, so a change here also changes the room the
    /// button takes in the home column.
    /// </summary>
    public static readonly Vector2 Size = new(220, 250);
    /// <summary>
    /// Create fills these fields; CountdownText and IsLocked read timeCount with no null check, so
    /// the component has to be made through Create.
    /// </summary>
    public Button button = null!;
    public EndlessOfferHomeTimeCount timeCount = null!;
    public PackFormat format;

    /// <summary>
    /// The button comes back inactive and has to be activated before it shows.
    /// </summary>
    public static EndlessOfferHomeButton Create(Transform anchor, PackFormat format, Action onOpen)
    {
        var rt = EndlessOfferArt.Centred(format == PackFormat.SixSlot ? "Endless Button Six" : "Endless Button Three", anchor, Vector2.Zero, Size);
        var b = rt.AddComponent<EndlessOfferHomeButton>();
        b.format = format;
        // Every format other than SixSlot gets the ship's wheel.
        bool six = format == PackFormat.SixSlot;
        // A corner radius of 95 on a 190 square gives a circle. The face takes raycasts because
        // the Button component is put on it below.
        var face = EndlessOfferArt.Panel("Face", rt.Transform, new Vector2(0, 26), new Vector2(190, 190),
            six ? Color.FromBytes(0x2B, 0x2F, 0x6B) : Color.FromBytes(0x7A, 0x4E, 0x2A), 95, raycast: true);
        face.BorderWidth = 7;
        face.BorderColor = six ? Color.FromBytes(0x9F, 0xB8, 0xFF) : Color.FromBytes(0xF2, 0xC9, 0x8A);
        face.ShadowColor = new Color(0, 0, 0, 0.3f);
        face.ShadowOffset = new Vector2(0, -6);
        face.ShadowSoftness = 10;
        // Soft beams turn behind the button's look.
        var beams = EndlessOfferArt.Centred("Beams", face.Transform, Vector2.Zero, new Vector2(10, 10));
        // Each beam is centred and reaches out both ways, so four of them at 0, 45, 90 and 135
        // degrees make eight even rays.
        for (int i = 0; i < 4; i++)
        {
            var beam = EndlessOfferArt.Panel("Beam", beams.Transform, Vector2.Zero, new Vector2(34, 176), new Color(1, 1, 1, six ? 0.08f : 0.12f), 17);
            beam.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 4);
        }
        var backLight = beams.AddComponent<BgBackLightRotate>();
        backLight.rotateDurationTimePerRound = 12;
        var spin = EndlessOfferArt.Centred("Spinner", face.Transform, Vector2.Zero, new Vector2(150, 150));
        JumpLoopYFx? astronaut = null;
        if (six)
        {
            var planet = EndlessOfferArt.Panel("Planet", spin.Transform, Vector2.Zero, new Vector2(96, 96), Color.FromBytes(0xFF, 0x9F, 0x5A), 48);
            planet.GradientBottom = Color.FromBytes(0xE0, 0x5A, 0x3A);
            var ring = EndlessOfferArt.Panel("Ring", spin.Transform, Vector2.Zero, new Vector2(150, 44), new Color(0, 0, 0, 0), 22);
            ring.BorderWidth = 7;
            ring.BorderColor = Color.FromBytes(0xFF, 0xE4, 0x8A);
            // A little astronaut star floats over the planet.
            var rest = EndlessOfferArt.Centred("Astronaut Rest", face.Transform, new Vector2(60, 56), new Vector2(10, 10));
            // The star hangs on the face and not on the spinner, so the planet's rocking does not
            // carry it along. Its rest sits at the same spot and stays still, which gives the jump
            // a fixed origin while the star moves.
            var star = EndlessOfferArt.Panel("Astronaut", face.Transform, new Vector2(60, 56), new Vector2(22, 22), Color.White, 11);
            astronaut = star.AddComponent<JumpLoopYFx>();
            astronaut.mainRect = star.RectTransform;
            astronaut.originPosRect = rest;
            astronaut.duration = 0.9f;
            astronaut.distance = 10;
        }
        else
        {
            var wheel = EndlessOfferArt.Panel("Wheel", spin.Transform, Vector2.Zero, new Vector2(120, 120), new Color(0, 0, 0, 0), 60);
            wheel.BorderWidth = 14;
            wheel.BorderColor = Color.FromBytes(0xFF, 0xD0, 0x8A);
            for (int i = 0; i < 4; i++)
            {
                // A spoke is 150 long and the wheel 120 wide, so each end sticks out 15 past the
                // rim like a handle; four spokes give eight handles.
                var spoke = EndlessOfferArt.Panel("Spoke", spin.Transform, Vector2.Zero, new Vector2(16, 150), Color.FromBytes(0xFF, 0xD0, 0x8A), 8);
                spoke.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 4);
            }
            EndlessOfferArt.Panel("Hub", spin.Transform, Vector2.Zero, new Vector2(40, 40), Color.FromBytes(0xC2, 0x74, 0x38), 20);
        }
        var titleRest = EndlessOfferArt.Centred("Title Rest", rt.Transform, new Vector2(0, -62), new Vector2(10, 10));
        // The ribbon spans y -90 to -34 and the face ends at -69, so it overlaps the foot of the
        // face by 35.
        var title = EndlessOfferArt.Panel("Title", rt.Transform, new Vector2(0, -62), new Vector2(210, 56), EndlessOfferArt.Gold, 28);
        title.GradientBottom = Color.FromBytes(0xF0, 0x9A, 0x1A);
        // One line that shrinks to its ribbon: the Japanese name wrapped down over the time left.
        Amberfield.TemplatePageParts.OneLine(StoreUi.Label(title.Transform, EndlessOfferArt.Text("endless_offer_title", "Endless Offer"), 6, 0, 198, 56, 30, Color.White, HorizontalAlignment.Center, outline: true));
        var titleJump = title.AddComponent<JumpLoopYFx>();
        titleJump.mainRect = title.RectTransform;
        titleJump.originPosRect = titleRest;
        titleJump.duration = 0.6f;
        // The look's loops run while the button shows: the planet rocks slowly, the ship's wheel swings.
        var rock = spin.AddComponent<RotateLoopByAngleFx>();
        // The rocking turns the whole spinner, so the planet with its ring, or the wheel with its
        // spokes and hub, moves as one piece.
        rock.rect = spin;
        if (six)
        {
            rock.angle = 20;
            rock.duration = 3f;
            var looks = rt.AddComponent<SixSlotHomeBtnTriggerFx>();
            looks.backLightRotateFx = backLight;
            looks.planetRotateFx = rock;
            looks.astronautLoopYFx = astronaut;
            looks.titleJumpFx = titleJump;
        }
        else
        {
            rock.angle = 25;
            rock.duration = 1.6f;
            var looks = rt.AddComponent<ThreeSlotHomeBtnTriggerFx>();
            looks.backLightRotateFx = backLight;
            looks.rudderRotateFx = rock;
            looks.jumpLoopYFx = titleJump;
        }
        var time = StoreUi.Label(rt.Transform, "", 0, 222, 220, 40, 32, Color.White, HorizontalAlignment.Center, outline: true);
        // Same centre and size as the face, so with the dim's radius of 95 the cover lies exactly
        // over the circle.
        var lockCover = EndlessOfferArt.Centred("Level Lock", rt.Transform, new Vector2(0, 26), new Vector2(190, 190));
        var dim = lockCover.AddComponent<RoundedPanel>();
        dim.Color = new Color(0.05f, 0.04f, 0.12f, 0.6f);
        dim.CornerRadius = 95;
        // The dim lets presses through to the face's button beneath, so it does not block them by
        // itself.
        dim.RaycastTarget = false;
        EndlessOfferArt.LockIcon(lockCover.Transform, new Vector2(0, 20), 0.7f);
        var lockText = StoreUi.Label(lockCover.Transform, "", 0, 110, 190, 50, 34, Color.White, HorizontalAlignment.Center, outline: true);
        lockCover.GameObject.SetActive(false);

        b.button = face.AddComponent<Button>();
        // The source is set before the show is logged, and the offer opens last, after the log and
        // the click sound.
        b.button.OnClick.AddListener(() =>
        {
            TrackingManager.IAPSource = "manual";
            GameEventLog.TrackIAPShow("endless_offer", null, "home_screen", false);
            AudioSystem.PlaySFX("Button Click", 1f);
            onOpen();
        });
        b.timeCount = rt.AddComponent<EndlessOfferHomeTimeCount>();
        b.timeCount.timeCountTMP = time;
        b.timeCount.button = b.button;
        b.timeCount.blurBlock = lockCover;
        b.timeCount.lockText = lockText;
        rt.GameObject.SetActive(false);
        return b;
    }

    public string CountdownText => timeCount.timeCountTMP?.Text ?? "";
    /// <summary>
    /// ActiveSelf is the cover's own flag, so this can read true even while the whole button is
    /// hidden.
    /// </summary>
    public bool IsLocked => timeCount.blurBlock is { } b && b.GameObject.ActiveSelf;
}
