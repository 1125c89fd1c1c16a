/*
 * Draws one skin tile from its SkinData and turns a click into selecting, buying or a step towards
 * a video unlock. Redraw derives the whole look from skin, IsSelected and the player's balance, so
 * each change of state here is followed by it. The tile never selects itself: it calls onSelected,
 * and the receiver answers through SetSelected. Nothing here listens for balance changes, so the
 * owner has to call Redraw when a price may have come into or out of reach.
 */
using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>
/// One tile of the skin store: a placeholder, an owned skin that can be selected, or a locked one with its price in
/// a currency (coloured by whether the player can pay) or in rewarded videos ("watched/cost").
/// </summary>
public sealed class UISkinItem : Component
{
    public static readonly Color AffordableColor = Color.White;
    public static readonly Color UnaffordableColor = new(1f, 0.42f, 0.42f);

    public SkinData skin = new();
    public Button? button;
    public Image? preview;
    public GameObject? selectionOutline;
    public GameObject? priceGroup;
    public GameObject? videoBackground;
    public GameObject? currencyBackground;
    public Image? currencyIcon;
    public UIText? priceText;

    readonly SimpleBounce bounce = new();

    /// <summary>Asked when an owned skin is picked; the store keeps one selection.</summary>
    public Action<UISkinItem>? onSelected;

    public bool IsSelected { get; private set; }

    public void Initialise()
    {
        bounce.Initialise(Transform);
        // The bounce starts at 0.9 wide and 1.1 tall and eases both back to 1, while depth stays
        // at 1.
        bounce.bounceScaleX = AnimationCurve.EaseInOut(0f, 0.9f, 1f, 1f);
        bounce.bounceScaleY = AnimationCurve.EaseInOut(0f, 1.1f, 1f, 1f);
        bounce.bounceScaleZ = AnimationCurve.Linear(0f, 1f, 1f, 1f);
        button?.OnClick.AddListener(OnClick);
        Redraw();
    }

    public void SetSelected(bool selected)
    {
        IsSelected = selected;
        Redraw();
    }

    public void Redraw()
    {
        selectionOutline?.SetActive(IsSelected);
        if (preview is not null)
        {
            // A placeholder shows the locked picture even if its skin is marked unlocked; the
            // image is switched off when no sprite loads.
            preview.Sprite = CurrencyIcons.Load(skin.isUnlocked && !skin.isDummy ? skin.openedSprite : skin.lockedSprite);
            preview.Enabled = preview.Sprite is not null;
        }
        bool locked = !skin.isDummy && !skin.isUnlocked;
        priceGroup?.SetActive(locked);
        if (locked)
        {
            bool video = skin.purchaseType == SkinPurchaseType.RewardedVideo;
            videoBackground?.SetActive(video);
            currencyBackground?.SetActive(!video);
            if (priceText is not null)
            {
                priceText.Text = video
                    ? skin.videosWatched.ToString(CultureInfo.InvariantCulture) + "/" + skin.cost.ToString(CultureInfo.InvariantCulture)
                    : skin.cost.ToString(CultureInfo.InvariantCulture);
                // Video prices stay in the affordable colour because they draw on no balance; one
                // of three watched reads 1/3.
                priceText.Color = video || CanAfford ? AffordableColor : UnaffordableColor;
            }
            if (!video && currencyIcon is not null)
            {
                currencyIcon.Sprite = CurrenciesController.GetCurrency(skin.currency) is { } c ? CurrencyIcons.Load(c.Icon) : null;
                currencyIcon.Enabled = currencyIcon.Sprite is not null;
            }
        }
        if (button is not null) button.Interactable = IsUsable;
    }

    bool CanAfford => CurrenciesController.HasAmount(skin.currency, skin.cost);

    /// <summary>Not a placeholder, not already selected, and a locked currency skin only while the player can pay.</summary>
    public bool IsUsable =>
        !skin.isDummy && !IsSelected &&
        (skin.isUnlocked || skin.purchaseType == SkinPurchaseType.RewardedVideo || CanAfford);

    public void OnClick()
    {
        TemplatePageParts.PlayButtonSound();
        bounce.Bounce();
        if (skin.isDummy) return;
        if (skin.isUnlocked)
        {
            onSelected?.Invoke(this);
            return;
        }
        if (skin.purchaseType == SkinPurchaseType.RewardedVideo)
        {
            RewardedVideo.Show(watched =>
            {
                if (!watched) return;
                skin.videosWatched++;
                // With a cost of 3, the third watched video unlocks; earlier ones only update the
                // counter text.
                if (skin.videosWatched >= skin.cost) Unlock();
                else Redraw();
            });
            return;
        }
        // Checked again at the click, since the balance may have dropped after the last Redraw
        // enabled the button.
        if (!CanAfford) return;
        CurrenciesController.Substract(skin.currency, skin.cost);
        Unlock();
    }

    void Unlock()
    {
        skin.isUnlocked = true;
        onSelected?.Invoke(this);
        // The onSelected callback may be unset or leave this tile unselected, so the unlocked look
        // is drawn here in any case.
        Redraw();
    }
}
