using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>
/// The level scene's main canvas: finds its pages (direct children), initialises them, shows and hides them by
/// type and raises the page events when their animations report back.
/// </summary>
public sealed class UIController : Component
{
    /// <summary>Screens wider than 9:16 are laid out by height.</summary>
    public const float TabletAspect = 0.5625f;

    public FloatingCloud? currencyCloud;
    public NotchSaveArea? notchSaveArea;

    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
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
    }

    static UIController? uiController { get => RunState.Current.uiController; set => RunState.Current.uiController = value; }
    static List<UIPage> pages => RunState.Current.pages;
    static Dictionary<Type, UIPage> pagesLink => RunState.Current.pagesLink;
    static bool isTablet { get => RunState.Current.isTablet; set => RunState.Current.isTablet = value; }
    static Canvas? mainCanvas { get => RunState.Current.mainCanvas; set => RunState.Current.mainCanvas = value; }
    static CanvasScaler? canvasScaler { get => RunState.Current.canvasScaler; set => RunState.Current.canvasScaler = value; }
    static Camera? mainCamera { get => RunState.Current.mainCamera; set => RunState.Current.mainCamera = value; }
    static SimpleCallback? localPageClosedCallback { get => RunState.Current.localPageClosedCallback; set => RunState.Current.localPageClosedCallback = value; }

    public static event Action<UIPage, Type>? OnPageOpenedEvent { add => RunState.Current.OnPageOpenedEvent += value; remove => RunState.Current.OnPageOpenedEvent -= value; }
    public static event Action<UIPage, Type>? OnPageClosedEvent { add => RunState.Current.OnPageClosedEvent += value; remove => RunState.Current.OnPageClosedEvent -= value; }
    public static event Action<Component, bool>? OnPoupWindowStateChanged { add => RunState.Current.OnPoupWindowStateChanged += value; remove => RunState.Current.OnPoupWindowStateChanged -= value; }

    public static bool IsTablet => isTablet;
    public static Canvas? MainCanvas => mainCanvas;
    public static CanvasScaler? CanvasScaler => canvasScaler;
    public static IReadOnlyList<UIPage> Pages => pages;

    public void Initialise()
    {
        uiController = this;
        mainCanvas = GetComponent<Canvas>();
        canvasScaler = GetComponent<CanvasScaler>();
        mainCamera = Camera.Main;
        float aspect = mainCamera?.Aspect ?? (Screen.Height > 0 ? (float)Screen.Width / Screen.Height : TabletAspect);
        isTablet = aspect > TabletAspect;
        if (canvasScaler is not null) canvasScaler.MatchWidthOrHeight = isTablet ? 1f : 0f;

        pages.Clear();
        pagesLink.Clear();
        foreach (var child in Transform.Children)
        {
            var page = child.GameObject.GetComponent<UIPage>();
            if (page is null) continue;
            page.CacheComponents();
            pagesLink[page.GetType()] = page;
            pages.Add(page);
        }
        Overlay.Initialise(this);
    }

    public void InitialisePages()
    {
        notchSaveArea?.Initialise();
        currencyCloud?.Initialise();
        foreach (var page in pages)
        {
            page.Initialise();
            page.DisableCanvas();
        }
    }

    public static void ShowPage<T>() where T : UIPage
    {
        var page = GetPage<T>();
        if (page.IsPageDisplayed) return;
        page.PlayShowAnimation();
        page.EnableCanvas();
        if (page.GraphicRaycaster is { } r) r.Enabled = true;
    }

    /// <summary>Hides a shown page; the callback (the only pending one) runs when its hide animation ends, at once when it is hidden already.</summary>
    public static void HidePage<T>(SimpleCallback? onPageClosed = null) where T : UIPage
    {
        var page = GetPage<T>();
        if (!page.IsPageDisplayed)
        {
            onPageClosed?.Invoke();
            return;
        }
        localPageClosedCallback = onPageClosed;
        if (page.GraphicRaycaster is { } r) r.Enabled = false;
        page.PlayHideAnimation();
    }

    /// <summary>The registered page of that exact type; asking for one that is not there is a caller error.</summary>
    public static T GetPage<T>() where T : UIPage => (T)pagesLink[typeof(T)];

    public static void OnPageOpened(UIPage page) => RunState.Current.OnPageOpenedEvent?.Invoke(page, page.GetType());

    public static void OnPageClosed(UIPage page)
    {
        page.DisableCanvas();
        RunState.Current.OnPageClosedEvent?.Invoke(page, page.GetType());
        var callback = localPageClosedCallback;
        localPageClosedCallback = null;
        callback?.Invoke();
    }

    public static void ResetPages()
    {
        foreach (var page in pages) page.Unload();
    }

    public static void OnPopupWindowOpened(Component window) => RunState.Current.OnPoupWindowStateChanged?.Invoke(window, true);
    public static void OnPopupWindowClosed(Component window) => RunState.Current.OnPoupWindowStateChanged?.Invoke(window, false);

    /// <summary>
    /// The screen position of a world point (plus offset) through the main camera; a point behind the camera is first
    /// moved onto the plane one unit in front of it.
    /// </summary>
    public static Vector3 FixUIElementToWorld(Transform target, Vector3 offset)
    {
        var cam = mainCamera ?? Camera.Main;
        var world = target.Position + offset;
        if (cam is null) return world;
        var camT = cam.Transform;
        var toPoint = world - camT.Position;
        float depth = Vector3.Dot(toPoint, camT.Forward);
        if (depth < 1f) world += camT.Forward * (1f - depth);
        return cam.WorldToScreenPoint(world);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(uiController, this)) return;
        if (currencyCloud is not null) FloatingCloud.Clear();
        Overlay.Clear();
        uiController = null;
    }
}
