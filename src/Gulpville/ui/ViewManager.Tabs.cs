using System.Numerics;
using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>The tab strip: main views one strip width apart, slid into place by the bottom bar's tabs.</summary>
public sealed partial class ViewManager
{
    /// <summary>How long a tab click slides the strip.</summary>
    public const float TabSlideDuration = 0.66f;

    public DictIDView[] views = [];
    public ViewButton[] viewButtons = [];
    public ViewButton? defaultButton;
    /// <summary>The tab strip's canvas, off while the game view shows.</summary>
    public Canvas? viewCanvas;
    /// <summary>The bottom bar's canvas, off while the game view shows.</summary>
    public Canvas? tabBarCanvas;
    /// <summary>The highlight behind the selected tab.</summary>
    public RectTransform? highLightPnlRect;

    ViewButton? _currentButton, _nextButton;
    float _width;
    bool _isRight;
    float orgScaleX = 1;
    CancellationTokenSource? _hideOtherViewsWhenDoneSlide;

    /// <summary>The tab in front; null before the strip is set up.</summary>
    public ViewButton? CurrentButton => _currentButton;

    /// <summary>
    /// Sets the strip up: ids on the views, the default tab selected and shown; a frame later, once the strip is laid
    /// out, every view is placed one strip width per tab away from it.
    /// </summary>
    public void SetUpTabs()
    {
        foreach (var entry in views) entry.value?.SetId(entry.key);
        if (highLightPnlRect is not null) orgScaleX = highLightPnlRect.Transform.LocalScale.X;
        for (int i = 0; i < viewButtons.Length; i++)
        {
            viewButtons[i].viewManager = this;
            viewButtons[i].InitData(i);
            viewButtons[i].content?.Initialize();
            viewButtons[i].content?.HideCanvas();
        }
        _currentButton = defaultButton ?? (viewButtons.Length > 0 ? viewButtons[0] : null);
        if (_currentButton is null) return;
        foreach (var b in viewButtons) b.ChangeButtonState(b == _currentButton);
        MoveHighlight(_currentButton, null);
        _currentButton.content?.ShowCanvas();
        PlaceViewsAsync().Forget("[ViewManager] placing the tabs");
    }

    async Task PlaceViewsAsync()
    {
        await Wait.NextFrame(DestroyCancellationToken);
        _width = viewCanvas?.RectTransform.Width is > 0 and var w ? w : 1080;
        if (_currentButton is not { } current) return;
        for (int i = 0; i < viewButtons.Length; i++)
        {
            var b = viewButtons[i];
            if (b.content?.RectTransform is not { } rt) continue;
            rt.AnchoredPosition = new Vector2(_width * (i - current.Index), rt.AnchoredPosition.Y);
            b.SetOrgAnchoredPos(rt.AnchoredPosition);
        }
        AdjustForHomeDiff();
        // A tab first slid in would build every picture and text of its view in that frame (megabytes for the
        // shop): built now, once the strip is laid out, the slide only refills what each already holds.
        for (int i = 0; i < viewButtons.Length; i++)
            if (viewButtons[i].content is { } view) Graphic.BuildMeshesAhead(view.Transform);
    }

    /// <summary>
    /// A difference in the home's height (none unless set) lifts what stands on the bottom bar: home's play button and
    /// level progress, and the piggy banners of the two continue screens.
    /// </summary>
    public float homeDiff;

    void AdjustForHomeDiff()
    {
        StateHome.instance?.AdjustPlayButtonAndLevelProgressBarHeight(-homeDiff);
        Session.StateOutOfBox.instance?.PiggyBanner?.AdjustHeight(-homeDiff);
        Session.StateTimeUp.instance?.PiggyBanner?.AdjustHeight(-homeDiff);
    }

    /// <summary>One strip step: the width of the strip's canvas.</summary>
    public float StripWidth => _width;

    public GameView<ViewID>? GetView(ViewID id)
    {
        foreach (var entry in views) if (entry.key == id) return entry.value;
        return null;
    }

    public bool IsHome() => _currentButton?.content is { ID: ViewID.Home };
    public bool IsShop() => _currentButton?.content is { ID: ViewID.Shop };
    public bool IsTeam() => _currentButton?.content is { ID: ViewID.Guild };
    public bool IsHomeTab() => _currentButton is not null && _currentButton == defaultButton;

    /// <summary>Slides to the tab of <paramref name="id"/>, blocking touches for the slide.</summary>
    public void ChangeToView(ViewID id, float duration)
    {
        if (_currentButton?.content is { } current && current.ID == id) return;
        var shield = ScreenShield.instance;
        shield?.EnableShield(GameObject);
        foreach (var b in viewButtons)
            if (b.content is { } v && v.ID == id) { SetCurrentItem(b, duration); break; }
        Tweens.DelayedCall(duration, () => shield?.DisableShield(GameObject), ignoreTimeScale: true).SetLink(GameObject);
    }

