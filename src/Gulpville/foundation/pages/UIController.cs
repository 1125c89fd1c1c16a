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


    static UIController? uiController { get => PagesRun.Current.uiController; set => PagesRun.Current.uiController = value; }
    static List<UIPage> pages => PagesRun.Current.pages;
    static Dictionary<Type, UIPage> pagesLink => PagesRun.Current.pagesLink;
    static bool isTablet { get => PagesRun.Current.isTablet; set => PagesRun.Current.isTablet = value; }
    static Canvas? mainCanvas { get => PagesRun.Current.mainCanvas; set => PagesRun.Current.mainCanvas = value; }
    static CanvasScaler? canvasScaler { get => PagesRun.Current.canvasScaler; set => PagesRun.Current.canvasScaler = value; }
    static Camera? mainCamera { get => PagesRun.Current.mainCamera; set => PagesRun.Current.mainCamera = value; }
    static SimpleCallback? localPageClosedCallback { get => PagesRun.Current.localPageClosedCallback; set => PagesRun.Current.localPageClosedCallback = value; }

    public static event Action<UIPage, Type>? OnPageOpenedEvent { add => PagesRun.Current.OnPageOpenedEvent += value; remove => PagesRun.Current.OnPageOpenedEvent -= value; }
    public static event Action<UIPage, Type>? OnPageClosedEvent { add => PagesRun.Current.OnPageClosedEvent += value; remove => PagesRun.Current.OnPageClosedEvent -= value; }
    public static event Action<Component, bool>? OnPoupWindowStateChanged { add => PagesRun.Current.OnPoupWindowStateChanged += value; remove => PagesRun.Current.OnPoupWindowStateChanged -= value; }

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

    public static void OnPageOpened(UIPage page) => PagesRun.Current.OnPageOpenedEvent?.Invoke(page, page.GetType());

    public static void OnPageClosed(UIPage page)
    {
        page.DisableCanvas();
        PagesRun.Current.OnPageClosedEvent?.Invoke(page, page.GetType());
        var callback = localPageClosedCallback;
        localPageClosedCallback = null;
        callback?.Invoke();
    }

    public static void ResetPages()
    {
        foreach (var page in pages) page.Unload();
    }

    public static void OnPopupWindowOpened(Component window) => PagesRun.Current.OnPoupWindowStateChanged?.Invoke(window, true);
    public static void OnPopupWindowClosed(Component window) => PagesRun.Current.OnPoupWindowStateChanged?.Invoke(window, false);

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
