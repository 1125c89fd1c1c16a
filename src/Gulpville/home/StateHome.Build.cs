using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Config;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>The home screen laid out in code: a drawn town around a hole, the top bar, the chests and the play button.</summary>
public sealed partial class StateHome
{
    static readonly Color Sky = Color.FromBytes(0x8F, 0xD3, 0xFF), SkyLow = Color.FromBytes(0xFF, 0xE9, 0xC7);
    static readonly Color Hill = Color.FromBytes(0x7F, 0xD1, 0x6A), HillFar = Color.FromBytes(0x5C, 0xB8, 0x6E);
    static readonly Color HoleColor = Color.FromBytes(0x1E, 0x16, 0x2E);

    // The layout's measures, which the features' buttons take their places from.
    internal const float TopBarInset = 40, TopBarY = 70, CounterWidth = 400, CounterHeight = 110, CounterIconCentre = -20 + 65;
    internal const float TopBarIconY = TopBarY + CounterHeight / 2, PlayButtonY = 290;
    internal static readonly Vector2 PlayButtonSize = new(640, 210), HolePosition = new(0, -40);

    public ResourcesAnimationController? resourcesAnimation;
    public PiggyBannerController? piggyBanner;
    public DovrelLibs.StatePiggyBankAnimation? piggyAnimation;
    public CrownRushTab? crownRushTab;
    public ChestButton? levelChest;
    public ChestButton? starChest;
    /// <summary>Flies a win's stars into the star chest on the next entry.</summary>
    public StarAnimator? starAnimator;
    public CoinDisplayController? coinDisplay;
    /// <summary>Themes the play button by the next level's difficulty.</summary>
    public Session.LevelDifficultyRewardCtrl? levelDifficultyRewardCtrl;
    UIText? _livesCount, _livesTimer;
    RectTransform? _livesIcon;
    int _shownHearts = -1;
    long _shownSeconds = -2;
    bool _shownUnlimited;
    Action? _onLanguageChanged;
    bool _heartGrantsJoined;

    protected override void OnDestroy()
    {
        if (_onLanguageChanged is not null) LocalizationManager.onLanguageChanged.Remove(_onLanguageChanged);
        LeaveHeartGrants();
        base.OnDestroy();
    }

    /// <summary>
    /// Granted lives wait in the lives store until the flying heart reaches this counter, or until a purchase made in
    /// a level is confirmed (no fly there).
    /// </summary>
    void JoinHeartGrants()
    {
        if (_heartGrantsJoined) return;
        _heartGrantsJoined = true;
        ResourcesAnimationController.OnHeartHitAnimTarget += ApplyHeartGrants;
        DovrelLibs.PopupShopConfirm.OnCompleteClickInGameView += ApplyHeartGrants;
    }

    void LeaveHeartGrants()
    {
        if (!_heartGrantsJoined) return;
        _heartGrantsJoined = false;
        ResourcesAnimationController.OnHeartHitAnimTarget -= ApplyHeartGrants;
        DovrelLibs.PopupShopConfirm.OnCompleteClickInGameView -= ApplyHeartGrants;
    }

    void ApplyHeartGrants()
    {
        Heart.ApplyHeartChanges();
        Heart.ApplyUnlimitedHeartTimeChanges();
        RefreshTopBar(force: true);
    }

