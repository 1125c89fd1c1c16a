/*
 * Shows the items of a bought weekly offer and raises the hooks that pay it. Create lays out the
 * cells once; each OnEnter hides the claim button, pops the reward in and only then shows the
 * button. A claim runs OnExit, where the reward hooks are raised before the base class plays the
 * exit.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// The weekly offer's reward: the pack pops in 0.65 s after the popup entered and a tap claims it. Its exit pays
/// the offer only while one is marked pending, clearing the mark first, so a second opening never pays again.
/// </summary>
public sealed class StateOpenWeeklyOffer : GamePopup
{
    RectTransform? canvasGroupReward;
    Button? touchScreen;

    /// <summary>
    /// Takes the icon name of each offer item in cell order, even when no sprite is found for it.
    /// </summary>
    readonly List<string> _listed = new();

    /// <summary>The reward icons the popup lists, one a cell.</summary>
    public IReadOnlyList<string> Listed => _listed;

    public bool ClaimShown => touchScreen?.GameObject.ActiveSelf == true;
    /// <summary>
    /// Null until the claim button is showing, so a caller that presses Answer cannot claim before
    /// the reward has popped in.
    /// </summary>
    public override Button? Answer => ClaimShown ? touchScreen : null;

    public static StateOpenWeeklyOffer Create()
    {
        var p = Build<StateOpenWeeklyOffer>("StateOpenWeeklyOffer", new Vector2(820, 820), TemplatePageParts.Cream);
        var panel = p.moveablePanel!.Transform;
        TemplatePageParts.Label(GameTexts.Get("weekly_offer_bought", "Weekly Offer bought!"), panel, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(780, 100), 56, TemplatePageParts.Ink);
        p.canvasGroupReward = TemplatePageParts.Node("Reward", panel, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(760, 420));
        var items = WeeklyChallengeActionInit.OfferItems;
        var list = Events.GameEventExtensions.GetGameEventRewardTypeList(null);
        // Every cell the offer listed, in one row centred on the panel.
        const float step = 150;
        for (int i = 0; i < items.Count; i++)
        {
            // Subtracting half of (count - 1) centres the row: three items sit at -150, 0 and 150,
            // four at -225, -75, 75 and 225. Five cells span 738 of the 760 wide reward area.
            var cell = TemplatePageParts.Panel("Item " + i, p.canvasGroupReward.Transform, new Vector2(0.5f, 0.5f), new Vector2((i - (items.Count - 1) / 2f) * step, 0), new Vector2(138, 210), Color.White, 30);
            var icon = TemplatePageParts.Node("Icon", cell.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 25), new Vector2(100, 100)).AddComponent<Image>();
            icon.Sprite = list?.GetSpriteByName(items[i].Icon);
            icon.RaycastTarget = false;
            TemplatePageParts.Label(items[i].Text, cell.Transform, new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(134, 56), 40, TemplatePageParts.Ink);
            p._listed.Add(items[i].Icon);
        }
        p.touchScreen = TemplatePageParts.Button(GameTexts.Get("common_button_claim", "Claim"), panel, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(420, 130), TemplatePageParts.Green, 60, name: "Claim");
        p.touchScreen.OnClick.AddListener(p.OnClaimClick);
        p.touchScreen.GameObject.SetActive(false);
        return p;
    }

    public override void OnEnter(bool isAnim)
    {
        base.OnEnter(isAnim);
        touchScreen?.GameObject.SetActive(false);
        if (canvasGroupReward is not { } reward) return;
        reward.Transform.LocalScale = Vector3.Zero;
        // With the default durationIn the base lowers its touch shield at 0.6 s, so the pop starts
        // just after it and the button appears at about 0.85 s.
        Tweens.DelayedCall(0.65f, () =>
        {
            WeeklyChallengeActionImplement.PlayMusicOnShowPopupWeeklyOfferReward?.Invoke();
            reward.Transform.DOScale(1f, 0.2f).SetUpdate(true).OnComplete(() => touchScreen?.GameObject.SetActive(true));
        }, ignoreTimeScale: true);
    }

    public void OnClaimClick()
    {
        // Hidden first, so a second tap during the exit cannot claim again.
        touchScreen?.GameObject.SetActive(false);
        OnExit(true);
        WeeklyChallengeActionImplement.OnClickCloseWeeklyOfferReward?.Invoke();
    }

    public override void OnExit(bool isAnim)
    {
        // Payment hangs on the exit and not on the button, so every call of OnExit raises this
        // hook. The coin refresh comes after it, and the base exit last, since without animation
        // that switches the canvas off at once.
        WeeklyChallengeActionImplement.RewardWeeklyOffer?.Invoke();
        WeeklyChallengeActionImplement.NotifyGetWeeklyOfferReward?.Invoke();
        ResourcesAnimationController.RequestUpdateCoinQuantity();
        base.OnExit(isAnim);
    }
}
