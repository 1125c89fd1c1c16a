using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// The in-level task bar: the coin counter shown over the level's continue offers, whose shortcut leads to the shop
/// only when the view manager allows it. Only <see cref="TaskBarComp.Coin"/> is a part of it.
/// </summary>
public sealed class Taskbar : Component
{
    /// <summary>Above the continue offers, below the popups.</summary>
    public const int SortingOrder = 45;

    public CoinDisplayController? coinPart;
    public Button? coinButton;
    public GameObject? addCoinIcon;

    public CoinDisplayController? CoinPart => coinPart;

    /// <summary>The in-level task bar on its own canvas, hidden until a screen shows its coins.</summary>
    public static Taskbar Create()
    {
        var rt = UiBuild.ScreenCanvas("In-Level Taskbar", SortingOrder);
        rt.Stretch();
        var bar = rt.AddComponent<Taskbar>();
        // Between the goal cards and the offers below them: the level's own top bar stays readable.
        bar.coinPart = CoinDisplayController.Create(rt.Transform, new Vector2(0.5f, 1), PhonePlace);
        bar.coinButton = bar.coinPart.button;
        bar.addCoinIcon = bar.coinPart.button?.GameObject;
        rt.GameObject.SetActive(false);
        return bar;
    }

    /// <summary>Where the coins sit on a phone: centred between the goal cards and a continue card's top.</summary>
    static readonly Vector2 PhonePlace = new(30, -380);
    /// <summary>In a square or wide window the continue card reaches higher: the coins move to the free left side,
    /// under the level screen's weekly counter (380 to 476 from the top, its left at the column's edge), not on it.</summary>
    static readonly Vector2 WidePlace = new(280, -520);
    bool? _wide;

    protected override void LateUpdate()
    {
        if (coinPart?.GetComponent<RectTransform>() is not { } pill) return;
        bool wide = Screen.Width > Screen.Height * 0.7f;
        if (wide == _wide) return;
        _wide = wide;
        pill.AnchorMin = pill.AnchorMax = wide ? new Vector2(0, 1) : new Vector2(0.5f, 1);
        pill.AnchoredPosition = wide ? WidePlace : PhonePlace;
    }

    /// <summary>The coin shortcut leads to the shop, or stays a plain counter.</summary>
    public void SetAbleToRedirectToShop(bool able)
    {
        addCoinIcon?.SetActive(able);
        if (coinButton is not null) coinButton.Interactable = able;
    }

    /// <summary>
    /// Draws the bar just above a popup's canvas (the continue offers sit in the popup stack, above the bar's own
    /// order), or back at its own order with none.
    /// </summary>
    public void ShowAbove(Canvas? popup)
    {
        if (GetComponent<Canvas>() is not { } own) return;
        own.SortingOrder = popup is null ? SortingOrder : Math.Max(SortingOrder, popup.SortingOrder + 1);
    }

    public void SetActiveComponent(TaskBarComp component, bool isActive)
    {
        if (component != TaskBarComp.Coin) return;
        GameObject.SetActive(isActive);
        coinPart?.GameObject.SetActive(isActive);
    }
}
