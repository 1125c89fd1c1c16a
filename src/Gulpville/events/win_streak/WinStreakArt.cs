using Gulpville.DovrelLocalization;
using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events;

namespace Gulpville.WinStreak;

/// <summary>
/// The ladder's screens in the game's look, built in code and registered as the event's "Default" theme: the home
/// button (a cloud in a ring that fills, its banner, badge and lock) and the popup (the checkpoint column, hearts,
/// rules page and continue).
/// </summary>
public static class WinStreakArt
{
    public static readonly Vector2 ButtonSize = new(210, 250);
    public static readonly Color Sky = Color.FromBytes(0x5C, 0xB8, 0xF2);
    public static readonly Color DeepSky = Color.FromBytes(0x2E, 0x7F, 0xC9);
    public static readonly Color BannerTime = Color.FromBytes(0x3A, 0x2E, 0x4F);
    public static readonly Color BannerChest = Color.FromBytes(0x4E, 0xC9, 0x7B);
    static readonly Color HeartRed = Color.FromBytes(0xF2, 0x4B, 0x6A);

    public static void Register(GameEventElement ladder)
    {
        GameEventTemplates.Register(FolderPathExtensions.GetVariantPrefabPath(ladder, GEPersonalWinStreakGameEvent.DefaultTheme + "/" + GEPersonalWinStreakGameEvent.ButtonName), ButtonTemplate);
        GameEventTemplates.Register(FolderPathExtensions.GetVariantPrefabPath(ladder, GEPersonalWinStreakGameEvent.DefaultTheme + "/" + GEPersonalWinStreakGameEvent.PopupName), PopupTemplate);
    }

    static UIText Label(string text, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var label = TemplatePageParts.Label(text, parent, anchor, position, size, fontSize, color, outline: color == Color.White);
        label.Font = GameEventKitArt.Font;
        return label;
    }

