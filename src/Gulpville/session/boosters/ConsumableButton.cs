using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>
/// A button that shows how many of a booster the player owns, with the more badge when there is none, and that
/// reads the count again whenever a purchase or a grant changed the stores.
/// </summary>
public abstract class ConsumableButton : Component
{
    /// <summary>The badge's background, the badge and the symbol inside it.</summary>
    public RoundedPanel? checkBgImg, checkIcon;
    public Image? checkSymbolIcon;
    public UIText? quantityTxt;
    /// <summary>What pressing means to the player; built with the button.</summary>
    public Button? button;
    protected int quantity;
    bool _enabledOnce;
    Color? _badgeColor;

    /// <summary>The owned count as last read.</summary>
    public int Quantity => quantity;

    protected override void Awake() => OnCreated();

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        OnFirstEnable();
    }

    protected override void OnDestroy() => OnDestroyed();

    protected virtual void OnCreated()
    {
        StateBuyBooster.OnBuyBooster += UpdateUI;
        GameData.ForceUpdateBooster += UpdateUI;
        GameData.OnIngameResourceChange += UpdateUI;
    }

    protected virtual void OnFirstEnable() => UpdateUI();

    protected virtual void OnDestroyed()
    {
        StateBuyBooster.OnBuyBooster -= UpdateUI;
        GameData.ForceUpdateBooster -= UpdateUI;
        GameData.OnIngameResourceChange -= UpdateUI;
    }

    public virtual void PressBtn() { }

    /// <summary>Reads the owned count from the stores into <see cref="quantity"/>.</summary>
    protected abstract void UpdateQuantity();

    /// <summary>The count, or the more badge with an empty count text when there is none left.</summary>
    public virtual void UpdateUI()
    {
        UpdateQuantity();
        var manager = BoosterManager.instance;
        if (quantity < 1)
        {
            UpdateShowCheckSymbolIcon(true, manager?.MoreIcon);
            if (quantityTxt is not null) quantityTxt.Text = "";
            SetBadgeColor(BoosterManager.CheckedIcon);
        }
        else
        {
            UpdateShowCheckSymbolIcon(false, null);
            SetBadgeColor(null);
            if (quantityTxt is not null) quantityTxt.Enabled = true;
            UpdateQuantityTxt();
        }
    }

    protected virtual void UpdateQuantityTxt()
    {
        if (quantityTxt is not null) quantityTxt.Text = CountText(quantity);
    }

    // The counts a button shows, written once: a booster used in play redraws its count without making a text.
    static readonly string[] s_counts = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>A count as the badge shows it.</summary>
    public static string CountText(int count) => count >= 0 && count < s_counts.Length ? s_counts[count] : count.ToString(CultureInfo.InvariantCulture);

    public void UpdateShowCheckSymbolIcon(bool isShow, Sprite? symbol)
    {
        if (checkSymbolIcon is null) return;
        checkSymbolIcon.Sprite = symbol;
        checkSymbolIcon.GameObject.SetActive(isShow && symbol is not null);
    }

    /// <summary>Overrides the badge's colour, or gives it its own back with null.</summary>
    protected void SetBadgeColor(Color? color)
    {
        if (checkIcon is null) return;
        _badgeColor ??= checkIcon.Color;
        checkIcon.Color = color ?? _badgeColor.Value;
    }
}
