/*
 * Builds a racer's lane from panels, labels and a skeleton clip, and dresses and animates the
 * racer inside it. RacerLane.Create assembles the objects, hands their references to a
 * RacerController and an SM_RacerSpineHandler on the same lane object, and assigns the handler's
 * methods to the controller's callbacks. From then on control flows from controller to handler:
 * SetData picks skin and avatar, MoveToNext plays the take-off, and a return to the start plays it
 * in reverse. The handler reads the name and avatar id back from the controller, so SetData stores
 * both before it invokes the avatar callback.
 */
using System.Numerics;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

/// <summary>Builds one racer lane: a dark shaft with the hole at its top and the racer's name, the drill carrying the avatar, and the dug path behind it.</summary>
public static class RacerLane
{
    public const float Width = 180, Height = 980;

    /// <summary>
    /// The lane comes back wired but blank: name and steps are empty and the hole and social avatar
    /// are hidden until the controller's SetData and moves fill them in.
    /// </summary>
    public static RacerController Create(Transform container, int index)
    {
        var lane = RectTransform.Create("Lane", container);
        // Lanes hang from the container's top edge, 200 apart and 180 wide, which leaves a gap of
        // 20. Index 0 sits at -400, index 2 at 0 and index 4 at 400.
        lane.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(LaneX(index), 0), new Vector2(Width, Height));
        var shaft = lane.AddComponent<RoundedPanel>();
        shaft.Color = new Color(0.02f, 0.03f, 0.1f, 0.55f);
        shaft.GradientBottom = new Color(0.05f, 0.02f, 0.08f, 0.75f);
        shaft.CornerRadius = 30;
        shaft.RaycastTarget = false;

        var path = RectTransform.Create("Path", lane.Transform);
        // The centred pivot and zero height matter to the controller, which stretches the path by
        // the distance dug and shifts it by half of that. After 300 down, the height is 300 and Y
        // goes from -130 to -280, so the top edge stays at the start.
        path.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -RacerTop), new Vector2(70, 0));
        var pathPanel = path.AddComponent<RoundedPanel>();
        pathPanel.Color = new Color(0.42f, 0.3f, 0.2f, 0.95f);
        pathPanel.GradientBottom = new Color(0.3f, 0.2f, 0.14f, 0.95f);
        pathPanel.CornerRadius = 20;
        pathPanel.RaycastTarget = false;

        // The hole at the lane's start: where the racer stands and where the end's trail rises to.
        var hole = SpaceMissionArt.Panel("Hole", lane.Transform, Vector2.Zero, new Vector2(130, 44), new Color(0.03f, 0.02f, 0.06f, 1), 22);
        // Anchors the hole to the lane's top like the racer, 40 below the racer's centre, at -170.
        hole.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -RacerTop - 40), new Vector2(130, 44));
        hole.BorderWidth = 5;
        hole.BorderColor = new Color(0.5f, 0.36f, 0.22f, 1);
        hole.GameObject.SetActive(false);

        var racer = RectTransform.Create("Racer", lane.Transform);
        racer.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -RacerTop), new Vector2(120, 120));
        var drillHolder = SpaceMissionArt.Centred("Drill", racer.Transform, new Vector2(0, -50), new Vector2(60, 60));
        var drill = SpaceMissionArt.Panel("Bit", drillHolder.Transform, Vector2.Zero, new Vector2(50, 50), Color.FromBytes(0xC8, 0xD2, 0xE6), 8);
        drill.GradientBottom = Color.FromBytes(0x7C, 0x86, 0x9C);
        // The 45 degree tilt sits on the bit and not on its holder, because the take-off resets
        // and spins the holder's rotation and would wipe the tilt out.
        drill.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        var body = SpaceMissionArt.Panel("Body", racer.Transform, Vector2.Zero, new Vector2(104, 104), SpaceMissionArt.Racer, 52);
        body.BorderWidth = 6;
        body.BorderColor = Color.White;
        var initial = SpaceMissionArt.Label(body.Transform, "", Vector2.Zero, new Vector2(104, 104), 52, Color.White);
        var (social, _) = Social.Features.ProfilePopUpTemplates.AvatarInFrame(body.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, 96, true);
        social.GameObject.SetActive(false);
        var clip = SpaceMissionClips.Player(racer.Transform, SpaceMissionClips.Racer(), Vector2.Zero, Vector2.Zero);

        var name = SpaceMissionArt.Label(lane.Transform, "", new Vector2(0, Height / 2 - 40), new Vector2(Width, 50), 30, Color.White);
        // A child of the racer, so the step count travels with it, while the name belongs to the
        // lane and stays put.
        var steps = SpaceMissionArt.Label(racer.Transform, "", new Vector2(0, -98), new Vector2(140, 40), 30, SpaceMissionArt.Gold);
        var dust = SpaceMissionArt.Burst("Stone Break", racer.Transform, new Vector2(0, -60), Color.FromBytes(0xB0, 0x8A, 0x60), 10, 2.5f);

        // moveText, avatarImg and frameImg are left null here; the controller checks each before
        // it writes to it.
        var c = lane.AddComponent<RacerController>();
        c.ownRect = lane;
        c.racerRect = racer;
        c.holeRect = hole.GetComponent<RectTransform>();
        c.lineUi = path;
        c.nameText = name;
        c.stepText = steps;
        var skin = lane.AddComponent<SM_RacerSpineHandler>();
        skin.owner = c;
        skin.racerSkeletonGraphic = clip;
        skin.holeObj = hole.GameObject;
        skin.drill = drillHolder;
        skin.body = body;
        skin.initial = initial;
        skin.socialAvatar = social.GameObject;
        skin.nameText = name;
        skin.stoneBreakFx = dust;
        c.onRacerSetUpUI = skin.SpineSkinHandler;
        c.onRacerSetAvatar = skin.SetUpRacerAvatar;
        c.triggerMoveFirstStepAnim = skin.OnPlayFirstStepAnim;
        c.triggerMovingStepAnim = skin.OnPlayMovingStepAnim;
        return c;
    }

    /// <summary>The racer's centre below the lane's top at the start.</summary>
    public const float RacerTop = 130;

    /// <summary>Lanes stand side by side across the track, the player's first.</summary>
    public static float LaneX(int index) => -400 + index * 200;
}

