using System.Numerics;
using Gulpville.Ads;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Rect = Gulpville.Engine.UI.Rect;

namespace Gulpville;

/// <summary>
/// The pages' state in the running game: the page controller, the overlay, the safe area, the world-space
/// raycaster and the rewarded video page. A new game starts with none.
/// </summary>
internal sealed class PagesRun
{
    // NotchSaveArea
    public NotchSaveArea? instance;
    public readonly List<RectTransform> registeredTransforms = new();
    public Rect lastSafeArea;
    public Vector2 lastScreenSize;
    public bool lastOrientation;

    // Overlay
    public IOverlayPanel? panel;

    // WorldSpaceRaycaster
    public readonly List<WorldSpaceButton> buttons = new();
    public WorldSpaceButton? pressedButton;

    // UIController
    public UIController? uiController;
    public readonly List<UIPage> pages = new();
    public readonly Dictionary<Type, UIPage> pagesLink = new();
    public bool isTablet;
    public Canvas? mainCanvas;
    public CanvasScaler? canvasScaler;
    public Camera? mainCamera;
    public SimpleCallback? localPageClosedCallback;
    public Action<UIPage, Type>? OnPageOpenedEvent;
    public Action<UIPage, Type>? OnPageClosedEvent;
    public Action<Component, bool>? OnPoupWindowStateChanged;

    // RewardedVideo
    public Action<Action<bool>> Request = static done => done(false);

    public static PagesRun Current => GameRuntime.CurrentState<PagesRun>();
}
