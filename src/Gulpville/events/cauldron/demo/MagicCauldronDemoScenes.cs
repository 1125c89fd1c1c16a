using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// The cauldron without the game around it: the host's part towards the timed events, with a simulated player level
/// past the cauldron's gate, home entries and level completions. A second after the start it enters home and lets the
/// cauldron's auto-show slot open what is due; "Next level" (or the right arrow key) completes a level, "Home" (or the Home key) enters
/// home again.
/// </summary>
public sealed class MagicCauldronDemoScenes : Component
{
    public const int DefaultLevel = 50;

    public int currentLevel = DefaultLevel;
    public UIText? _levelLabel;
    public int enterHomeCount = -1;
    public int checkAutoshowStep = -1;
    float _enterHomeAt = -1;

    sealed class Slot { public MagicCauldronDemoScenes? Demo; public static Slot Current => GameRuntime.CurrentState<Slot>(); }

    public static MagicCauldronDemoScenes? I => Slot.Current.Demo;

    /// <summary>The simulated level, which the events read through the host as the display level.</summary>
    public static int CurrentLevel => I?.currentLevel ?? DefaultLevel;

    [GameScene("cauldron-demo", Description = "the magic cauldron alone: a simulated level past its gate, its home button, home entries (Home key) and next levels (right arrow); --level GOAL plays it by itself with a finger up to GOAL: notice, main, place, back, check, newtray, hammer, book, next, grand, convert, trays (three trays), scroll (the column pulled to its first tray), scrolled (a placement scrolling back down), rewards (the stage reward list at stage 8), grandtip (the grand chest pressed in that list: its tooltip with the middle arrow), bartip (the stage bar's grand chest pressed: its rewards with their line), shop, lastchance, quit, endseason, closed")]
    static void Build(Scene scene)
    {
        if (DovrelLocalization.LocalizationManager.Instance is null) new GameObject("Localization").AddComponent<DovrelLocalization.LocalizationManager>();
        var canvas = UiBuild.ScreenCanvas("Cauldron Demo", 10);
        DevTools.GalleryArt.SkyBackground(canvas.Transform);
        var demo = canvas.AddComponent<MagicCauldronDemoScenes>();
        Slot.Current.Demo = demo;
        var caption = TemplatePageParts.Label("Magic Cauldron demo", canvas.Transform, new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(1000, 120), 56, TemplatePageParts.Ink);
        caption.Font = GameEventKitArt.Font;
        demo._levelLabel = TemplatePageParts.Label("", canvas.Transform, new Vector2(0.5f, 1), new Vector2(0, -270), new Vector2(800, 90), 48, TemplatePageParts.Ink);
        demo._levelLabel.Font = GameEventKitArt.Font;
        var holder = TemplatePageParts.Node("MagicCauldronHolder", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 200), MagicCauldronArt.ButtonSize);
        var view = MagicCauldronArt.HomeButton(holder.Transform);
        var next = TemplatePageParts.Button(GameTexts.Get("demo_next_level", "Next level"), canvas.Transform, new Vector2(0.5f, 0), new Vector2(-220, 260), new Vector2(400, 130), TemplatePageParts.Green, 48, name: "Next level");
        next.OnClick.AddListener(demo.NextLevel);
        var home = TemplatePageParts.Button(GameTexts.Get("tab_home", "Home"), canvas.Transform, new Vector2(0.5f, 0), new Vector2(220, 260), new Vector2(400, 130), TemplatePageParts.Violet, 48, name: "Home");
        home.OnClick.AddListener(demo.OnEnterHome);
        if (MagicCauldronGameEvent.Existing?.MagicCauldronGE is { } button) button.BindView(view);
        if (LaunchOptions.Parse(Environment.GetCommandLineArgs().Skip(1).ToList()).Value("level") is { Length: > 0 } goal)
            MagicCauldronDemoDriver.Attach(canvas.GameObject, goal);
    }

    protected override void Start()
    {
        GameData.ForceUpdateLevel(currentLevel - 1);
        ShowLevel();
        _enterHomeAt = Time.RealtimeSinceStartup + 1f;
    }

    protected override void Update()
    {
        // The first entry waits for the cauldron's season (remote configuration answers a moment after the start).
        if (_enterHomeAt >= 0 && Time.RealtimeSinceStartup >= _enterHomeAt
            && (MagicCauldronGameEvent.Existing?.RemoteConfig is not null || Time.RealtimeSinceStartup >= _enterHomeAt + 10))
        {
            _enterHomeAt = -1;
            OnEnterHome();
        }
        var input = GameRuntime.Require().Input;
        if (input.KeyPressed(Key.Right)) NextLevel();
        if (input.KeyPressed(Key.Home)) OnEnterHome();
    }

    void ShowLevel()
    {
        if (_levelLabel is not null) _levelLabel.Text = GameTexts.Format("home_button_play_level", "Level {0}", currentLevel.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A home entry: the events hear of it, then the cauldron's auto-show check runs.</summary>
    public void OnEnterHome()
    {
        enterHomeCount++;
        checkAutoshowStep = 0;
        GameEventManager.I?.OnEnterHome(enterHomeCount);
        CheckAutoShowAtHome();
    }

    void CheckAutoShowAtHome()
    {
        if (checkAutoshowStep < 0 || GameEventManager.I is not { } registry) return;
        foreach (var e in registry.GetGameEvents([GameEventConstant.MAGIC_CAULDRON]))
        {
            if (!e.CheckAutoShow(enterHomeCount)) continue;
            checkAutoshowStep = -1;
            return;
        }
        checkAutoshowStep = -1;
        registry.CheckRewardsOnButtonAtHome(() => { }, registry.GetGameEvents([GameEventConstant.MAGIC_CAULDRON]));
    }

    /// <summary>A level completed: the level goes up and the events hear of it without parameters (so no jewels).</summary>
    public void NextLevel()
    {
        currentLevel++;
        GameData.ForceUpdateLevel(currentLevel - 1);
        GameEventManager.I?.OnCompleteLevel(null);
        ShowLevel();
    }
}