/// <summary>
/// The lane's racer skin: the player's in red and the racers' in blue, the take-off ("start") that ends with the drill
/// in the ground and the hole open, played backwards for a return, and "idle" at rest. The player's avatar is the
/// social one from level 18 on, else a drawn one.
/// </summary>
public sealed class SM_RacerSpineHandler : Component
{
    public RacerController? owner;
    public SkeletonGraphic? racerSkeletonGraphic;
    public GameObject? holeObj;
    public RectTransform? drill;
    public RoundedPanel? body;
    public UIText? initial, nameText;
    public GameObject? socialAvatar;
    public UIParticle? stoneBreakFx;
    /// <summary>
    /// Seconds of the latest take-off, kept so that the return can play at the same speed; 0 until
    /// a take-off has run.
    /// </summary>
    float _firstStepDuration;

    public bool ShowsSocialAvatar { get; private set; }

    /// <summary>
    /// A return calls this with isNeedMoveBack halfway through its slide; otherwise the racer is
    /// reset to rest. The skin is applied last, after the reset has re-initialised the clip.
    /// </summary>
    public void SpineSkinHandler(bool isUser, int artId, bool isNeedMoveBack)
    {
        if (isNeedMoveBack) OnPlayInverseStepAnim();
        else ResetUpperUIFX();
        racerSkeletonGraphic?.SetSkin(isUser ? SpaceMissionClips.UserSkin : SpaceMissionClips.RacerSkin);
    }

