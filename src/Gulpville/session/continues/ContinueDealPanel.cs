using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>
/// The deal strip of the revive screen. With a deal it shows the bonus boosters the revive brings (extra time and
/// lightning, each with its count) and may raise the price by the deal's coins; without one, or with a deal it cannot
/// read, it shows its plain background, whose icons pop in one after another and then bob.
/// </summary>
public sealed class ContinueDealPanel : Component
{
    /// <summary>A decorative icon of the plain background and where it rests.</summary>
    public sealed record Icon(RectTransform icon, Vector2 iconPos);

    public const string ExtraTimeKey = "extraTime", LightningKey = "lightning", CoinPlusKey = "coinPlus";

    public GameObject? originBG;
    public GameObject? panelBooster;
    public GameObject? extraTimeIcon;
    public UIText? extraTimeAmountText;
    public GameObject? lightningIcon;
    public UIText? lightningAmountText;
    public HorizontalLayoutGroup? boosterLayout;
    public int paddingLeftForOne = 250, paddingLeftForTwo = 130;
    public List<Icon> listIcon = new();

    Sequence? _popIn;
    readonly Random _bob = new(7);

    /// <summary>True while the bonus boosters show (a deal was read), false on the plain background.</summary>
    public bool ShowsBoosters => panelBooster is { ActiveSelf: true };

    /// <summary>Builds the strip under <paramref name="parent"/>, placed from its top-left corner.</summary>
    public static ContinueDealPanel Create(Transform parent, float x, float y, float w, float h)
    {
        var root = UiBuild.Node("Continue Deal", parent, x, y, w, h);
        var panel = root.AddComponent<ContinueDealPanel>();

        var plain = UiBuild.Pill(root.Transform, "Origin BG", 0, 0, w, h, new Color(0.48f, 0.36f, 0.9f, 0.14f), 36, raycastTarget: false);
        panel.originBG = plain.GameObject;
        string[] icons = ["Frz_Icon_Coin", "ExtraTime", "Frz_Icon_Heart", "Booster_Growth", "Frz_Icon_Coin"];
        float step = w / icons.Length;
        for (int i = 0; i < icons.Length; i++)
        {
            var icon = IconImage(plain.Transform, icons[i], SpriteManager.GetUICommon(icons[i]), new Vector2(-w / 2 + step * (i + 0.5f), 0), h * 0.62f);
            panel.listIcon.Add(new Icon(icon, icon.AnchoredPosition));
        }

        var boosters = UiBuild.Pill(root.Transform, "Panel Booster", 0, 0, w, h, new Color(1f, 0.78f, 0.24f, 0.22f), 36, raycastTarget: false);
        panel.panelBooster = boosters.GameObject;
        var row = RectTransform.Create("Booster Layout", boosters.Transform);
        row.Stretch();
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 40;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        panel.boosterLayout = layout;
        (panel.extraTimeIcon, panel.extraTimeAmountText) = BonusIcon(row.Transform, "Extra Time", SpriteManager.GetUICommon("ExtraTime"), h);
        (panel.lightningIcon, panel.lightningAmountText) = BonusIcon(row.Transform, "Lightning",
            LocalResourceManager.GetSprite(SpriteManager.ATLAS_REWARDS, "GE_Reward_Lightning"), h);
        boosters.GameObject.SetActive(false);
        return panel;
    }

    static RectTransform IconImage(Transform parent, string name, Sprite? sprite, Vector2 at, float size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = at;
        rt.SizeDelta = new Vector2(size, size);
        var image = rt.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return rt;
    }

    static (GameObject, UIText) BonusIcon(Transform row, string name, Sprite? sprite, float h)
    {
        var cell = RectTransform.Create(name, row);
        cell.SizeDelta = new Vector2(h * 1.6f, h);
        IconImage(cell.Transform, "Icon", sprite, new Vector2(-h * 0.3f, 0), h * 0.8f);
        var count = StoreUi.Label(cell.Transform, "", h * 0.75f, h * 0.2f, h * 0.8f, h * 0.6f, h * 0.4f, StoreUi.Ink, HorizontalAlignment.Left, outline: false);
        return (cell.GameObject, count);
    }

