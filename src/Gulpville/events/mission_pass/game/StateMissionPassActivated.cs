/*
 * Builds a popup that presents three reward icons one tap at a time, then flies them to targets
 * and closes itself. Create lays out the icons, labels, targets and a tap area over the card;
 * OnEnterAsync resets the view and, once the entry time has passed, presents icon 0.
 * ShowRewardIcons ends each presentation by storing its index plus one in step and clearing
 * blockClick, so the next tap can move on through OnCloseClicked. The tap at step 3 runs
 * AnimationEffectThenHide, where the landing of the third icon leads to the close. Taps are
 * blocked while a sequence plays, so two presentations do not overlap.
 */
using System.Numerics;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Events.MissionPass;
using Ease = Gulpville.Engine.Tweening.Ease;
using TemplatePageParts = Gulpville.Amberfield.TemplatePageParts;

namespace Gulpville;

/// <summary>
/// The celebration of the premium pass: its three perks (a golden frame, more lives, the team's premium rewards)
/// one tap at a time, then they fly off to their places, the lives fill up to the pass's maximum and it closes.
/// </summary>
public sealed class StateMissionPassActivated : GamePopup
{
    /// <summary>
    /// The index ties things together: icon i is shown with Descriptions[i], and
    /// AnimationEffectThenHide sends 0 to the frame, 1 to the hearts and 2 to the team target.
    /// </summary>
    public RectTransform[] rewardIcons = [];
    public UIText? txtDescription, txtTapToClaim;
    public Graphic? imgBackground;
    public RectTransform[] elementsNeedToHide = [];
    public RectTransform? trFrameIcon, trHeartIcon, trGuildIcon;
    public UIText? txtHeartAmount;
    /// <summary>
    /// Counts the perks presented: 0 until the first presentation ends, then 1 to 3. OnCloseClicked
    /// uses it to choose what the next tap does.
    /// </summary>
    public int step;
    /// <summary>
    /// True while an animation owns the popup; taps are dropped until ShowRewardIcons completes and
    /// clears it.
    /// </summary>
    public bool blockClick;

    static readonly string[] Descriptions = ["raza_pass_congratulation_desc_2", "raza_pass_congratulation_desc_3", "raza_pass_congratulation_desc_4"];
    static readonly string[] Icons = ["Star", "Disc", "Chest6"];

