using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// A tab of the bottom bar. Selected, it grows to 1.3 times its width (its icon and name kept unstretched), its icon
/// rises and bounces and its name shows; unselected, it shrinks back and only the smaller icon stays.
/// </summary>
public sealed class ViewButton : Component
{
    public ViewManager? viewManager;
    public GameView<ViewID>? content;
    public RectTransform? buttonIcon;
    public UIText? buttonName;
    public bool isShowScaleButtonName = true;

    int _index;
    Vector2 _orgRectAnchoredPos, _orgIconAnchoredPos;
    float orgScaleX = 1, orgScaleIcon = 1, orgScaleText = 1;
    bool _measured;

    public GameView<ViewID>? Content => content;
    public int Index => _index;
    public Vector2 OrgRectAnchoredPos => _orgRectAnchoredPos;

    void Measure()
    {
        if (_measured) return;
        _measured = true;
        orgScaleX = Transform.LocalScale.X;
        if (buttonIcon is not null)
        {
            _orgIconAnchoredPos = buttonIcon.AnchoredPosition;
            orgScaleIcon = buttonIcon.Transform.Parent?.LocalScale.X ?? 1;
        }
        if (buttonName is not null) orgScaleText = buttonName.Transform.LocalScale.X;
    }

    public void InitData(int index)
    {
        Measure();
        _index = index;
    }

    public void SetOrgAnchoredPos(Vector2 position) => _orgRectAnchoredPos = position;

    /// <summary>
    /// A tab press: ignored while the home screen still drops its props or the piggy bank's coins fly; the leaderboard tab no longer needs its
    /// lesson; a chest reward still showing on the home screen is hurried to its end before the tab is selected.
    /// </summary>
    public void OnClick()
    {
        var home = StateHome.instance;
        if (home is { isNeedDoSpawnHomeObj: true } || DovrelLibs.StatePiggyBankAnimation.instance is { isCoinAnim: true }) return;
        if (content?.ID == ViewID.LeaderBoard) GameData.SetLeaderboard_Needded_Tutorial(0);
        if (home is null) RunClick();
        else home.C_OnCheckSpeedUpAnimations(RunClick).Forget("[ViewButton] hurrying the home animations");
    }

    public void RunClick() => viewManager?.SetCurrentItem(this, ViewManager.TabSlideDuration);

    public void ChangeButtonState(bool isClicked)
    {
        Measure();
        Transform.DOKill(complete: false);
        if (isClicked)
        {
            if (buttonIcon is { } icon)
            {
                icon.Transform.DOKill(complete: false);
                icon.AnchoredPosition = _orgIconAnchoredPos + new Vector2(0, 45);
                var bounce = Tweens.Sequence().SetTarget(icon.Transform).SetUpdate(true);
                bounce.Append(icon.Transform.DOScale(1.1f, 0.15f).SetUpdate(true));
                bounce.Append(icon.Transform.DOScale(0.9f, 0.15f).SetUpdate(true));
            }
            ScaleTo(1.3f * orgScaleX, 0.3f);
            buttonName?.GameObject.SetActive(true);
        }
        else
        {
            if (buttonIcon is { } icon)
            {
                icon.Transform.DOKill(complete: true);
                icon.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1);
                icon.AnchoredPosition = _orgIconAnchoredPos;
            }
            ScaleTo(orgScaleX, 0.1f);
            buttonName?.GameObject.SetActive(false);
        }
    }

    void ScaleTo(float scaleX, float duration)
    {
        var self = Transform;
        self.DOScaleX(scaleX, duration).SetUpdate(true).OnUpdate(CounterScale);
    }

    /// <summary>Keeps the icon's holder and the name at their own width while the button stretches.</summary>
    void CounterScale()
    {
        float sx = Transform.LocalScale.X;
        if (sx <= 0) return;
        if (buttonIcon?.Transform.Parent is { } holder) holder.LocalScale = new Vector3(orgScaleIcon / sx, 1, 1);
        if (isShowScaleButtonName && buttonName is { } name) name.Transform.LocalScale = new Vector3(orgScaleText / sx, 1, 1);
    }
}
