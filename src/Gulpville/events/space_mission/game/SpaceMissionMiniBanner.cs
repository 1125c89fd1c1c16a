/*
 * Builds a canvas of its own with two cards in one place, one inviting the player to join and one
 * for the running race, and gives their parts to SM_MiniBannerManager. Create makes the canvas and
 * calls Build; Build hands over Row as a function, so the manager can make the racers' rows when
 * it needs them. Each row carries delegates for its avatar and its winning look, which work on
 * that row's own parts.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Social.Features;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

/// <summary>
/// Draws the race's banner under the pre-level popup and hands its parts to the banner manager: the join panel,
/// the racing panel with the stage's title, and the row template (name, avatar, steps, medal, drill over its hole).
/// </summary>
public sealed class SpaceMissionMiniBanner : Component
{
    public const int SortingOrder = 101;
    /// <summary>The banner's background for each stage.</summary>
    public static readonly Color[] BannerBgList = [Color.FromBytes(0x24, 0x2A, 0x5E), Color.FromBytes(0x4A, 0x22, 0x2A), Color.FromBytes(0x4A, 0x3A, 0x1E)];
    /// <summary>
    /// Five rows with the container's gaps of 16 take 5 × 184 + 4 × 16 = 984 of its 1000 width; a
    /// sixth racer or a wider row would run over.
    /// </summary>
    public const float RowWidth = 184, RowHeight = 170;

    /// <summary>
    /// Null until Build has run, which Create does before it returns.
    /// </summary>
    public Button? JoinButton { get; private set; }

    public static SpaceMissionMiniBanner Create()
    {
        var root = RectTransform.Create("SpaceMission Banner");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        UiBuild.AddScreenScaler(root.GameObject);
        root.AddComponent<GraphicRaycaster>();
        // The manager keeps references to these parts, so the canvas has to outlive scene loads.
        DontDestroyOnLoad(root.GameObject);
        var banner = root.AddComponent<SpaceMissionMiniBanner>();
        banner.Build(root, SM_MiniBannerManager.I);
        return banner;
    }

    void Build(RectTransform root, SM_MiniBannerManager mini)
    {
        var start = Card("Join", root.Transform, SpaceMissionArt.Night);
        SpaceMissionArt.Label(start.Transform, SpaceMissionManager.I.StartPnlTitlePrefix, new Vector2(-330, 98), new Vector2(320, 46), 32, SpaceMissionArt.Gold);
        SpaceMissionArt.Label(start.Transform, GameTexts.Get("space_mission_banner_desc", "Win levels in a row before the others!"), new Vector2(-120, -10), new Vector2(700, 120), 36, Color.White);
        // The manager is looked up at the tap, not held from the time of building.
        JoinButton = StoreUi.Button(start.Transform, GameTexts.Get("common_button_join", "Join"), 720, 70, 240, 110, StoreUi.Green, () => SpaceMissionManager.I.ForceStartSpaceMission());

        // Starts in the first stage's colour; the manager gets this panel and the colour list to
        // repaint it. Card fixes the gradient's lower end, so the list covers only the upper
        // colour.
        var racing = Card("Racing", root.Transform, BannerBgList[0]);
        SpaceMissionArt.Label(racing.Transform, SpaceMissionManager.I.StartPnlTitlePrefix, new Vector2(-330, 98), new Vector2(320, 46), 32, SpaceMissionArt.Gold);
        var title = SpaceMissionArt.Label(racing.Transform, "", new Vector2(330, 98), new Vector2(320, 46), 32, Color.White);
        var rows = SpaceMissionArt.Centred("Rows", racing.Transform, new Vector2(0, -20), new Vector2(1000, 200));
        // With control and expansion off, the group only places the rows: each keeps the size that
        // Row gives it, and the set stays centred however many there are.
        var layout = rows.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;

        mini.StartPnl = start.GameObject;
        // The list belongs to the manager and may hold a panel from an earlier build, so it is
        // emptied first.
        mini.RacingPnl.Clear();
        mini.RacingPnl.Add(racing.GameObject);
        mini.bannerBg = racing.GetComponent<RoundedPanel>();
        mini.bannerBgList = BannerBgList;
        mini.stageTitleText = title;
        mini.miniBannerRacerContainer = rows.Transform;
        // A function in the prefab's place: each call builds a fresh row in the container it is
        // given.
        mini.miniRacerPrefab = Row;
        // Comes last, once the manager holds the new panels and the row container.
        mini.OnCloseBottomBanner();
    }

    /// <summary>
    /// Anchor and pivot are both at the bottom centre, so a card stands 40 above the screen's lower
    /// edge whatever its height. Both cards get the same place, so only one should be shown at a
    /// time. As a raycast target the card also keeps taps from what lies under it.
    /// </summary>
    static RectTransform Card(string name, Transform parent, Color color)
    {
        var card = RectTransform.Create(name, parent);
        card.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1000, 250));
        var back = card.AddComponent<RoundedPanel>();
        back.Color = color;
        back.GradientBottom = SpaceMissionArt.Deep;
        back.CornerRadius = 36;
        back.BorderWidth = 6;
        back.BorderColor = SpaceMissionArt.Gold;
        back.RaycastTarget = true;
        return card;
    }

    /// <summary>One racer's row: the avatar on its tinted disc, the drill over its hole below it, the steps beside it, the medal in the corner.</summary>
    public static MiniRacerController Row(Transform container)
    {
        var rowRect = RectTransform.Create("Racer Row", container);
        // Only the size is set here; the container's layout group gives the position.
        rowRect.SizeDelta = new Vector2(RowWidth, RowHeight);
        var back = rowRect.AddComponent<RoundedPanel>();
        back.Color = Color.Lerp(SpaceMissionArt.Racer, Color.Black, 0.3f);
        back.CornerRadius = 24;
        back.RaycastTarget = false;
        var name = SpaceMissionArt.Label(rowRect.Transform, "", new Vector2(0, 50), new Vector2(180, 46), 28, Color.White);
        var steps = SpaceMissionArt.Label(rowRect.Transform, "", new Vector2(30, -28), new Vector2(110, 60), 38, Color.White);

        var avaBg = SpaceMissionArt.Panel("Avatar Back", rowRect.Transform, new Vector2(-50, -20), new Vector2(66, 66), Color.White, 33);
        // Two avatars share this disc: a drawn one, with an initial and a picture over it, and the
        // social one. SM_MiniRacerAva gets both objects and sets them up by whether the row is the
        // player's.
        var random = SpaceMissionArt.Panel("Avatar", avaBg.Transform, Vector2.Zero, new Vector2(56, 56), SpaceMissionArt.Racer, 28);
        var initial = SpaceMissionArt.Label(random.Transform, "", Vector2.Zero, new Vector2(56, 56), 30, Color.White);
        var icon = SpaceMissionArt.Centred("Avatar Picture", random.Transform, Vector2.Zero, new Vector2(56, 56)).AddComponent<Image>();
        icon.RaycastTarget = false;
        // Off while there is no sprite, so the initial beneath stays visible; the avatar update
        // below turns it on.
        icon.Enabled = false;
        var (social, _) = ProfilePopUpTemplates.AvatarInFrame(avaBg.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, 60, true);
        var frameIcon = SpaceMissionArt.Centred("Frame", avaBg.Transform, Vector2.Zero, new Vector2(66, 66)).AddComponent<Image>();
        frameIcon.RaycastTarget = false;

        // Made before the path and the drill, so the drill draws over the hole.
        var hole = SpaceMissionArt.Centred("Hole", rowRect.Transform, new Vector2(-50, -66), new Vector2(54, 16)).AddComponent<Image>();
        hole.Color = new Color(0.03f, 0.02f, 0.06f, 1);
        hole.RaycastTarget = false;
        var path = SpaceMissionArt.Centred("Dig Path", rowRect.Transform, new Vector2(-50, -74), new Vector2(16, 10)).AddComponent<Image>();
        path.RaycastTarget = false;
        var drill = SpaceMissionArt.Centred("Drill", rowRect.Transform, new Vector2(-50, -58), new Vector2(30, 30));
        var bit = SpaceMissionArt.Panel("Bit", drill.Transform, Vector2.Zero, new Vector2(20, 20), Color.FromBytes(0xC8, 0xD2, 0xE6), 5);
        bit.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        var clip = SpaceMissionClips.Player(drill.Transform, SpaceMissionClips.Racer(), Vector2.Zero, Vector2.Zero);
        var medal = SpaceMissionArt.Panel("Medal", rowRect.Transform, new Vector2(70, 70), new Vector2(44, 44), SpaceMissionArt.Gold, 22);
        medal.BorderWidth = 4;
        medal.BorderColor = Color.White;
        var burst = SpaceMissionArt.Burst("Stone Break", rowRect.Transform, Vector2.Zero, SpaceMissionArt.Gold, 16, 3f);

        var row = rowRect.AddComponent<MiniRacerController>();
        row.racerName = name;
        row.currentStepTMP = steps;
        row.racerAvaBgImg = avaBg;
        row.racerAvaIconImg = icon;
        row.racerFrameIconImg = frameIcon;
        row.holeImg = hole;
        row.DigPathImg = path;
        row.racerSkeletonGraphic = clip;
        row.stoneBreakPSRenderer = burst;
        row.firstMedalImg = medal.GameObject;
        var ava = rowRect.AddComponent<SM_MiniRacerAva>();
        ava.SocialAvatarObj = social.GameObject;
        ava.RandomAvatarObj = random.GameObject;
        // Call this after the row's name and AvatarId are set, because both are read here. The
        // picture is checked only after the avatar's set-up, so that a sprite set there counts.
        row.OnUpdateAvatar = isUser =>
        {
            ava.SetUpRacerAvatar(isUser);
            icon.Enabled = icon.Sprite is not null;
            // Takes the first letter of the name, so Mia gives M; an empty or missing name gives a
            // question mark.
            string n = row.racerName?.Text ?? "";
            initial.Text = n.Length > 0 ? n[..1].ToUpperInvariant() : "?";
            // The sign is dropped before the remainder, because a negative index would fail: -7
            // picks the same colour as 7.
            random.Color = isUser ? SpaceMissionArt.Player : SpaceMissionArt.AvatarColors[Math.Abs(row.AvatarId) % SpaceMissionArt.AvatarColors.Length];
            // Both cases set the colour, so a row that passes from the player to another racer
            // loses the player's tint.
            back.Color = isUser ? Color.Lerp(SpaceMissionArt.Player, Color.Black, 0.2f) : Color.Lerp(SpaceMissionArt.Racer, Color.Black, 0.3f);
        };
        // The winner's row shines: a punch and a burst of stone; a new stage takes it back.
        row.OnDoWinFx = () =>
        {
            // A punch cut short leaves the scale part-way, so the old one is stopped and the scale
            // set back before the next starts.
            rowRect.Transform.DOKill();
            rowRect.Transform.LocalScale = Vector3.One;
            rowRect.Transform.DOPunchScale(new Vector3(0.12f, 0.12f, 0), 0.5f, 6, 1);
            UiBurst.Play(burst);
            // Gold on the gold medal hides its white ring until the reset below.
            medal.BorderColor = SpaceMissionArt.Gold;
        };
        row.OnResetFx = () =>
        {
            // Stops a punch that is still running, so a new stage does not begin with a row out of
            // scale.
            rowRect.Transform.DOKill();
            rowRect.Transform.LocalScale = Vector3.One;
            medal.BorderColor = Color.White;
        };
        return row;
    }
}