    /// <summary>A little cloud of three puffs, the ladder's emblem.</summary>
    static RectTransform Cloud(Transform parent, Vector2 position, float scale)
    {
        var cloud = TemplatePageParts.Node("Cloud", parent, new Vector2(0.5f, 0.5f), position, new Vector2(150, 90) * scale);
        TemplatePageParts.Panel("Puff L", cloud.Transform, new Vector2(0.5f, 0.5f), new Vector2(-38, -10) * scale, new Vector2(70, 60) * scale, Color.White);
        TemplatePageParts.Panel("Puff M", cloud.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 8) * scale, new Vector2(84, 84) * scale, Color.White);
        TemplatePageParts.Panel("Puff R", cloud.Transform, new Vector2(0.5f, 0.5f), new Vector2(40, -12) * scale, new Vector2(64, 56) * scale, Color.White);
        TemplatePageParts.Panel("Base", cloud.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -22) * scale, new Vector2(140, 40) * scale, Color.White, 20 * scale);
        return cloud;
    }

    static GameObject ButtonTemplate(Transform parent)
    {
        var root = TemplatePageParts.Node(GEPersonalWinStreakGameEvent.ButtonName, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, ButtonSize);
        var button = root.AddComponent<PersonalWinStreakButton>();

        var active = TemplatePageParts.Node("Active", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, ButtonSize);
        button.activePanel = active.GameObject;
        var hit = active.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        button.buttonActive = active.AddComponent<Button>();
        button.buttonActive.Transition = SelectionTransition.None;
        var ring = TemplatePageParts.Panel("Ring", active.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 25), new Vector2(200, 200), DeepSky, 100);
        ring.ShadowColor = new Color(0, 0, 0, 0.3f);
        ring.ShadowOffset = new Vector2(0, -8);
        ring.ShadowSoftness = 10;
        var fill = TemplatePageParts.Node("Fill", ring.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200)).AddComponent<Image>();
        fill.Sprite = SpriteManager.GetUICommon("Booster_Disc");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.EdgeTop;
        fill.FillClockwise = true;
        fill.Color = TemplatePageParts.Gold;
        fill.RaycastTarget = false;
        button.progressBar = fill;
        var face = TemplatePageParts.Panel("Face", ring.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 160), Sky, 80);
        face.GradientBottom = DeepSky;
        var particle = TemplatePageParts.Panel("Burst", ring.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230, 230), TemplatePageParts.Gold.WithAlpha(0), 115);
        particle.RaycastTarget = false;
        button.particle = particle;
        button.iconGraphic = Cloud(face.Transform, new Vector2(0, 4), 0.85f);

        var banner = TemplatePageParts.Panel("Banner", active.Transform, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(210, 56), BannerTime, 28);
        banner.BorderWidth = 4;
        banner.BorderColor = Color.White;
        button.bannerTimeImage = banner;
        var timeLabel = Label("", banner.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 50), 32, Color.White);
        button.timeText = banner.AddComponent<PersonalWinStreakTimeText>();
        button.timeText.text = timeLabel;
        button.timeTextController = root.AddComponent<PersonalWinStreakTimeController>();

        var badge = TemplatePageParts.Panel("Unclaimed", active.Transform, new Vector2(1, 1), new Vector2(-22, -22), new Vector2(64, 64), TemplatePageParts.Pink, 32);
        badge.BorderWidth = 4;
        badge.BorderColor = Color.White;
        button.checkPointUnclaimed = badge.RectTransform;
        button.checkPointUnclaimedAmount = Label("0", badge.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60), 36, Color.White);
        badge.GameObject.SetActive(false);
        var noti = TemplatePageParts.Panel("New Season", active.Transform, new Vector2(0, 1), new Vector2(30, -22), new Vector2(90, 44), Color.FromBytes(0xF2, 0x3A, 0x3A), 22);
        Label("NEW", noti.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 44), 28, Color.White);
        button.notiEventOpen = noti.GameObject;
        noti.GameObject.SetActive(false);

        var locked = TemplatePageParts.Node("Locked", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, ButtonSize);
        button.lockPanel = locked.GameObject;
        var lockHit = locked.AddComponent<Image>();
        lockHit.Color = new Color(0, 0, 0, 0);
        button.buttonLock = locked.AddComponent<Button>();
        button.buttonLock.Transition = SelectionTransition.None;
        var grey = TemplatePageParts.Panel("Ring", locked.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 25), new Vector2(200, 200), TemplatePageParts.Grey, 100);
        Cloud(grey.Transform, Vector2.Zero, 0.85f);
        TemplatePageParts.Panel("Padlock", grey.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(56, 48), Color.FromBytes(0x6E, 0x64, 0x80), 10);
        var lockBanner = TemplatePageParts.Panel("Banner", locked.Transform, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(210, 56), Color.FromBytes(0x6E, 0x64, 0x80), 28);
        button.lockText = Label("", lockBanner.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 50), 32, Color.White);
        locked.GameObject.SetActive(false);
        return root.GameObject;
    }

    static GameObject PopupTemplate(Transform parent)
    {
        var root = RectTransform.Create(GEPersonalWinStreakGameEvent.PopupName, parent);
        root.Stretch();
        var dim = root.AddComponent<Image>();
        dim.Color = new Color(0.05f, 0.08f, 0.2f, 0.75f);
        var popup = root.AddComponent<PersonalWinStreakPopup>();
        var card = TemplatePageParts.Panel("Card", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 1600), Sky, 60);
        card.GradientBottom = DeepSky;
        card.BorderWidth = 8;
        card.BorderColor = Color.White;
        var t = card.Transform;
        popup.title = Label(LocalizationUtil.GetText("cq_title"), t, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(700, 100), 76, Color.White);
        var timeBanner = TemplatePageParts.Panel("Time", t, new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(360, 60), BannerTime, 30);
        popup.timeText = timeBanner.AddComponent<PersonalWinStreakTimeText>();
        popup.timeText.text = Label("", timeBanner.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(350, 56), 34, Color.White);
        popup.hearts = TemplatePageParts.Node("Hearts", t, new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(400, 70));
        popup.progressText = Label("", t, new Vector2(0.5f, 1), new Vector2(0, -320), new Vector2(800, 60), 40, Color.White);
        var columnBack = TemplatePageParts.Panel("Column Back", t, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(860, 1040), Color.White.WithAlpha(0.18f), 40);
        popup.column = TemplatePageParts.Node("Column", columnBack.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 1000));
        popup.closeButton = TemplatePageParts.Button("X", t, new Vector2(1, 1), new Vector2(-70, -70), new Vector2(100, 100), TemplatePageParts.Pink, 56);
        popup.tutorialButton = TemplatePageParts.Button("?", t, new Vector2(0, 1), new Vector2(70, -70), new Vector2(100, 100), TemplatePageParts.Violet, 56);
        popup.continueButton = TemplatePageParts.Button(LocalizationUtil.GetText("cq_button_continue"), t, new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(460, 130), TemplatePageParts.Green);
        popup.continueButton.GameObject.SetActive(false);

        var tutorial = TemplatePageParts.Panel("Tutorial", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 900), TemplatePageParts.Cream, 50);
        tutorial.BorderWidth = 8;
        tutorial.BorderColor = DeepSky;
        Label(LocalizationUtil.GetText("cq_title"), tutorial.Transform, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(700, 90), 64, DeepSky);
        Cloud(tutorial.Transform, new Vector2(0, 230), 1.4f);
        popup.tutorialText = Label("", tutorial.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(780, 340), 40, TemplatePageParts.Ink);
        popup.tutorialText.WordWrap = true;
        popup.tutorialOkButton = TemplatePageParts.Button(LocalizationUtil.GetText("cq_button_got_it"), tutorial.Transform, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(400, 120), TemplatePageParts.Green);
        popup.tutorialPanel = tutorial.GameObject;
        tutorial.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>One row per checkpoint from the bottom up: the marker with the wins in a row it takes in all, the chest and its state.</summary>
    public static void FillColumn(PersonalWinStreakPopup popup, RectTransform column, PersonalWinStreakDataManager model, IReadOnlyList<CheckPointData> checkpoints, UserProgressData p)
    {
        for (int i = column.Transform.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(column.Transform.GetChild(i).GameObject);
        popup.ClearClaimButtons();
        int n = checkpoints.Count;
        if (n == 0) return;
        float height = column.SizeDelta.Y;
        float rowH = MathF.Min(130, height / n);
        int cumulative = 0;
        for (int i = 0; i < n; i++)
        {
            cumulative += checkpoints[i].WinStreakCount;
            float y = -rowH * n / 2 + rowH * (i + 0.5f);
            bool passed = i < p.CheckPointIndex || (i == n - 1 && model.IsReachedFinalCheckPoint());
            bool current = i == p.CheckPointIndex && !passed;
            var row = TemplatePageParts.Panel("Row " + i, column.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(800, rowH - 10),
                current ? Color.White.WithAlpha(0.9f) : Color.White.WithAlpha(passed ? 0.55f : 0.3f), MathF.Min(30, rowH / 3));
            var marker = TemplatePageParts.Panel("Marker", row.Transform, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(rowH - 24, rowH - 24),
                passed ? TemplatePageParts.Gold : DeepSky, (rowH - 24) / 2);
            Label(cumulative.ToString(CultureInfo.InvariantCulture), marker.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(rowH, rowH - 24), MathF.Min(40, rowH / 2.6f), Color.White);
            var rewards = new System.Text.StringBuilder();
            foreach (var r in checkpoints[i].RewardsList)
            {
                if (rewards.Length > 0) rewards.Append("  ");
                rewards.Append(r.Type).Append(" x").Append(r.Amount.ToString(CultureInfo.InvariantCulture));
            }
            var text = current ? rewards + "   (" + p.ProgressInCheckPoint.ToString(CultureInfo.InvariantCulture) + "/" + checkpoints[i].WinStreakCount.ToString(CultureInfo.InvariantCulture) + ")" : rewards.ToString();
            var rewardLabel = Label(text, row.Transform, new Vector2(0.5f, 0.5f), new Vector2(-40, 0), new Vector2(420, rowH - 20), MathF.Min(32, rowH / 3.2f), TemplatePageParts.Ink);
            rewardLabel.AutoSize = true;
            rewardLabel.FontSizeMax = rewardLabel.FontSize;
            rewardLabel.FontSizeMin = 18;
            int index = i;
            if (model.IsChestClaimable(i))
            {
                var claim = TemplatePageParts.Button(LocalizationUtil.GetText("cq_button_claim"), row.Transform, new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(190, rowH - 26), TemplatePageParts.Green, MathF.Min(40, rowH / 3));
                var at = claim.Transform;
                claim.OnClick.AddListener(() => popup.Claim(index, at.Position));
                popup.AddClaimButton(claim);
            }
            else
            {
                bool claimed = model.IsHasClaimedCheckPoint(i);
                var chest = TemplatePageParts.Panel("Chest", row.Transform, new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(120, rowH - 30), claimed ? TemplatePageParts.Green : TemplatePageParts.Gold, 16);
                chest.BorderWidth = 4;
                chest.BorderColor = Color.FromBytes(0xB0, 0x74, 0x1A);
                if (claimed) Label("OK", chest.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, rowH - 30), MathF.Min(36, rowH / 3), Color.White);
            }
        }
    }

    /// <summary>The hearts of a climb: full ones for the lives left, faded ones for the lives lost.</summary>
    public static void FillHearts(RectTransform hearts, int lives, int max)
    {
        for (int i = hearts.Transform.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(hearts.Transform.GetChild(i).GameObject);
        for (int i = 0; i < max; i++)
        {
            var heart = Label("\u2665", hearts.Transform, new Vector2(0.5f, 0.5f), new Vector2((i - (max - 1) / 2f) * 80, 0), new Vector2(76, 76), 76,
                i < lives ? HeartRed : Color.White.WithAlpha(0.35f));
            heart.GameObject.Name = "Heart " + i;
        }
    }
}
