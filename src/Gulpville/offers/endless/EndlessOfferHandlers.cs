using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>How the offer's popup comes and goes; the game hands the manager its own kind.</summary>
public interface IEndlessOfferPopupHandler
{
    void UpdateCurrentSlider(PackSlider? slider);
    void Show(Action? openEndlessOfferPopupCallback, Action? handleShowEndlessOfferCallback);
    void Hide(Action? closeEndlessOfferPopupCallBack, Action<bool>? blockTouchCallback, Action? resetNotiCallback);
}

/// <summary>The notice shown when a locked slot is pressed.</summary>
public interface IEndlessOfferNotificationTextHandler
{
    void Show(Transform packTransform);
    void Reset();
}

/// <summary>How a row of slots appears and disappears as the popup opens and closes.</summary>
public interface IFxSliderHandler
{
    void FxCloseSlider();
    void FxOpenSlider();
}

/// <summary>The popup's dim and body fade in, then the offer's music starts; closing fades them out again.</summary>
public class EndlessOfferPopupHandler : IEndlessOfferPopupHandler
{
    protected RectTransform? Dimmer, Body;
    protected CanvasGroup? DimmerGroup, BodyGroup;
    protected PackSlider? CurrentSlider;

    /// <summary>Set by the manager right after it makes the handler.</summary>
    public virtual void Attach(RectTransform? dimmer, RectTransform? body)
    {
        Dimmer = dimmer;
        Body = body;
        DimmerGroup = dimmer?.GetComponent<CanvasGroup>();
        BodyGroup = body?.GetComponent<CanvasGroup>();
    }

    public void UpdateCurrentSlider(PackSlider? slider) => CurrentSlider = slider;

    public virtual void Show(Action? open, Action? handleShow)
    {
        open?.Invoke();
        Dimmer?.GameObject.SetActive(true);
        if (DimmerGroup is null) return;
        DimmerGroup.Alpha = 0;
        DimmerGroup.DOFade(1, 0.3f).SetUpdate(true).OnComplete(() =>
        {
            Body?.GameObject.SetActive(true);
            handleShow?.Invoke();
            BodyGroup?.DOFade(1, 0.3f).SetUpdate(true).OnComplete(EndlessSoundManager.PlayMusicSound);
        });
    }

    public virtual void Hide(Action? close, Action<bool>? blockTouch, Action? resetNoti)
    {
        blockTouch?.Invoke(true);
        BodyGroup?.DOFade(1, 0.3f).SetUpdate(true).OnComplete(() =>
        {
            close?.Invoke();
            resetNoti?.Invoke();
            if (CurrentSlider is { } s)
            {
                s.FxCloseSlider();
                s.GameObject.SetActive(false);
            }
            Body?.GameObject.SetActive(false);
            DimmerGroup?.DOFade(0, 0.3f).SetUpdate(true).OnComplete(() =>
            {
                Dimmer?.GameObject.SetActive(false);
                blockTouch?.Invoke(false);
            });
        });
    }
}

/// <summary>The locked-slot notice: it pops at the pressed slot, rises and fades.</summary>
public class EndlessOfferNotificationTextHandler : IEndlessOfferNotificationTextHandler
{
    protected RectTransform? Notice;
    protected CanvasGroup? Group;
    protected Sequence? Running;
    public bool IsShown { get; protected set; }

    public virtual void Attach(RectTransform? notice)
    {
        Notice = notice;
        Group = notice?.GetComponent<CanvasGroup>();
    }

    public virtual void Show(Transform packTransform)
    {
        if (Notice is null || Group is null) return;
        if (IsShown) Reset();
        IsShown = true;
        float middle = Notice.Transform.Parent?.Position.X ?? packTransform.Position.X;
        Notice.Transform.Position = packTransform.Position with { X = middle };
        Running?.Kill();
        var y = Notice.AnchoredPosition.Y;
        Running = Tweens.Sequence()
            .Append(Group.DOFade(1, 0.02f))
            .Append(Notice.DOScale(1.1f, 0.2f))
            .Append(Notice.DOScale(1f, 0.1f))
            .Append(Notice.DOAnchorPosY(y + 100, 0.5f))
            .Append(Group.DOFade(0, 0.2f))
            .OnComplete(Reset);
        Running.SetUpdate(true);
    }

    public virtual void Reset()
    {
        IsShown = false;
        if (Notice is null) return;
        Running?.Kill();
        Running = null;
        Notice.Transform.LocalScale = System.Numerics.Vector3.Zero;
        Notice.Transform.LocalPosition = System.Numerics.Vector3.Zero;
    }
}

/// <summary>The row's default appearance: hidden at once on close, grown in over 0.2 s on open.</summary>
public class FxSliderHandler : IFxSliderHandler
{
    protected readonly List<EndlessPackSlot> SlotList;

    public FxSliderHandler(List<EndlessPackSlot> slotList) => SlotList = slotList;

    public virtual void FxCloseSlider()
    {
        foreach (var s in SlotList) s.ScaleOut(0, null, false);
    }

    public virtual void FxOpenSlider()
    {
        foreach (var s in SlotList) s.ScaleIn(0.2f, null);
    }
}
