using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// The one-time lesson that points at the home avatar button: the screen darkens, the button is lifted above the
/// dark and a hand taps at it; pressing the button ends the lesson for good.
/// </summary>
public sealed class GVL_ProfileTutorialCtrl : Component
{
    public Transform? topComponentHorLayout;
    public RectTransform? homeAvatarBtn;
    public RectTransform? blackBgImgTrans;
    public Image? handTutImg;
    public GameObject? root;
    int _siblingIndex;

    public bool IsShowing => root is { ActiveSelf: true };

    /// <summary>The home queue's step: shows the lesson when it is not done and home is in front; otherwise lets the queue go on.</summary>
    public void OnShowTutorial()
    {
        if (GameData.IsFinishProfileTutorial() || StateHome.instance is not { isHome: true } home || root is null || homeAvatarBtn is null || blackBgImgTrans is null)
        {
            if (StateHome.instance is { } h) h.IsShowingProfileTutAnim = false;
            return;
        }
        root.SetActive(true);
        // Above everything else on the home screen.
        root.Transform.SetAsLastSibling();
        homeAvatarBtn.GameObject.SetActive(true);
        _siblingIndex = homeAvatarBtn.Transform.GetSiblingIndex();
        // The button is lifted above the dark, where the hand points at it.
        homeAvatarBtn.Transform.SetAsLastSibling();
        if (handTutImg is null) return;
        handTutImg.DOKill();
        handTutImg.Color = handTutImg.Color.WithAlpha(0);
        handTutImg.DOFade(1, 1f).SetUpdate(true).OnComplete(PlayHand);
        _ = home;
    }

    void PlayHand()
    {
        if (handTutImg is null || !IsShowing) return;
        handTutImg.Transform.DOKill();
        handTutImg.Transform.LocalScale = Vector3.One;
        handTutImg.Transform.DOScale(0.85f, 0.45f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    /// <summary>Ends the lesson once: the hand goes, the button returns to the top bar, and it is stored as done.</summary>
    public void OnDoneTutorial()
    {
        if (GameData.IsFinishProfileTutorial()) return;
        if (handTutImg is not null)
        {
            handTutImg.DOKill();
            handTutImg.Transform.DOKill();
            handTutImg.Color = handTutImg.Color.WithAlpha(0);
        }
        if (homeAvatarBtn is not null && topComponentHorLayout is not null && homeAvatarBtn.Transform.Parent == topComponentHorLayout)
            homeAvatarBtn.Transform.SetSiblingIndex(_siblingIndex);
        root?.SetActive(false);
        GameData.SetFinishProfileTutorial(true);
    }
}