    public void SetUpRacerAvatar(bool isUser)
    {
        if (owner is null || body is null) return;
        ShowsSocialAvatar = isUser && GameData.GetCurrentDisplayLevel() > 17;
        // The absolute value keeps the index from going negative, and the remainder wraps large
        // ids round the palette, so ids 3 and -3 share a colour.
        body.Color = isUser ? SpaceMissionArt.Player : SpaceMissionArt.AvatarColors[Math.Abs(owner.AvatarId) % SpaceMissionArt.AvatarColors.Length];
        body.BorderColor = ShowsSocialAvatar ? SpaceMissionArt.Gold : Color.White;
        socialAvatar?.SetActive(ShowsSocialAvatar);
        initial?.GameObject.SetActive(!ShowsSocialAvatar);
        // An empty username shows "?", which also keeps the one-character slice from running past
        // the end.
        PlayerText.Show(initial, owner.Username.Length > 0 ? owner.Username[..1].ToUpperInvariant() : "?");
        if (nameText is not null) nameText.Color = isUser ? SpaceMissionArt.Player : Color.White;
    }

    /// <summary>The take-off: the racer hops, the drill spins into the ground and the hole opens behind it.</summary>
    public void OnPlayFirstStepAnim(float duration)
    {
        // On a first step the lane calls this with 0.5 s when the move is queued, unless a return
        // comes first, and again with 0.4 s when the dig starts, so by default 0.4 is the value
        // that stays.
        _firstStepDuration = duration;
        if (racerSkeletonGraphic is { } clip && clip.AnimationState.SetAnimation(0, SpaceMissionClips.Start, false) is { } entry)
        {
            // Fits the clip into the given time: a clip of 1 s with a duration of 0.5 plays at
            // scale 2. A duration of 0 plays at normal speed and avoids the division.
            entry.TimeScale = duration > 0 ? SpaceMissionClips.Racer().DurationOf(SpaceMissionClips.Start) / duration : 1;
            entry.Complete += _ =>
            {
                SpaceMissionSyncToMain.instance?.PlayStartDrillStepSound();
                if (stoneBreakFx is not null) UiBurst.Play(stoneBreakFx);
                holeObj?.SetActive(true);
            };
        }
        SpaceMissionSyncToMain.instance?.PlayFirstJumpSound();
        if (body is not null) body.Transform.DOPunchScale(new Vector3(0.12f, 0.12f, 0), Math.Max(0.1f, duration), 4, 0.5f);
        if (drill is not null)
        {
            // Stops a spin still running from an earlier call and starts again from zero, so that
            // two tweens don't fight over the rotation. FastBeyond360 makes 360 a full turn
            // instead of no turn.
            drill.Transform.DOKill();
            drill.Transform.LocalRotation = Quaternion.Identity;
            drill.Transform.DOLocalRotate(new Vector3(0, 0, 360), Math.Max(0.1f, duration), RotateMode.FastBeyond360);
        }
    }

    public void OnPlayMovingStepAnim(float duration) { }

    /// <summary>The take-off backwards (the racer climbs out again): the hole closes and the racer stands idle.</summary>
    public void OnPlayInverseStepAnim()
    {
        SpaceMissionSyncToMain.instance?.PlayFirstJumpSound();
        if (racerSkeletonGraphic is not { } clip) return;
        // With no take-off played there is no duration to divide by, so the racer goes straight to
        // idle with the hole closed.
        if (_firstStepDuration <= 0)
        {
            holeObj?.SetActive(false);
            clip.AnimationState.SetAnimation(0, SpaceMissionClips.Idle, true);
            return;
        }
        if (clip.AnimationState.SetAnimation(0, SpaceMissionClips.Start, false) is { } entry)
        {
            entry.Reverse = true;
            // Takes as long as the take-off did. With the defaults it starts 0.75 s into the 1.5 s
            // return and lasts 0.4 s, so it ends before the racer arrives.
            entry.TimeScale = SpaceMissionClips.Racer().DurationOf(SpaceMissionClips.Start) / _firstStepDuration;
            entry.Complete += _ =>
            {
                holeObj?.SetActive(false);
                clip.AnimationState.SetAnimation(0, SpaceMissionClips.Idle, true);
            };
        }
    }

    public void ResetUpperUIFX()
    {
        if (racerSkeletonGraphic is not { } clip) return;
        holeObj?.SetActive(false);
        // Idle has to be set after this call, since re-initialising the skeleton discards the
        // animation that was playing.
        clip.Initialize(true);
        clip.AnimationState.SetAnimation(0, SpaceMissionClips.Idle, true);
    }
}