    /// <summary>The home view on its own nested canvas, under the tab strip.</summary>
    public static StateHome Create(Transform strip)
    {
        var rt = RectTransform.Create("View Home", strip);
        rt.Stretch();
        rt.AddComponent<Canvas>();
        rt.AddComponent<GraphicRaycaster>();
        var home = rt.AddComponent<StateHome>();
        home.canvasGroup = rt.AddComponent<CanvasGroup>();
        var panel = RectTransform.Create("Panel", rt.Transform);
        panel.Stretch();
        home.moveablePanel = panel;
        var title = BuildScene(panel.Transform);
        // The side columns keep a second column clear of the title's word.
        HomeSideColumns.Of(home, panel).Title = title;
        home.BuildHomeDrop(panel);
        // Home's own parts and the features' buttons between them, in the table's order (later ones draw over earlier).
        var buttons = HomeTable.Current.Buttons.Items;
        for (int i = 0; i < buttons.Count; i++)
        {
            try
            {
                buttons[i].Build(home, panel, buttons[i].Place);
            }
            catch (Exception e)
            {
                Log.Error($"[StateHome] the home button '{buttons[i].Name}' failed to build: {e.Message}");
            }
        }
        home.JoinHeartGrants();
        home.piggyAnimation = DovrelLibs.StatePiggyBankAnimation.Create(panel);
        home.crownRushTab = CrownRushTab.Create(panel.Transform, new Vector2(1, 1), new Vector2(-TopBarInset, -TopBarY - CounterHeight - 30));
        home.resourcesAnimation = rt.AddComponent<ResourcesAnimationController>();
        // The flying boosters and hearts sound as they appear and land, with a light pulse on landing.
        rt.AddComponent<AudioAndVibrateSubscriber>();
        home.resourcesAnimation.SetCoinDisplayController(home.coinDisplay!);
        // The places follow the layout below, measured from the panel's centre with y up.
        home.resourcesAnimation.Build(panel, () => HolePosition,
            () => new Vector2(TopBarInset + CounterIconCentre - panel.Width / 2, panel.Height / 2 - TopBarIconY),
            () => new Vector2(panel.Width / 2 - TopBarInset - CounterWidth + CounterIconCentre, panel.Height / 2 - TopBarIconY),
            () => new Vector2(0, -panel.Height / 2 + PlayButtonY + PlayButtonSize.Y / 2 + home._playLift));
        home._onLanguageChanged = home.ForceUpdateUI;
        LocalizationManager.onLanguageChanged.Add(home._onLanguageChanged);
        KeepStillParts(panel.Transform);
        return home;
    }

    /// <summary>
    /// Home's buttons, counters and chests stand still nearly all the time in front of the town: each of home's parts
    /// is kept as a picture of its own while it stands, so a frame at rest lays a few pictures instead of drawing
    /// every panel and word. A part that moves (a ready chest's glow, a counter's second ticking, a press) is drawn
    /// as it is until it stands again, and costs the others nothing.
    /// </summary>
    static void KeepStillParts(Transform panel)
    {
        for (int i = 0; i < panel.ChildCount; i++)
        {
            var part = panel.GetChild(i).GameObject;
            if (part.GetComponent<StillPicture>() is null) part.AddComponent<StillPicture>();
        }
    }

