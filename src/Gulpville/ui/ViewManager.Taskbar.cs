using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// The task bars: the home one (coins, lives, settings, mail, avatar above, the tab bar below) and the in-level one
/// (its coins). A part can be drawn alone above an overlay, and the coin shortcut to the shop switched on or off.
/// </summary>
public sealed partial class ViewManager
{
    /// <summary>The sorting order a part is raised to above an overlay when none is given.</summary>
    public const int OverlapSortingOrder = 500;
    /// <summary>How far the bottom bar sits below its own half height.</summary>
    public const float BOTTOM_UI_HIDE_HEIGHT = 20;

    /// <summary>The home coin counter.</summary>
    public CoinDisplayController? coinPart;
    public GameObject? avatarPartIcon, coinAddIcon, heartPart, mailPart, buttonSettings;
    /// <summary>The bottom tab bar.</summary>
    public RectTransform? bottomSelection;
    public Taskbar? taskbarInGame;

    public CoinDisplayController? MainCoinPart => coinPart;

    /// <summary>The home task bar's top row (coins, settings, lives), whose top padding follows the tab.</summary>
    public RectTransform? horizontalLayoutGroupTopHome;

    /// <summary>The top row's padding as last set.</summary>
    public PaddingTop TopPadding { get; private set; } = PaddingTop.Positive;

    /// <summary>
    /// Sets the top row's top padding: the row rests at <see cref="PaddingTop.Positive"/> and stands as many units
    /// higher as the padding is smaller.
    /// </summary>
    public void AdjustTopTaskbarPadding(PaddingTop padding)
    {
        TopPadding = padding;
        if (horizontalLayoutGroupTopHome is not { } row) return;
        row.AnchoredPosition = row.AnchoredPosition with { Y = (int)PaddingTop.Positive - (int)padding };
    }
    public RectTransform? BottomSelection => bottomSelection;

    /// <summary>Shows or hides one part of the home task bar; <see cref="TaskBarComp.All"/> sets every part.</summary>
    public static void SetActiveTaskbarComponent(TaskBarComp component, bool isActive) => instance?.SetTaskbarComponent(component, isActive);

    void SetTaskbarComponent(TaskBarComp component, bool isActive)
    {
        bool avatarRule = AvatarMayShow();
        if (isActive) SwitchCoinPart(coinPart);
        switch (component)
        {
            case TaskBarComp.Coin:
                Show(coinPart?.GameObject, isActive);
                SetActiveAddCoinIcon(true);
                break;
            case TaskBarComp.Heart: Show(heartPart, isActive); break;
            case TaskBarComp.Setting: Show(buttonSettings, isActive); break;
            case TaskBarComp.BottomSelection:
                TurnOnBottomBar(isActive);
                Show(bottomSelection?.GameObject, isActive);
                break;
            case TaskBarComp.Mail:
                TurnOnBottomBar(isActive);
                Show(mailPart, isActive);
                break;
            case TaskBarComp.Avatar: Show(avatarPartIcon, isActive && avatarRule); break;
            case TaskBarComp.All:
                if (tabBarCanvas is not null) tabBarCanvas.Enabled = isActive && CurrentView != ViewID.Game;
                LowerAll();
                foreach (var part in TopParts()) Show(part, isActive);
                Show(bottomSelection?.GameObject, isActive);
                Show(mailPart, isActive);
                Show(avatarPartIcon, isActive && avatarRule);
                SetActiveAddCoinIcon(true);
                break;
        }
    }

    static void Show(GameObject? part, bool shown) => part?.SetActive(shown);

    // The bar is only ever turned on here, and never over the level: the game view hides it itself.
    void TurnOnBottomBar(bool isActive)
    {
        if (isActive && tabBarCanvas is { Enabled: false } bar && CurrentView != ViewID.Game) bar.Enabled = true;
    }

    /// <summary>The avatar shows from the profile's level on (or once its lesson is done), and only on the home tab.</summary>
    static bool AvatarMayShow() =>
        (GameData.GetCurrentDisplayLevel() >= LevelShowProfileConfigConstant.FinalValue || GameData.IsFinishProfileTutorial())
        && StateHome.instance is { isHome: true };