    public void SlideToShop()
    {
        if (!IsShop()) ChangeToView(ViewID.Shop, TabSlideDuration);
    }

    /// <summary>Selects a tab: its side effects always, then (when it is not current already) the highlight and the slide.</summary>
    public void SetCurrentItem(ViewButton viewButton, float duration)
    {
        switch (viewButton.content?.ID)
        {
            case ViewID.Home:
                AdjustTopTaskbarPadding(PaddingTop.Positive);
                break;
            case ViewID.Shop:
                TrackingManager.IAPSource = "manual";
                GameEventLog.TrackIAPShow(null, null, "home_screen", false);
                AdjustTopTaskbarPadding(PaddingTop.Negative);
                break;
            case ViewID.LeaderBoard:
                StateHome.instance?.OnLeaderboardClicked(static () => { });
                break;
        }
        if (viewButton == _currentButton) return;
        ToolTipControl.Existing?.HideMessage();
        _currentButton?.ChangeButtonState(false);
        _nextButton = viewButton;
        MoveHighlight(viewButton, () => viewButton.ChangeButtonState(true));
        SlideUI(duration);
    }

    void MoveHighlight(ViewButton button, Action? then)
    {
        if (highLightPnlRect is not { } hl)
        {
            then?.Invoke();
            return;
        }
        hl.Transform.SetParent(button.Transform, worldPositionStays: true);
        hl.Transform.SetAsFirstSibling();
        hl.Transform.LocalScale = hl.Transform.LocalScale with { X = orgScaleX };
        hl.Transform.DOKill(complete: false);
        hl.Transform.DOLocalMoveX(0, 0.1f).SetUpdate(true).OnComplete(() =>
        {
            hl.OffsetMin = hl.OffsetMin with { X = 0 };
            hl.OffsetMax = hl.OffsetMax with { X = 0 };
            then?.Invoke();
        });
    }

    void SlideUI(float duration)
    {
        if (_currentButton is not { } current || _nextButton is not { } next) return;
        _isRight = current.Index < next.Index;
        int d = Math.Abs(current.Index - next.Index);
        if (d == 0) return;
        if (duration > 0 && d > 1)
            for (int i = Math.Min(current.Index, next.Index) + 1; i < Math.Max(current.Index, next.Index); i++)
                viewButtons[i].content?.ShowCanvas();
        current.content?.OnSwitchOffViewAsync(duration).Forget("[ViewManager] switching a tab off");
        _currentButton = next;
        next.content?.ShowCanvas();
        float shift = (_isRight ? -1 : 1) * _width * d;
        foreach (var b in viewButtons)
        {
            b.SetOrgAnchoredPos(b.OrgRectAnchoredPos + new Vector2(shift, 0));
            if (b.content?.RectTransform is not { } rt) continue;
            rt.DOKill(complete: false);
            if (duration <= 0) rt.AnchoredPosition = rt.AnchoredPosition with { X = b.OrgRectAnchoredPos.X };
            else rt.DOAnchorPosX(b.OrgRectAnchoredPos.X, duration).SetEase(Ease.OutExpo);
        }
        _hideOtherViewsWhenDoneSlide?.Cancel();
        _hideOtherViewsWhenDoneSlide = new CancellationTokenSource();
        HideOtherViewsWhenDoneSlideAsync(duration, _hideOtherViewsWhenDoneSlide.Token).Forget("[ViewManager] hiding the tabs passed");
        next.content?.OnSwitchOnViewAsync().Forget("[ViewManager] switching a tab on");
    }

    async Task HideOtherViewsWhenDoneSlideAsync(float duration, CancellationToken token)
    {
        try { await Wait.Seconds(duration, token); }
        catch (OperationCanceledException) { return; }
        foreach (var b in viewButtons)
            if (b != _currentButton) b.content?.HideCanvas();
    }

    public void SilentInitViews(bool force)
    {
        foreach (var entry in views) entry.value?.SilentInit(force);
    }

    /// <summary>Shows or hides every tab's canvas, leaving the current tab alone when asked.</summary>
    public void ControlAllShowingViews(bool value, bool unTouchCurrentView)
    {
        foreach (var b in viewButtons)
        {
            if (unTouchCurrentView && b == _currentButton) continue;
            if (value) b.content?.ShowCanvas();
            else b.content?.HideCanvas();
        }
    }
}
