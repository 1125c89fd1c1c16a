using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.DevTools;

/// <summary>
/// The level screen's booster bar on its own: growth and the freeze cooling down, the magnet run out; B opens the
/// buy popup of the magnet (also --level buy), P shows the pre-level choice row.
/// </summary>
public sealed class BoosterGalleryScene : Component
{
    PreBoosterChoice? _choice;

    [GameScene("booster-gallery", Description = "the booster bar mid-cooldown (--level buy opens the magnet's buy popup, --level lesson the booster lesson on the magnet with its words, hand and cover, --level fly a mini clock's flight to the clock; keys: B buy popup, P the pre-level choice)")]
    static void Build(Scene scene)
    {
        var backdrop = UiBuild.ScreenCanvas("Booster Gallery", 0);
        var sky = TemplatePageParts.Backdrop(backdrop.Transform, Palette.SkyTop);
        sky.GradientBottom = Palette.SkyBottom;
        TemplatePageParts.Label("Boosters", backdrop.Transform, new Vector2(0.5f, 1f), new Vector2(0, -420), new Vector2(1000, 110), 84, Palette.Ink, outline: false);
        // Far enough on that every booster is open; counts as a player might hold them.
        if (GameData.GetCurrentLevel() < 20) GameData.ForceUpdateLevel(20);
        GameData.SetMagnet(0);
        new GameObject("Booster Manager").AddComponent<BoosterManager>();
        var screen = StateGame.Create();
        screen.AddComponent<BoosterGalleryScene>();
        foreach (var b in screen.BoosterButtons)
        {
            b.CheckUnlockUI();
            b.UpdateUI();
        }
        screen.BoosterButton<GrowthButton>()?.StartCountCoroutine();
        screen.BoosterButton<FreezeButton>()?.StartCountCoroutine();
        _ = ScreenShield.instance;
        switch (LaunchOptions.Parse(Environment.GetCommandLineArgs().Skip(1).ToList()).Value("level"))
        {
            case "buy": OpenBuy(); break;
            case "lesson":
                if (screen.BoosterButton<MagnetButton>() is { } magnet)
                    screen.ShowBoosterTutorial(magnet, "Use the magnet to pull the nearby props into the hole!");
                break;
            case "fly": screen.AddComponent<ClockFlights>(); break;
        }
    }

    /// <summary>Mini clock icons fly from the screen's middle to the clock, one every second, spinning out to a side.</summary>
    sealed class ClockFlights : Component
    {
        float _next;

        protected override void Update()
        {
            if ((_next -= Time.UnscaledDeltaTime) > 0 || StateGame.instance is not { FlyEffect: { } fly, ClockBoxRect: { } clock }) return;
            _next = 1f;
            fly.PlayEffectFrom(Vector2.Zero, null, clock, true, null);
        }
    }

    static void OpenBuy()
    {
        var info = BoosterManager.instance?.Info(BoosterType.Magnet);
        StateBuyBooster.Open(Config.BoosterPriceController.MagnetPrice, BaseInGameBoosterButton.BuyAmount, info, (_, amount, _) => GameData.ModifyMagnet(amount), null, BoosterType.Magnet);
    }

    protected override void Update()
    {
        foreach (char c in GameRuntime.Require().Input.TypedText)
        {
            switch (char.ToLowerInvariant(c))
            {
                case 'b': OpenBuy(); break;
                case 'p':
                    if (_choice is null) _choice = PreBoosterChoice.Create(Transform);
                    _choice.Rect.AnchoredPosition = new Vector2(320, -900);
                    break;
            }
        }
    }
}
