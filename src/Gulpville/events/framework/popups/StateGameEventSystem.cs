using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;

namespace Gulpville.Events;

/// <summary>
/// The timed events' place on the popup stack: while an event's screen shows, this popup dims the game below and
/// holds the stack; the event screens and the claim-all panel are the kit's canvases above it. It opens with a
/// short bounce of the event screens.
/// </summary>
public sealed class StateGameEventSystem : GamePopup
{
    public const float ShowDelay = 0.1f;

    sealed class Slot { public StateGameEventSystem? First; public static Slot Current => GameRuntime.CurrentState<Slot>(); }

    /// <summary>The first host popup made; later ones do not replace it.</summary>
    public static StateGameEventSystem? instance => Slot.Current.First is { } s && s.IsAlive() ? s : null;

    /// <summary>The root of the event screens, which bounces as the popup opens.</summary>
    public RectTransform? ges_Canvas;
    public Canvas? claimAllRewardCanvas;

    protected override void Awake()
    {
        var slot = Slot.Current;
        if (!slot.First.IsAlive()) slot.First = this;
    }

    [PopupTemplate("StateGameEventSystem")]
    public static GamePopup Create(PopupID id, Transform parent)
    {
        var root = RectTransform.Create("Game Event System Popup", parent);
        root.Stretch();
        root.AddComponent<Canvas>();
        UiBuild.AddScreenScaler(root.GameObject, 0.5f);
        root.AddComponent<GraphicRaycaster>();
        var group = root.AddComponent<CanvasGroup>();
        var popup = root.AddComponent<StateGameEventSystem>();
        popup.SetId(id);
        popup.canvasGroup = group;
        var dim = RectTransform.Create("Background", root.Transform);
        dim.Stretch();
        var image = dim.AddComponent<Image>();
        image.Color = new Color(0.1f, 0.06f, 0.2f, 0.6f);
        popup.background = image;
        var kit = GameEventPopupManager.Require();
        popup.ges_Canvas = kit.GetComponent<RectTransform>();
        popup.claimAllRewardCanvas = GameEventClaimAllReward.Instance?.GetComponent<Canvas>();
        popup.ReadyBounce();
        return popup;
    }

    public void ShowState() => PopupManager.Instance?.LoadPopupAsync(ID, true).Forget("[StateGameEventSystem] show");

    public void HideState() => PopupManager.Instance?.ClosePopupAsync(ID, true).Forget("[StateGameEventSystem] hide");

    /// <summary>Opens the host popup for an event screen, made on demand by the popup stack.</summary>
    public static void ShowForEventScreen()
    {
        if (instance is { } host) host.ShowState();
        else PopupManager.Instance?.LoadPopupAsync(PopupID.GameEventSystem, true).Forget("[StateGameEventSystem] show");
    }

    public static void HideForEventScreens() => instance?.HideState();

    /// <summary>Nothing for 0.1 s, then the screens show up already bouncing.</summary>
    public override async Task OnEnterAsync(bool isAnim)
    {
        if (CurrentState is ViewState.Shown or ViewState.Showing)
        {
            await base.OnEnterAsync(isAnim);
            return;
        }
        if (canvasGroup is not null) canvasGroup.Alpha = 0;
        await Wait.Seconds(ShowDelay, DestroyCancellationToken);
        BounceAnim();
        if (canvasGroup is not null) canvasGroup.Alpha = 1;
        await base.OnEnterAsync(isAnim);
    }

    public void BounceAnim()
    {
        if (ges_Canvas is null) return;
        var target = ges_Canvas.Transform;
        target.DOKill();
        target.LocalScale = Vector3.One;
        // Made once (the popup is built ahead with home) and played again from the start at every opening: each
        // bounce always runs from full size, up a hair and back.
        if (_bounce is { IsActive: true })
        {
            _bounce.Restart();
            return;
        }
        _bounce = MakeBounce(target);
    }

    Sequence? _bounce;

    static Sequence MakeBounce(Transform target) =>
        Tweens.Sequence().SetLink(target.GameObject).SetAutoKill(false)
            .Append(target.DOScale(1.01f, 0.1f).SetEase(Ease.OutCubic))
            .Append(target.DOScale(1f, 0.25f).SetEase(Ease.OutBounce));

    /// <summary>The opening's bounce made and held at its end, for a popup built ahead.</summary>
    public void ReadyBounce()
    {
        if (ges_Canvas is null || _bounce is { IsActive: true }) return;
        _bounce = MakeBounce(ges_Canvas.Transform);
        _bounce.Complete();
    }

    /// <summary>Whether the claim-all panel shows.</summary>
    public bool IsAnyPopupShowing() => claimAllRewardCanvas.IsAlive() && claimAllRewardCanvas!.Enabled;

    public void SetResolution(int index) { }
}
