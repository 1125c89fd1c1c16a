/*
 * Builds and animates a banner that shows crown progress out of three at a level's end. Create
 * assembles the panels in code, SetupData decides whether the banner is visible and reads the old
 * and new counts from GameData, and OnPlayAnimation moves from one to the other. SetupData has to
 * run first, because the animation relies on the counts, the start position and the active state
 * it leaves behind. OnResetShoppingBasketAnim stops everything and parks the banner at its start
 * position again.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Ease = Gulpville.Engine.Tweening.Ease;

namespace Gulpville.Session;

/// <summary>
/// The crown-rush basket on the win (and fail) screens from display level 21 on: the banner slides in, the bar fills
/// from the crowns held before the level to those held now, and on a new step the basket punches and glows (after a
/// win) or shakes (after a loss).
/// </summary>
public sealed class ShoppingBasketCompleteLevel : Component
{
    /// <summary>
    /// Steps scales the bar, but the label's "/3" is written out in Create and Show, so a change
    /// here must be made there too.
    /// </summary>
    public const int FromDisplayLevel = 21, Steps = 3;

    public RectTransform? bannerRect;
    public RoundedPanel? fillProgressImg;
    public RectTransform? shoppingBasketImgParentRect;
    public RoundedPanel? auraBackLight;
    public UIText? progressText;
    public float animTime = 1.2f;
    public Vector2 startMovePoint = new(-900, 0), endMovePoint = Vector2.Zero;
    /// <summary>
    /// Width of the full bar, 10 less than the 310 track built in Create.
    /// </summary>
    public float fillWidth = 300;
    Sequence? _seq;
    int _prevFillAmount, _targetFillAmount;
    bool _isSameStep;

    /// <summary>The crowns shown now (after the animation, or set up before it).</summary>
    public int Shown { get; private set; }
    static bool IsShownAtLevel => GameData.GetCurrentDisplayLevel() >= FromDisplayLevel;

    public static ShoppingBasketCompleteLevel Create(Transform parent, Vector2 at)
    {
        var banner = TemplatePageParts.Panel("Crown Rush Basket", parent, new Vector2(0.5f, 0.5f), at, new Vector2(600, 110), TemplatePageParts.Cream, 36);
        banner.BorderWidth = 4;
        banner.BorderColor = TemplatePageParts.Gold;
        var widget = banner.AddComponent<ShoppingBasketCompleteLevel>();
        widget.bannerRect = banner.RectTransform;
        widget.endMovePoint = at;
        // Both points are set relative to the requested position, replacing the field defaults, so
        // the slide covers 900 units from the left wherever the banner is placed.
        widget.startMovePoint = at + new Vector2(-900, 0);
        widget.auraBackLight = TemplatePageParts.Panel("Glow", banner.Transform, new Vector2(0, 0.5f), new Vector2(-20, 0), new Vector2(150, 150), new Color(1f, 0.9f, 0.4f, 0.45f));
        var basket = TemplatePageParts.Panel("Basket", banner.Transform, new Vector2(0, 0.5f), new Vector2(15, 0), new Vector2(100, 90), TemplatePageParts.Gold, 24);
        widget.shoppingBasketImgParentRect = basket.RectTransform;
        var bar = TemplatePageParts.Panel("Bar", banner.Transform, new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(310, 46), TemplatePageParts.Grey, 23);
        widget.fillProgressImg = TemplatePageParts.Panel("Fill", bar.Transform, new Vector2(0, 0.5f), new Vector2(5, 0), new Vector2(36, 36), TemplatePageParts.Green, 18);
        widget.progressText = TemplatePageParts.Label("0/3", banner.Transform, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(120, 80), 46, TemplatePageParts.Ink);
        widget.auraBackLight.GameObject.SetActive(false);
        return widget;
    }

    /// <summary>The start: the crowns held before the level, and what is held now.</summary>
    public void SetupData(bool isWin)
    {
        GameObject.SetActive(IsShownAtLevel && Config.FirebaseRemoteConfigMgr.CRUFOEnable);
        if (!GameObject.ActiveSelf) return;
        // The clamp keeps the starting bar between empty and full: a stored 5 starts at 3. The
        // same-step test below compares against this clamped value.
        _prevFillAmount = Math.Clamp(GameData.GetShoppingBasketPrevProgress(), 0, Steps);
        _targetFillAmount = GameData.GetShoppingBasketProgress(true);
        _isSameStep = _targetFillAmount == _prevFillAmount;
        Show(_prevFillAmount);
        if (bannerRect is not null) bannerRect.AnchoredPosition = startMovePoint;
    }

    public void OnPlayAnimation(bool isWin)
    {
        if (!GameObject.ActiveSelf || bannerRect is null) return;
        // A second call must not leave two sequences moving the same banner and bar.
        _seq?.Kill();
        var basket = shoppingBasketImgParentRect?.Transform;
        // With animTime 1.2 the slide runs from 0 to 0.36 s and the fill from 0.36 to 0.72 s, when
        // Show sets the final label. The inserted callback fires at 0.48 s, while the bar is still
        // filling.
        _seq = Tweens.Sequence()
            .Append(bannerRect.DOAnchorPos(endMovePoint, animTime * 0.3f).SetEase(Ease.OutBack))
            .Append(Tweens.To(() => (float)_prevFillAmount, v => SetFill(v), _targetFillAmount, animTime * 0.3f))
            .AppendCallback(() => Show(_targetFillAmount))
            .InsertCallback(animTime * 0.4f, () =>
            {
                if (_isSameStep || basket is null) return;
                // Win and loss get the same punch; only the glow and the sound differ.
                basket.DOPunchScale(Vector3.One * 0.3f, 0.2f, 10, 1).SetDelay(0.1f).SetUpdate(true);
                auraBackLight?.GameObject.SetActive(isWin);
                AudioSystem.PlaySFX(isWin ? "Shine_Diamond" : "22186 marimba failed ring double-full", 0.6f);
            })
            .SetUpdate(true).SetLink(GameObject);
    }

    /// <summary>Stops the animation and leaves the basket at rest, showing what is held now.</summary>
    public void OnResetShoppingBasketAnim()
    {
        _seq?.Kill();
        _seq = null;
        // The punch is a tween of its own outside the sequence, so it is killed separately; the
        // scale is then restored because a punch cut short leaves the basket distorted.
        shoppingBasketImgParentRect?.Transform.DOKill();
        if (shoppingBasketImgParentRect is not null) shoppingBasketImgParentRect.Transform.LocalScale = Vector3.One;
        SetFill(_targetFillAmount);
        if (bannerRect is not null) bannerRect.AnchoredPosition = startMovePoint;
        auraBackLight?.GameObject.SetActive(false);
    }

    void Show(int crowns)
    {
        Shown = crowns;
        SetFill(crowns);
        if (progressText is not null) progressText.Text = crowns.ToString(CultureInfo.InvariantCulture) + "/3";
    }

    /// <summary>
    /// Takes a float so the tween can draw positions between steps.
    /// </summary>
    void SetFill(float crowns)
    {
        if (fillProgressImg is null) return;
        // One crown of three gives 300 * 1 / 3 = 100. Small values are held at 36, the fill's own
        // height, so its rounded ends keep their shape; zero would also be 36 wide, hence the fill
        // is disabled below.
        fillProgressImg.RectTransform.SizeDelta = new Vector2(MathF.Max(36, fillWidth * crowns / Steps), 36);
        fillProgressImg.Enabled = crowns > 0;
    }
}
