/*
 * Builds the template's pages in code as children of one controller. Build calls one method per
 * page; each creates the page object through Page, adds panels, labels and buttons to it, and
 * stores the parts the page component needs in its fields. CurrencyPanel, UpgradeButton, CoinIcon,
 * Dimmer, Faded and SkinItem make the pieces that repeat. Creation order matters, since later
 * siblings draw over earlier ones. No state is kept here between calls: the upgrade and skin lists
 * are read once, while the pages are built.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using static Gulpville.Amberfield.TemplatePageParts;

namespace Gulpville.Amberfield;

/// <summary>
/// Lays out the template's six pages under a UI controller: main menu, in-level page, level complete, game over,
/// level selector and skin store. The game's own flow never opens them.
/// </summary>
public static class TemplatePages
{
    /// <summary>
    /// Anchors are fractions of the parent's rectangle, from (0, 0) at the bottom left to (1, 1) at
    /// the top right. Elements anchored to the top or the right therefore take negative offsets to
    /// move inwards.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);
    static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Right = new(1f, 0.5f);

    public static void Build(Transform controller, IReadOnlyList<IUpgradeButtonSource> upgrades, IReadOnlyList<SkinData> skins)
    {
        MainMenu(controller, upgrades);
        Game(controller);
        Complete(controller);
        GameOver(controller);
        // Gets only its page object here; no child is laid out for it.
        Page<UILevelSelector>(controller, "Level Selector");
        SkinStore(controller, skins);
    }

    /// <summary>
    /// Makes a dark pill with a coloured dot and a number, and returns the component that was given
    /// the number's text. Callers place two of these 330 apart, which leaves 30 between pills 300
    /// wide.
    /// </summary>
    static CurrencyUIPanelSimple CurrencyPanel(Transform parent, CurrencyType type, Vector2 anchor, Vector2 position, Color color)
    {
        var pill = Panel(type + " Panel", parent, anchor, position, new Vector2(300, 96), Ink.WithAlpha(0.55f));
        var dot = Panel("Icon", pill.Transform, new Vector2(0f, 0.5f), new Vector2(52, 0), new Vector2(76, 76), color);
        dot.BorderWidth = 5;
        dot.BorderColor = Color.White;
        var text = Label("0", pill.Transform, Centre, new Vector2(30, 0), new Vector2(200, 90), 52, Color.White, outline: true);
        // The panel wakes when its object is active; keep it asleep until it knows its currency.
        pill.GameObject.SetActive(false);
        var panel = pill.AddComponent<CurrencyUIPanelSimple>();
        panel.currencyType = type;
        panel.initialiseOnStart = false;
        panel.text = text;
        pill.GameObject.SetActive(true);
        return panel;
    }

    static void MainMenu(Transform controller, IReadOnlyList<IUpgradeButtonSource> upgrades)
    {
        var page = Page<UIMainMenu>(controller, "Main Menu");
        var t = page.Transform;
        page.coinsPanel = CurrencyPanel(t, CurrencyType.Coin, TopLeft, new Vector2(190, -90), Gold);
        page.gemsPanel = CurrencyPanel(t, CurrencyType.Key, TopLeft, new Vector2(520, -90), Violet);

        page.storeButton = Button("Skins", t, Right, new Vector2(-120, 560), new Vector2(200, 150), Pink, 48).GetComponent<RectTransform>();
        page.noAdsButton = Button("No Ads", t, Right, new Vector2(-120, 380), new Vector2(200, 150), Violet, 44).GetComponent<RectTransform>();
        var settings = Panel("Settings", t, TopRight, new Vector2(-90, -90), new Vector2(110, 110), Ink.WithAlpha(0.55f), 30);
        Label("II", settings.Transform, Centre, Vector2.Zero, new Vector2(110, 110), 56, Color.White, outline: true);
        page.settingsPanel = settings.RectTransform;

        var tap = Label("Tap to play", t, Centre, new Vector2(0, -60), new Vector2(900, 160), 110, Color.White, outline: true);
        page.tapToPlay = tap.RectTransform;

        var panel = Node("Upgrades", t, Bottom, new Vector2(0, 40), new Vector2(1000, 330));
        page.upgradesPanel = panel;
        // Splits the panel's width of 1000 evenly; Math.Max keeps an empty list from dividing by
        // zero. Two upgrades give a step of 500, so the cards sit at -250 and 250, each 470 wide
        // with a gap of 30 between them.
        float step = 1000f / Math.Max(1, upgrades.Count);
        for (int i = 0; i < upgrades.Count; i++)
            page.upgradeButtons.Add(UpgradeButton(panel.Transform, upgrades[i], new Vector2(-500 + step * (i + 0.5f), 0), step - 30));
    }

    static UpgradeButtonBehaviour UpgradeButton(Transform parent, IUpgradeButtonSource upgrade, Vector2 position, float width)
    {
        var card = Panel(upgrade.Title, parent, Centre, position, new Vector2(width, 300), Color.White, 40);
        // Panel switches raycasts off, so the card turns them on again to receive touches for the
        // button added to it below.
        card.RaycastTarget = true;
        card.BorderWidth = 6;
        card.BorderColor = Grey;
        card.ShadowColor = new Color(0, 0, 0, 0.25f);
        card.ShadowOffset = new Vector2(0, -8);
        Label(upgrade.Title, card.Transform, Top, new Vector2(0, -60), new Vector2(width - 20, 80), 48, Ink);
        var price = Panel("Price", card.Transform, Bottom, new Vector2(0, 70), new Vector2(width - 50, 100), Green, 30);
        var icon = CoinIcon(price.Transform, new Vector2(50, 0), 64);
        // Has the same anchor, offset and size as the price panel, so the two cover each other if
        // both are shown.
        var max = Label("MAX", card.Transform, Bottom, new Vector2(0, 70), new Vector2(width - 50, 100), 60, Ink, outline: false);
        var available = Panel("Available", card.Transform, TopRight, new Vector2(-24, -24), new Vector2(44, 44), Pink);
        var button = card.AddComponent<Button>();
        // The component is added first and its fields are filled afterwards, so it cannot count on
        // them at the moment it is added.
        var b = card.AddComponent<UpgradeButtonBehaviour>();
        b.upgrade = upgrade;
        b.button = button;
        b.background = card;
        b.currencyIcon = icon;
        b.priceText = Label("", price.Transform, Centre, new Vector2(30, 0), new Vector2(width - 120, 90), 52, Color.White, outline: true);
        b.maxMarker = max.GameObject;
        b.availableMarker = available.GameObject;
        return b;
    }

    /// <summary>A drawn coin with the currency's picture over it once it has one.</summary>
    static Image CoinIcon(Transform parent, Vector2 position, float size)
    {
        // The picture is a child of the drawn coin and so lies on top of it; the gold disc remains
        // as the backing.
        var coin = Panel("Coin", parent, new Vector2(0f, 0.5f), position, new Vector2(size, size), Gold);
        coin.BorderWidth = 4;
        coin.BorderColor = Color.FromBytes(0xE0, 0x8E, 0x1B);
        var icon = Node("Currency", coin.Transform, Centre, Vector2.Zero, new Vector2(size, size)).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return icon;
    }

    static void Game(Transform controller)
    {
        var page = Page<UIGame>(controller, "Game");
        var t = page.Transform;
        var bar = Panel("Progress", t, Top, new Vector2(0, -110), new Vector2(640, 56), Ink.WithAlpha(0.5f));
        // Smaller than the bar by 16 both ways, which leaves a rim of 8 on each side.
        var fillRt = Node("Fill", bar.Transform, Centre, Vector2.Zero, new Vector2(624, 40));
        var fill = fillRt.AddComponent<Image>();
        fill.Color = Green;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.35f;
        page.progressFill = fill;
        page.levelNumber = Label("Level 7", t, Top, new Vector2(0, -190), new Vector2(600, 90), 64, Color.White, outline: true);
        // Only the number's text is handed to the page here, while the gems line below hands over
        // the whole panel component.
        page.coinText = CurrencyPanel(t, CurrencyType.Coin, TopLeft, new Vector2(190, -240), Gold).text;
        page.gemsPanel = CurrencyPanel(t, CurrencyType.Key, TopRight, new Vector2(-190, -240), Violet);
        page.collectedEverythingMessage = Label("Everything collected!", t, Centre, new Vector2(0, 200), new Vector2(1000, 140), 90, Gold, outline: true);
        page.timesOutMessage = Label("Time's up!", t, Centre, Vector2.Zero, new Vector2(1000, 160), 110, Pink, outline: true);
    }

    /// <summary>
    /// The canvas group sits on the backdrop itself, so its fade leaves the page's labels and
    /// buttons alone, as they are siblings and not children. Call it before adding those, or the
    /// backdrop covers them.
    /// </summary>
    static CanvasGroup Dimmer(Transform page)
    {
        var bg = Backdrop(page, new Color(0.1f, 0.06f, 0.18f, 0.72f));
        return bg.AddComponent<CanvasGroup>();
    }

    static void Complete(Transform controller)
    {
        var page = Page<UIComplete>(controller, "Complete");
        var t = page.Transform;
        page.background = Dimmer(t);
        page.completeLabel = Label("Level complete!", t, Centre, new Vector2(0, 520), new Vector2(1000, 160), 100, Gold, outline: true).RectTransform;
        page.rewardLabel = Label("+0", t, Centre, new Vector2(0, 250), new Vector2(700, 180), 140, Color.White, outline: true);
        page.multiplyButton = Faded(Button("x3 Reward", t, Centre, new Vector2(0, -150), new Vector2(620, 170), Green, 64));
        page.noThanksButton = Faded(Button("No thanks", t, Centre, new Vector2(0, -360), new Vector2(420, 110), Grey, 48));
        // Shares its place and size with the multiply button above, so showing both at once would
        // stack them.
        page.continueButton = Faded(Button("Continue", t, Centre, new Vector2(0, -150), new Vector2(620, 170), Violet, 64));
    }

    /// <summary>
    /// Adds a canvas group at alpha 0, so the button stays unseen until that alpha is raised.
    /// </summary>
    static Button Faded(Button b)
    {
        b.AddComponent<CanvasGroup>().Alpha = 0f;
        return b;
    }

    static void GameOver(Transform controller)
    {
        var page = Page<UIGameOver>(controller, "Game Over");
        var t = page.Transform;
        page.background = Dimmer(t);
        page.failedLabel = Label("Level failed", t, Centre, new Vector2(0, 420), new Vector2(1000, 170), 110, Pink, outline: true).RectTransform;
        page.continueButton = Button("Continue", t, Centre, new Vector2(0, -80), new Vector2(620, 170), Green, 64);
        page.noThanksButton = Button("No thanks", t, Centre, new Vector2(0, -300), new Vector2(420, 110), Grey, 48);
    }

    static void SkinStore(Transform controller, IReadOnlyList<SkinData> skins)
    {
        var page = Page<UISkinStore>(controller, "Skin Store");
        var t = page.Transform;
        var bg = Backdrop(t, Color.FromBytes(0x7F, 0xC8, 0xF8));
        bg.GradientBottom = Color.FromBytes(0xC9, 0xA8, 0xF2);
        Label("Skins", t, Top, new Vector2(0, -170), new Vector2(800, 150), 110, Color.White, outline: true);
        var card = Panel("Grid", t, Centre, new Vector2(0, -40), new Vector2(960, 1240), Cream, 56);
        card.BorderWidth = 6;
        card.BorderColor = Gold;
        // The card holds a grid of three by three, filled from the top left, and skins past the
        // ninth get no tile. Index 5 is column 2 of row 1, which puts it at (300, 0).
        for (int i = 0; i < skins.Count && i < 9; i++)
        {
            var at = new Vector2(-300 + (i % 3) * 300, 400 - (i / 3) * 400);
            page.items.Add(SkinItem(card.Transform, skins[i], at));
        }
        page.closeButton = Button("Close", t, Bottom, new Vector2(0, 130), new Vector2(420, 130), Pink, 56);
    }

    static UISkinItem SkinItem(Transform parent, SkinData skin, Vector2 position)
    {
        // The selection ring sits behind the tile and shows around its edge.
        var outline = Panel(skin.id + " Selected", parent, Centre, position, new Vector2(284, 384), Green, 46);
        var tile = Panel(skin.id, parent, Centre, position, new Vector2(260, 360), Color.White, 36);
        tile.RaycastTarget = true;
        tile.ShadowColor = new Color(0, 0, 0, 0.2f);
        tile.ShadowOffset = new Vector2(0, -6);
        var hole = Panel("Preview", tile.Transform, Centre, new Vector2(0, 50), new Vector2(190, 190), Ink);
        hole.BorderWidth = 14;
        hole.BorderColor = SkinColour(skin);
        var preview = Node("Picture", hole.Transform, Centre, Vector2.Zero, new Vector2(150, 150)).AddComponent<Image>();
        // Fully transparent at first, so the picture shows nothing until its colour is changed.
        preview.Color = new Color(1, 1, 1, 0);
        preview.PreserveAspect = true;

        var price = Node("Price", tile.Transform, Bottom, new Vector2(0, 55), new Vector2(220, 80));
        var video = Panel("Video", price.Transform, Centre, Vector2.Zero, new Vector2(220, 80), Violet, 28);
        Label(">", video.Transform, new Vector2(0f, 0.5f), new Vector2(36, 0), new Vector2(50, 70), 46, Color.White, outline: true);
        // Lies exactly over the video panel; the item receives both objects, so that it can switch
        // between them. The price text is made after both and is drawn above either one.
        var coins = Panel("Coins", price.Transform, Centre, Vector2.Zero, new Vector2(220, 80), Green, 28);
        var icon = CoinIcon(coins.Transform, new Vector2(40, 0), 56);
        var text = Label("", price.Transform, Centre, new Vector2(22, 0), new Vector2(160, 76), 46, Color.White, outline: true);
        if (skin.isDummy) Label("?", hole.Transform, Centre, Vector2.Zero, new Vector2(150, 150), 110, Grey, outline: false);

        var item = tile.AddComponent<UISkinItem>();
        item.skin = skin;
        item.button = tile.AddComponent<Button>();
        // Owned, selected and placeholder tiles keep their colours; the price and ring tell them apart.
        item.button.Colors = ColorBlock.Default with { DisabledColor = Color.White };
        item.preview = preview;
        item.selectionOutline = outline.GameObject;
        item.priceGroup = price.GameObject;
        item.videoBackground = video.GameObject;
        item.currencyBackground = coins.GameObject;
        item.currencyIcon = icon;
        item.priceText = text;
        return item;
    }

    /// <summary>The rim colour of a skin tile, picked from its id so every skin looks different without art.</summary>
    static Color SkinColour(SkinData skin)
    {
        // Placeholders skip the hash and share one neutral rim.
        if (skin.isDummy) return Grey;
        Color[] rims = [Pink, Gold, Green, Violet, Color.FromBytes(0x3D, 0xB8, 0xF5), Color.FromBytes(0xFF, 0x8A, 0x3D)];
        int hash = 0;
        // Depends on the characters and their order alone, so an id keeps its rim from run to run.
        // For "ab" it gives 97 * 31 + 98 = 3105, and 3105 % 6 = 3 picks Violet.
        foreach (char c in skin.id) hash = hash * 31 + c;
        // A long id can overflow the hash into a negative number; the mask clears the sign bit so
        // that the index stays in range. With six rims, two skins can still share one.
        return rims[(hash & 0x7fffffff) % rims.Length];
    }
}