    /// <summary>Sky, sun, hills and a little town with the hole waiting in the square.</summary>
    static UIText BuildScene(Transform home)
    {
        // The painted town stands still behind home's buttons: the window draws it once as one picture and shows
        // that, drawing it again only when something of it changes (a resize, a language's title, the tab's slide).
        var scenery = RectTransform.Create("Scenery", home);
        scenery.Stretch();
        scenery.AddComponent<StillPicture>();
        var panel = scenery.Transform;
        var sky = TemplatePageParts.Backdrop(panel, Sky);
        sky.GradientBottom = SkyLow;
        sky.RaycastTarget = false;
        var sun = TemplatePageParts.Panel("Sun", panel, new Vector2(0.82f, 0.86f), Vector2.Zero, new Vector2(200, 200), Color.FromBytes(0xFF, 0xE0, 0x66));
        sun.ShadowColor = new Color(1f, 0.9f, 0.4f, 0.5f);
        sun.ShadowSoftness = 40;
        Cloud(panel, new Vector2(0.22f, 0.82f), 1f);
        Cloud(panel, new Vector2(0.62f, 0.74f), 0.7f);
        TemplatePageParts.Panel("Far Hill", panel, new Vector2(0.2f, 0.6f), Vector2.Zero, new Vector2(1100, 500), HillFar, 250);
        TemplatePageParts.Panel("Far Hill 2", panel, new Vector2(0.85f, 0.62f), Vector2.Zero, new Vector2(1000, 460), HillFar, 230);
        var ground = TemplatePageParts.Panel("Ground", panel, new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(2400, 1240), Hill, 120);
        ground.GradientBottom = Color.FromBytes(0x5F, 0xB5, 0x4F);
        // At least as wide as the window (a landscape window is wider than the 2400 a phone needs), its rounded
        // corners just past the edges.
        var groundRect = ground.RectTransform;
        groundRect.AnchorMin = Vector2.Zero;
        groundRect.AnchorMax = new Vector2(1, 0);
        groundRect.SizeDelta = new Vector2(240, 1240);
        // Houses stand around the square; the hole sits in its middle, ready for the next level.
        (float X, float Y, float W, float H, Color C)[] houses =
        [
            (-360, 180, 150, 170, Color.FromBytes(0xFF, 0x9F, 0x7A)), (-190, 230, 120, 140, Color.FromBytes(0xFF, 0xD8, 0x7A)),
            (200, 230, 130, 150, Color.FromBytes(0x9F, 0xB8, 0xFF)), (370, 180, 160, 190, Color.FromBytes(0xFF, 0x8B, 0xB0)),
        ];
        foreach (var (x, y, w, h, c) in houses)
        {
            var house = TemplatePageParts.Panel("House", panel, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h), c, 14);
            house.ShadowColor = new Color(0, 0, 0, 0.2f);
            house.ShadowOffset = new Vector2(0, -8);
            TemplatePageParts.Panel("Roof", house.Transform, new Vector2(0.5f, 1), new Vector2(0, 20), new Vector2(w + 24, 50), Color.Lerp(c, Color.Black, 0.3f), 18);
            TemplatePageParts.Panel("Window", house.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(w * 0.35f, h * 0.3f), Color.FromBytes(0xFF, 0xF8, 0xEC), 8);
        }
        (float X, float Y, float R)[] trees = [(-470, 60, 70), (470, 70, 80), (-60, 300, 55), (60, 320, 50)];
        foreach (var (x, y, r) in trees)
        {
            TemplatePageParts.Panel("Trunk", panel, new Vector2(0.5f, 0.5f), new Vector2(x, y - r * 0.7f), new Vector2(r * 0.3f, r * 0.8f), Color.FromBytes(0x8A, 0x5A, 0x3C), 6);
            TemplatePageParts.Panel("Tree", panel, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(r * 1.4f, r * 1.4f), Color.FromBytes(0x3F, 0x9E, 0x55));
        }
        var rim = TemplatePageParts.Panel("Hole Rim", panel, new Vector2(0.5f, 0.5f), HolePosition, new Vector2(470, 200), TemplatePageParts.Violet);
        rim.ShadowColor = new Color(0, 0, 0, 0.3f);
        rim.ShadowOffset = new Vector2(0, -10);
        var hole = TemplatePageParts.Panel("Hole", rim.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(430, 170), HoleColor);
        hole.GradientBottom = Color.FromBytes(0x3A, 0x2E, 0x4F);
        return TemplatePageParts.Label("Gulpville", panel, new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(900, 170), 130, TemplatePageParts.Cream, outline: true);
    }

    static void Cloud(Transform panel, Vector2 anchor, float scale)
    {
        var white = new Color(1, 1, 1, 0.9f);
        TemplatePageParts.Panel("Cloud", panel, anchor, Vector2.Zero, new Vector2(260, 90) * scale, white);
        TemplatePageParts.Panel("Cloud Puff", panel, anchor, new Vector2(-30, 40) * scale, new Vector2(120, 110) * scale, white);
        TemplatePageParts.Panel("Cloud Puff", panel, anchor, new Vector2(50, 30) * scale, new Vector2(100, 90) * scale, white);
    }

    /// <summary>The top row of the home task bar: coins, settings and lives, as wide as the screen.</summary>
    public RectTransform? TopRow { get; private set; }

    internal void BuildChests(RectTransform panel)
    {
        levelChest = ChestButton.Create("Level Chest", "home_chest_level", panel.Transform, new Vector2(0, 0.5f), new Vector2(30, -40), TemplatePageParts.Violet);
        starChest = ChestButton.Create("Star Chest", "home_chest_star", panel.Transform, new Vector2(1, 0.5f), new Vector2(-30, -40), TemplatePageParts.Gold);
        starAnimator = StarAnimator.Create(starChest);
        // The chests head the side columns: the features' buttons stand under them.
        HomeSideColumns.Hold(this, panel, HomePlace.Column(HomeSide.Left), levelChest.GetComponent<RectTransform>()!);
        HomeSideColumns.Hold(this, panel, HomePlace.Column(HomeSide.Right), starChest.GetComponent<RectTransform>()!);
        levelChest.button?.OnClick.AddListener(() => OnChestClicked(star: false));
        starChest.button?.OnClick.AddListener(() => OnChestClicked(star: true));
    }

    internal void BuildTopBar(Transform panel)
    {
        var row = RectTransform.Create("Top Home Row", panel);
        row.AnchorMin = new Vector2(0, 1);
        row.AnchorMax = new Vector2(1, 1);
        row.Pivot = new Vector2(0.5f, 1);
        row.SizeDelta = new Vector2(0, TopBarY * 2 + CounterHeight);
        TopRow = row;
        panel = row.Transform;
        coinDisplay = CoinDisplayController.Create(panel, new Vector2(0, 1), new Vector2(TopBarInset, -TopBarY));
        var lives = TemplatePageParts.Panel("Lives", panel, new Vector2(1, 1), new Vector2(-TopBarInset, -TopBarY), new Vector2(CounterWidth, CounterHeight), TemplatePageParts.Cream);
        lives.ShadowColor = new Color(0, 0, 0, 0.25f);
        lives.ShadowOffset = new Vector2(0, -6);
        var heart = TemplatePageParts.Panel("Heart", lives.Transform, new Vector2(0, 0.5f), new Vector2(-20, 0), new Vector2(130, 130), TemplatePageParts.Pink);
        heart.BorderWidth = 6;
        heart.BorderColor = Color.White;
        _livesIcon = heart.RectTransform;
        _livesCount = TemplatePageParts.Label("5", heart.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 130), 64, Color.White, outline: true);
        _livesTimer = TemplatePageParts.Label("", lives.Transform, new Vector2(0.5f, 0.5f), new Vector2(50, 0), new Vector2(280, 100), 50, TemplatePageParts.Ink);
        BuildSettingsButton(panel);
        lives.RaycastTarget = true;
        livesButton = lives.AddComponent<Button>();
        livesButton.OnClick.AddListener(() =>
        {
            ButtonFeedback.PlayPress();
            OnLivesClicked();
        });
    }

    /// <summary>The lives counter opens the lives shop (not while something flies in or a popup is open).</summary>
    public Button? livesButton;

    public void OnLivesClicked()
    {
        if (IsBusy || PopupManager.Instance is not { } popups || popups.PopupCount > 0) return;
        popups.LoadPopupAsync(PopupID.Lives, true).Forget("[StateHome] the lives popup");
    }

    /// <summary>The settings button between the counters: three bars on a round face; it opens the settings popup.</summary>
    void BuildSettingsButton(Transform panel)
    {
        var rt = TemplatePageParts.Node("Settings", panel, new Vector2(0.5f, 1), new Vector2(0, -TopBarIconY), new Vector2(CounterHeight, CounterHeight));
        var face = rt.AddComponent<RoundedPanel>();
        face.CornerRadius = CounterHeight / 2;
        face.Color = TemplatePageParts.Violet;
        face.BorderWidth = 5;
        face.BorderColor = Color.White;
        face.ShadowColor = new Color(0, 0, 0, 0.25f);
        face.ShadowOffset = new Vector2(0, -6);
        for (int i = -1; i <= 1; i++)
            TemplatePageParts.Panel("Bar", rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 22 * i), new Vector2(56, 11), Color.White);
        settingsButton = rt.AddComponent<Button>();
        settingsButton.Colors = ColorBlock.Default with { PressedColor = new Color(0.85f, 0.85f, 0.9f) };
        settingsButton.OnClick.AddListener(() =>
        {
            ButtonFeedback.PlayPress();
            PopupManager.Instance?.LoadPopupAsync(PopupID.Settings, null, true).Forget("[StateHome] opening the settings");
        });
    }

    /// <summary>The top bar's settings button.</summary>
    public Button? settingsButton;

    /// <summary>Where flying hearts land.</summary>
    public RectTransform? LivesTarget => _livesIcon;

    RectTransform? _playGroup;
    float _playLift;

    /// <summary>Lifts the play button and the level's difficulty line above it by <paramref name="distance"/> (down when negative).</summary>
    public void AdjustPlayButtonAndLevelProgressBarHeight(float distance)
    {
        if (_playGroup is null || distance == 0) return;
        _playLift += distance;
        _playGroup.AnchoredPosition += new Vector2(0, distance);
    }

    /// <summary>How far the play group stands above its own place.</summary>
    public float PlayButtonLift => _playLift;

    internal void BuildPlayButton(Transform panel)
    {
        // The play button and its difficulty line move as one group.
        var group = RectTransform.Create("Play Group", panel);
        group.Stretch();
        _playGroup = group;
        panel = group.Transform;
        var rt = TemplatePageParts.Node("Play", panel, new Vector2(0.5f, 0), new Vector2(0, PlayButtonY), PlayButtonSize);
        var face = rt.AddComponent<RoundedPanel>();
        face.CornerRadius = 70;
        face.Color = TemplatePageParts.Green;
        face.GradientBottom = Color.Lerp(TemplatePageParts.Green, Color.Black, 0.2f);
        face.BorderWidth = 8;
        face.BorderColor = Color.White;
        face.ShadowColor = new Color(0, 0, 0, 0.3f);
        face.ShadowOffset = new Vector2(0, -12);
        face.ShadowSoftness = 12;
        var caption = TemplatePageParts.Label("", rt.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 190), 96, Color.White, outline: true);
        homeUIRef = rt.AddComponent<HomeUIRefBase>();
        homeUIRef.LevelText = caption;
        var hard = TemplatePageParts.Label("", rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -55), new Vector2(560, 60), 44, Color.White, outline: true);
        hard.GameObject.SetActive(false);
        // A hard level says so once, on the play button under its number: a warning panel above the button wrote
        // the same words a second time ("Super Hard Level" above and inside), so home has none.
        levelDifficultyRewardCtrl = rt.AddComponent<Session.LevelDifficultyRewardCtrl>();
        levelDifficultyRewardCtrl.playButton = face;
        levelDifficultyRewardCtrl.homeUIRef = homeUIRef;
        levelDifficultyRewardCtrl.hardDescriptionText = hard;
        playButton = rt.AddComponent<Button>();
        playButton.Colors = ColorBlock.Default with { PressedColor = new Color(0.85f, 0.85f, 0.9f), DisabledColor = new Color(0.8f, 0.8f, 0.8f, 0.9f) };
        playButton.OnClick.AddListener(() =>
        {
            ButtonFeedback.PlayPress();
            ButtonFeedback.Vibrate();
            RunPlayClicked();
        });
    }

    /// <summary>The lives counter and its timer: rewritten only when the count or the shown second changes.</summary>
    void RefreshTopBar(bool force)
    {
        int hearts = Heart.GetHeart();
        double minutes = Heart.GetUnLimitHeartTimeRemaining();
        bool unlimited = minutes > 0;
        bool full = hearts >= Heart.GetMaxHeartBaseOnMissionPassActivated();
        long seconds = unlimited ? (long)Math.Ceiling(minutes * 60) : full ? -1 : Heart.SecondsToNextHeart();
        if (!force && hearts == _shownHearts && unlimited == _shownUnlimited && seconds == _shownSeconds) return;
        _shownHearts = hearts;
        _shownUnlimited = unlimited;
        _shownSeconds = seconds;
        if (_livesCount is not null) _livesCount.Text = unlimited ? "∞" : hearts.ToString(CultureInfo.InvariantCulture);
        if (_livesTimer is null) return;
        _livesTimer.Text = seconds < 0 ? LocalizationManager.Instance?.GetText("home_live_full") ?? "Full" : Session.LivesBadge.LivesTimerText(seconds);
    }

    /// <summary>The counter's texts as shown (tests and tools).</summary>
    public (string Count, string Timer) LivesShown => (_livesCount?.Text ?? "", _livesTimer?.Text ?? "");

    /// <summary>The chests' progress: levels won since the last level chest, stars gathered towards the star chest.</summary>
    public void RefreshChests()
    {
        int level = GameData.GetCurrentLevel();
        int last = GameData.GetLastUnlockLevelChest();
        levelChest?.SetProgress(level - last, ChestUnlockConfig.GetLevelChestRequirement(last), ChestUnlockConfig.IsLevelChestEnabled());
        crownRushTab?.UpdateUI();
        starChest?.SetProgress(GameData.GetStarChestProgress(), ChestUnlockConfig.GetStarChestRequirement(level + 1), ChestUnlockConfig.IsStarChestEnabled());
    }
}
