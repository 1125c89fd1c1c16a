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


    static UIController? uiController { get => UIControllerRun.Current.uiController; set => UIControllerRun.Current.uiController = value; }
    static List<UIPage> pages => UIControllerRun.Current.pages;
    static Dictionary<Type, UIPage> pagesLink => UIControllerRun.Current.pagesLink;
    static bool isTablet { get => UIControllerRun.Current.isTablet; set => UIControllerRun.Current.isTablet = value; }
    static Canvas? mainCanvas { get => UIControllerRun.Current.mainCanvas; set => UIControllerRun.Current.mainCanvas = value; }
    static CanvasScaler? canvasScaler { get => UIControllerRun.Current.canvasScaler; set => UIControllerRun.Current.canvasScaler = value; }
    static Camera? mainCamera { get => UIControllerRun.Current.mainCamera; set => UIControllerRun.Current.mainCamera = value; }
    static SimpleCallback? localPageClosedCallback { get => UIControllerRun.Current.localPageClosedCallback; set => UIControllerRun.Current.localPageClosedCallback = value; }

    public static event Action<UIPage, Type>? OnPageOpenedEvent { add => UIControllerRun.Current.OnPageOpenedEvent += value; remove => UIControllerRun.Current.OnPageOpenedEvent -= value; }
    public static event Action<UIPage, Type>? OnPageClosedEvent { add => UIControllerRun.Current.OnPageClosedEvent += value; remove => UIControllerRun.Current.OnPageClosedEvent -= value; }
    public static event Action<Component, bool>? OnPoupWindowStateChanged { add => UIControllerRun.Current.OnPoupWindowStateChanged += value; remove => UIControllerRun.Current.OnPoupWindowStateChanged -= value; }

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

    public static void OnPageOpened(UIPage page) => UIControllerRun.Current.OnPageOpenedEvent?.Invoke(page, page.GetType());

    public static void OnPageClosed(UIPage page)
    {
        page.DisableCanvas();
        UIControllerRun.Current.OnPageClosedEvent?.Invoke(page, page.GetType());
        var callback = localPageClosedCallback;
        localPageClosedCallback = null;
        callback?.Invoke();
    }

    public static void ResetPages()
    {
        foreach (var page in pages) page.Unload();
    }

    public static void OnPopupWindowOpened(Component window) => UIControllerRun.Current.OnPoupWindowStateChanged?.Invoke(window, true);
    public static void OnPopupWindowClosed(Component window) => UIControllerRun.Current.OnPoupWindowStateChanged?.Invoke(window, false);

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

/// <summary>The state of UIController in the running game: each running game (and each test) has its own.</summary>
internal sealed class UIControllerRun
{
    public static UIControllerRun Current => GameRuntime.CurrentState<UIControllerRun>();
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