    /// <summary>
    /// Shows the deal: the bonus boosters it adds and a price raised by its coins, or the plain background without a
    /// deal. A key it does not know shows the plain background and leaves the price as it was.
    /// </summary>
    public void UpdatePanel(List<KeyValuePair<string, int>>? dealList, ref int coinToContinue)
    {
        originBG?.SetActive(false);
        panelBooster?.SetActive(false);
        int extraTime = 0, lightning = 0;
        if (dealList is null)
        {
            TurnOnOriginBackground();
            return;
        }
        if (dealList.Count == 0)
        {
            ResetIcons();
            PopIn();
            originBG?.SetActive(true);
            return;
        }
        int price = coinToContinue;
        foreach (var (key, value) in dealList)
        {
            switch (key)
            {
                case ExtraTimeKey: extraTime += value; break;
                case LightningKey: lightning += value; break;
                case CoinPlusKey: price += value; break;
                default:
                    Log.Warning("[ContinueDealPanel] a deal with the unknown key '" + key + "': the plain background shows");
                    TurnOnOriginBackground();
                    return;
            }
        }
        ShowCount(lightningIcon, lightningAmountText, lightning);
        ShowCount(extraTimeIcon, extraTimeAmountText, extraTime);
        if (price > coinToContinue) coinToContinue = price;
        if (extraTime == 0 && lightning == 0)
        {
            TurnOnOriginBackground();
            return;
        }
        if (boosterLayout is not null)
        {
            var padding = boosterLayout.Padding;
            boosterLayout.Padding = padding with { Left = extraTime != 0 && lightning != 0 ? paddingLeftForTwo : paddingLeftForOne };
        }
        panelBooster?.SetActive(true);
    }

    static void ShowCount(GameObject? icon, UIText? text, int sum)
    {
        icon?.SetActive(sum >= 1);
        if (sum >= 1 && text is not null) text.Text = "x" + sum.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The plain background, its icons popping in again.</summary>
    public void TurnOnOriginBackground()
    {
        ResetIcons();
        PopIn();
        panelBooster?.SetActive(false);
        originBG?.SetActive(true);
    }

    void ResetIcons()
    {
        _popIn?.Kill();
        _popIn = null;
        foreach (var icon in listIcon)
        {
            icon.icon.DOKill();
            icon.icon.Transform.DOKill();
            icon.icon.AnchoredPosition = icon.iconPos;
            icon.icon.Transform.LocalScale = Vector3.Zero;
            icon.icon.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>Each icon in turn swells past its size, settles with a bounce and then bobs and rocks for good.</summary>
    void PopIn()
    {
        var sequence = Tweens.Sequence().SetUpdate(true).SetLink(GameObject);
        foreach (var icon in listIcon)
        {
            var rt = icon.icon;
            sequence.AppendCallback(() => rt.Transform.DOScale(1.2f, 0.2f).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() => Settle(icon)));
            sequence.AppendInterval(0.045f);
        }
        _popIn = sequence;
    }

    void Settle(Icon icon)
    {
        var t = icon.icon.Transform;
        t.DOScale(1f, 0.3f).SetEase(Ease.OutBounce).SetUpdate(true);
        t.LocalRotation = Quaternion.Identity;
        icon.icon.AnchoredPosition = icon.iconPos;
        icon.icon.DOAnchorPosY(icon.iconPos.Y + 20, Period()).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        t.DOLocalRotate(new Vector3(0, 0, 15), Period()).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    float Period() => 0.8f + _bob.NextSingle() * 0.4f;

    protected override void OnDisable() => ResetIcons();
}