    GameObject?[] TopParts() => [coinPart?.GameObject, heartPart, buttonSettings];

    /// <summary>The in-level task bar: only its coins are a part; shown, they take the reward flies.</summary>
    public static void SetActiveInGameTaskbarComponent(TaskBarComp component, bool isActive)
    {
        if (instance is not { } manager) return;
        if (isActive) manager.SwitchCoinPart(manager.taskbarInGame?.CoinPart);
        manager.taskbarInGame?.SetActiveComponent(component, isActive);
    }

    /// <summary>The coin shortcuts of both task bars lead to the shop, or stay plain counters.</summary>
    public static void SetActiveAddCoinIcon(bool isActive)
    {
        if (instance is not { } manager) return;
        manager.coinAddIcon?.SetActive(isActive);
        if (manager.coinPart?.button is { } button)
        {
            button.Enabled = isActive;
            button.Interactable = isActive;
        }
        manager.taskbarInGame?.SetAbleToRedirectToShop(isActive);
    }

    /// <summary>The coin counter reward flies land on.</summary>
    public void SwitchCoinPart(CoinDisplayController? coinDisplay)
    {
        if (coinDisplay is not null) ResourcesAnimationController.Instance?.SetCoinDisplayController(coinDisplay);
    }

    public static void ShowTaskBarCompOverlap(TaskBarComp component) => ShowTaskBarCompOverlap(component, OverlapSortingOrder);

    /// <summary>
    /// One part alone above an overlay (a popup's dimmed back): every part is hidden and put back in its bar, then
    /// the one asked for is shown and drawn at <paramref name="customSortingOrder"/>.
    /// </summary>
    public static void ShowTaskBarCompOverlap(TaskBarComp component, int customSortingOrder)
    {
        if (instance is not { } m) return;
        m.LowerAll();
        foreach (var part in m.TopParts()) Show(part, false);
        Show(m.bottomSelection?.GameObject, false);
        switch (component)
        {
            case TaskBarComp.Coin:
                Show(m.coinPart?.GameObject, true);
                SetActiveAddCoinIcon(false);
                Raise(m.coinPart?.GameObject, customSortingOrder);
                break;
            case TaskBarComp.Heart:
                Show(m.heartPart, true);
                Raise(m.heartPart, customSortingOrder);
                break;
            case TaskBarComp.Setting:
                Show(m.buttonSettings, true);
                Raise(m.buttonSettings, customSortingOrder);
                break;
            case TaskBarComp.BottomSelection:
                Show(m.bottomSelection?.GameObject, true);
                Raise(m.bottomSelection?.GameObject, customSortingOrder);
                break;
            case TaskBarComp.All:
                foreach (var part in m.TopParts()) { Show(part, true); Raise(part, customSortingOrder); }
                Show(m.bottomSelection?.GameObject, true);
                Raise(m.bottomSelection?.GameObject, customSortingOrder);
                SetActiveAddCoinIcon(true);
                break;
        }
    }

    /// <summary>True while the part is drawn above the overlays (tests and tools).</summary>
    public static bool IsRaised(GameObject? part) => part?.GetComponent<Canvas>() is { Enabled: true, OverrideSorting: true };

    // A part is raised by a canvas of its own that sorts on its own; lowered, that canvas draws with its bar again.
    static void Raise(GameObject? part, int order)
    {
        if (part is null) return;
        if (part.GetComponent<Canvas>() is not { } canvas)
        {
            canvas = part.AddComponent<Canvas>();
            part.AddComponent<GraphicRaycaster>();
        }
        canvas.OverrideSorting = true;
        canvas.SortingOrder = order;
    }

    void LowerAll()
    {
        foreach (var part in TopParts()) Lower(part);
        Lower(bottomSelection?.GameObject);
    }

    static void Lower(GameObject? part)
    {
        if (part?.GetComponent<Canvas>() is { } canvas) canvas.OverrideSorting = false;
    }
}