    [PopupTemplate("StateMissionPassActivated")]
    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<StateMissionPassActivated>(id, parent, new Vector2(960, 1100), "Mission Pass Activated");
        popup.imgBackground = card;
        var font = Events.GameEventKitArt.Font;
        var title = PopupFrame.Label(card, "", 420, 76, TemplatePageParts.Violet);
        title.Font = font;
        // The confirmation before it already said "Pass activated!"; the celebration carries the pass's own name.
        LocalizationUtil.SetTextWithID(title, "raza_pass_shop_title");
        var icons = new List<RectTransform>();
        for (int i = 0; i < 3; i++)
        {
            // The three icons sit at x = -280, 0 and 280; at 220 wide that leaves gaps of 60.
            var icon = TemplatePageParts.Node("Perk " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), card.Transform,
                new Vector2(0.5f, 0.5f), new Vector2(-280 + i * 280, 150), new Vector2(220, 220));
            var image = icon.AddComponent<Image>();
            image.Sprite = MissionPassSprites.Named(MissionPassSprites.Prefix + Icons[i]);
            image.Color = i == 1 ? TemplatePageParts.Pink : Color.White;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            icons.Add(icon);
        }
        // The number is a child of the heart icon, so it scales and flies along with it.
        popup.txtHeartAmount = TemplatePageParts.Label(Heart.MissionPassMaxHeart.ToString(System.Globalization.CultureInfo.InvariantCulture), icons[1].Transform,
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 120), 90, Color.White, outline: true);
        popup.rewardIcons = icons.ToArray();
        popup.txtDescription = PopupFrame.Label(card, "", -110, 48, TemplatePageParts.Ink, 820);
        popup.txtDescription.Font = font;
        popup.txtTapToClaim = PopupFrame.Label(card, "", -380, 44, TemplatePageParts.Grey, 820);
        popup.txtTapToClaim.Font = font;
        popup.elementsNeedToHide = [title.GetComponent<RectTransform>()!, popup.txtDescription.GetComponent<RectTransform>()!, popup.txtTapToClaim.GetComponent<RectTransform>()!];
        // The places the perks fly to: the top bar's corners of the home screen.
        popup.trFrameIcon = TemplatePageParts.Node("Frame Target", parent, new Vector2(0, 1), new Vector2(120, -120), new Vector2(80, 80));
        // The targets hang from the popup's parent and not from the card, so their positions
        // follow the corners and edges of the parent's area.
        popup.trHeartIcon = TemplatePageParts.Node("Heart Target", parent, new Vector2(1, 1), new Vector2(-300, -125), new Vector2(80, 80));
        popup.trGuildIcon = TemplatePageParts.Node("Team Target", parent, new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(80, 80));
        // Covers the whole card with an invisible image so that a tap anywhere on it reaches the
        // button; the icons have RaycastTarget off and do not take the tap.
        var tap = RectTransform.Create("Tap", card.Transform);
        tap.Stretch();
        var catcher = tap.AddComponent<Image>();
        catcher.Color = new Color(0, 0, 0, 0);
        tap.AddComponent<Button>().OnClick.AddListener(popup.OnCloseClicked);
        return popup;
    }

    public override Task OnEnterAsync(bool isAnim)
    {
        // Only ever raises the order, to at least 440 + 10 = 450, which puts the celebration over
        // the confirmation popup's floor of 440 while that one is still closing.
        if (Canvas is { } canvas) canvas.SortingOrder = Math.Max(canvas.SortingOrder, StateMissionPassCompleted.AboveEventScreens + 10);
        step = 0;
        blockClick = true;
        // AnimationEffectThenHide leaves the icons and labels shrunk and the card faded out, so
        // scale and alpha are put back before the entry animation.
        foreach (var icon in rewardIcons)
        {
            icon.Transform.LocalScale = Vector3.One;
            icon.GameObject.SetActive(true);
        }
        foreach (var e in elementsNeedToHide) e.Transform.LocalScale = Vector3.One;
        if (imgBackground is not null) imgBackground.Color = imgBackground.Color with { A = 1 };
        // Started but not awaited here, so the sound and the delayed first perk run alongside the
        // entry animation; the caller gets the task to wait on.
        var entry = base.OnEnterAsync(isAnim);
        AudioSystem.PlaySFX("Achievement 2", 1);
        // The description starts invisible because ShowRewardIcons fades the old text out first,
        // and the first perk has no old text to show.
        if (txtDescription is not null) txtDescription.Color = txtDescription.Color with { A = 0 };
        if (txtTapToClaim is not null) LocalizationUtil.SetTextWithID(txtTapToClaim, "common_tap_to_skip");
        // The show clip ends by presenting the first perk.
        Tweens.DelayedCall(enterDuration, OnDoneAnimationShow, ignoreTimeScale: true).SetLink(GameObject);
        return entry;
    }

    public void OnDoneAnimationShow() => ShowRewardIcons(0);

    public void OnCloseClicked()
    {
        if (blockClick) return;
        // Blocks again before acting, so a quick second tap cannot skip a perk. After step 3
        // nothing clears it, which keeps the fly-off from starting twice.
        blockClick = true;
        switch (step)
        {
            case 1: step = 2; ShowRewardIcons(1); break;
            case 2: step = 3; ShowRewardIcons(2); break;
            case 3: AnimationEffectThenHide(); break;
        }
    }

    /// <summary>
    /// Presents one perk in about 1.5 seconds: 0.5 growing to 1.1 while the old text fades out, 0.5
    /// fading in the new text, 0.5 shrinking back to 1. Taps open again only when the sequence
    /// completes.
    /// </summary>
    public void ShowRewardIcons(int index)
    {
        blockClick = true;
        if (index < 0 || index >= rewardIcons.Length) return;
        if (txtTapToClaim is { } tap)
        {
            // The first perk keeps the skip caption. Later ones shrink the label to nothing,
            // change the text while it cannot be seen, and grow it back.
            if (index == 0) LocalizationUtil.SetTextWithID(tap, "common_tap_to_skip");
            else
                Tweens.Sequence().SetUpdate(true).SetLink(GameObject)
                    .Append(tap.Transform.DOScale(0f, 0.33f).SetEase(Ease.OutQuart))
                    .AppendCallback(() => LocalizationUtil.SetTextWithID(tap, "common_button_type_3_tap_claim"))
                    .Append(tap.Transform.DOScale(1f, 0.33f).SetEase(Ease.OutQuart));
        }
        AudioSystem.PlaySFX("Success Ding", 1);
        var icon = rewardIcons[index].Transform;
        var s = Tweens.Sequence().SetUpdate(true).SetLink(GameObject);
        s.Append(icon.DOScale(1.1f, 0.5f).SetEase(Ease.OutSine));
        if (txtDescription is { } text)
        {
            s.Join(text.DOFade(0f, 0.5f));
            // The text changes between the two fades, when its alpha is 0, so the player does not
            // see it jump.
            s.AppendCallback(() => LocalizationUtil.SetTextWithID(text, Descriptions[index]));
            s.Append(text.DOFade(1f, 0.5f));
        }
        s.Append(icon.DOScale(1f, 0.5f).SetEase(Ease.InSine));
        s.OnComplete(() =>
        {
            // For index 1 this writes 2, the value OnCloseClicked had already set; for index 0 it
            // is what moves step from 0 to 1.
            step = index + 1;
            blockClick = false;
        });
    }

    /// <summary>The perks fly to the frame, the lives and the team; the lives fill to the pass's maximum; the popup closes.</summary>
    public void AnimationEffectThenHide()
    {
        imgBackground?.DOFade(0f, 0.33f).SetUpdate(true);
        foreach (var e in elementsNeedToHide) e.Transform.DOScale(0f, 0.25f).SetUpdate(true);
        // The frame icon is kept, resting at half size on its target, while the other two vanish
        // on landing.
        Fly(0, trFrameIcon, 0.33f, keep: true, null);
        // The lives refill when the target's pulse peaks, at about 0.33 + 1 + 0.22 = 1.55 seconds.
        Fly(1, trHeartIcon, 0.33f, keep: false, RefillLives);
        // This icon starts last (0.44 against 0.33), so its landing is the one that drives the
        // close.
        Fly(2, trGuildIcon, 0.44f, keep: false, () =>
        {
            Tweens.DelayedCall(0.5f, () =>
            {
                PopupManager.Instance?.ClosePopupAsync(ID, true).Forget("[StateMissionPassActivated] closing");
                // Neither delayed call is linked to the popup's object, so the checkpoint refresh
                // and the coin sound do not depend on the popup outliving its close.
                Tweens.DelayedCall(0.33f, () =>
                {
                    MissionPassPopupMainManager.UpdateUICheckPoints(true);
                    Tweens.DelayedCall(0.25f, () => AudioSystem.PlaySFX("Yorv_CollectCoin_3", 1), ignoreTimeScale: true);
                }, ignoreTimeScale: true);
            }, ignoreTimeScale: true);
        });
    }

    /// <summary>
    /// Moves one icon to its target in one second after the delay, then pulses the target and calls
    /// onPop at the peak of the pulse. Without a target the icon stays in place and onPop runs as
    /// soon as the flight time ends.
    /// </summary>
    void Fly(int index, RectTransform? target, float delay, bool keep, Action? onPop)
    {
        if (index >= rewardIcons.Length) return;
        var icon = rewardIcons[index].Transform;
        var to = target?.Transform.Position ?? icon.Position;
        var s = Tweens.Sequence().SetUpdate(true).SetLink(GameObject);
        s.AppendInterval(delay);
        s.Append(icon.DOMove(new Vector3(to.X, to.Y, 0), 1f).SetEase(Ease.InQuart));
        // Insert places the scaling alongside the move: with a delay of 0.33 the icon grows until
        // 0.83, then shrinks until 1.33, just as the move ends.
        s.Insert(delay, icon.DOScale(1.2f, 0.5f).SetEase(Ease.Linear));
        s.Insert(delay + 0.5f, icon.DOScale(0.5f, 0.5f).SetEase(Ease.InQuart));
        s.AppendCallback(() =>
        {
            if (!keep) icon.LocalScale = Vector3.Zero;
            AudioSystem.PlaySFX("Pick Coin 3", 1);
            DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.MediumImpact);
            if (target is null)
            {
                onPop?.Invoke();
                return;
            }
            var t = target.Transform;
            // The target's own scale is remembered so the pulse returns to it, whatever size it
            // had.
            var scale = t.LocalScale;
            Tweens.Sequence().SetUpdate(true).SetLink(GameObject)
                .Append(t.DOScale(scale * 1.1f, 0.22f).SetEase(Ease.OutQuart))
                .AppendCallback(() => onPop?.Invoke())
                .Append(t.DOScale(scale, 0.22f).SetEase(Ease.InQuart));
        });
    }

    /// <summary>Fills the lives up to the maximum the premium pass gives.</summary>
    static void RefillLives()
    {
        // The lives change first, so the two refreshes that follow draw the new count.
        Heart.IncreaseHeart(Heart.GetMaxHeartBaseOnMissionPassActivated());
        ResourcesAnimationController.Instance?.ForceUpdateHeart();
        StateHome.instance?.ForceUpdateUI();
    }
}
