using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.DevTools;

/// <summary>
/// The template framework's own pages, which the game never opens: the main menu shows first; its skins button
/// leads to the skin store and the store's close button back. Keys 1 to 6 open the main menu, in-level page, level
/// complete, game over, level selector and skin store.
/// </summary>
public static class TemplatePagesScene
{
    [GameScene("template-pages", Description = "the template's main menu, in-level, complete, game-over, level-selector and skin-store pages")]
    static void Build(Scene scene)
    {
        var settings = TemplatePagesSettings.Load();
        EnsureCurrencies(settings.startCoins);

        var ui = RectTransform.Create("UI Controller");
        ui.AddComponent<Canvas>().SortingOrder = 10;
        ui.AddComponent<CanvasScaler>();
        ui.AddComponent<GraphicRaycaster>();
        var sky = Backdrop(ui.Transform);
        TemplatePages.Build(ui.Transform, Upgrades(settings), settings.skins);

        var controller = ui.AddComponent<UIController>();
        controller.Initialise();
        controller.InitialisePages();
        UIController.ShowPage<UIMainMenu>();
        sky.AddComponent<PageKeys>();
    }

    /// <summary>The game's upgrade tables when they load, else the settings' own priced upgrades.</summary>
    static IReadOnlyList<IUpgradeButtonSource> Upgrades(TemplatePagesSettings settings)
    {
        if (UpgradesController.ActiveUpgrades.Length == 0)
        {
            var holder = new GameObject("Upgrades");
            var controller = holder.AddComponent<UpgradesController>();
            controller.database = UpgradesDatabase.Load();
            controller.Initialise();
        }
        var game = UpgradeButtonSource.ForActiveUpgrades();
        return game.Count > 0 ? game : settings.upgrades;
    }

    static RectTransform Backdrop(Transform parent)
    {
        var rt = RectTransform.Create("Sky", parent);
        rt.Stretch();
        var p = rt.AddComponent<RoundedPanel>();
        p.CornerRadius = 0;
        p.Color = Palette.SkyTop;
        p.GradientBottom = Palette.SkyBottom;
        p.RaycastTarget = false;
        return rt;
    }

    /// <summary>The pages show balances; without the framework's registry running, start one with coins and keys.</summary>
    static void EnsureCurrencies(int startCoins)
    {
        if (CurrenciesController.IsInitialised) return;
        SaveController.Initialise();
        var registry = new GameObject("Currencies").AddComponent<CurrenciesController>();
        registry.currenciesDatabase.currencies =
        [
            new Currency { currencyType = CurrencyType.Coin, defaultAmount = startCoins },
            new Currency { currencyType = CurrencyType.Key, defaultAmount = 12 },
        ];
        registry.Initialise();
    }

    /// <summary>Number keys switch between the pages, hiding whichever is shown.</summary>
    sealed class PageKeys : Component
    {
        static readonly Action[] Show =
        [
            UIController.ShowPage<UIMainMenu>, UIController.ShowPage<UIGame>, UIController.ShowPage<UIComplete>,
            UIController.ShowPage<UIGameOver>, UIController.ShowPage<UILevelSelector>, UIController.ShowPage<UISkinStore>,
        ];

        protected override void Update()
        {
            var input = GameRuntime.Require().Input;
            foreach (char typed in input.TypedText)
            {
                int i = typed - '1';
                if (i < 0 || i >= Show.Length) continue;
                foreach (var page in UIController.Pages) if (page.IsPageDisplayed) page.PlayHideAnimation();
                var show = Show[i];
                Tween.DelayedCall(0.6f, () => show());
            }
        }
    }
}
