using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Events;

namespace Gulpville.DevTools;

/// <summary>
/// The pass demo's stand-in for the game's event-popup screen: while an event screen shows, a nearly black cover
/// lies over the demo's home and takes its touches, and the event screens grow in from 0.9 of their size; when the
/// last one goes, the cover fades and the screens shrink back before the cover's canvas switches off.
/// </summary>
public sealed class DemoGameEventState : Component
{
    public const float Duration = 0.1f;
    public const float SmallScale = 0.9f;
    /// <summary>Just below the event kit's popups, so the cover lies between the demo's home and the event screens.</summary>
    public const int SortingOrder = GameEventKit.PopupsOrder - 1;

    public Canvas? gameEventCanvas;
    public Image? bg;
    public RectTransform? panel;
    public CanvasGroup? canvasGroup;

    /// <summary>Whether the cover is up (or coming up).</summary>
    public bool IsShown { get; private set; }

    protected override void Awake()
    {
        if (gameEventCanvas is not null) gameEventCanvas.Enabled = false;
    }

    /// <summary>
    /// Makes the cover on its own canvas and takes the event kit's show and hide over from the game's event-popup
    /// screen, whose place it stands in while the demo runs.
    /// </summary>
    public static DemoGameEventState Create(GameEventPopupManager kit)
    {
        var root = UiBuild.ScreenCanvas("Demo Game Event State", SortingOrder);
        root.GameObject.SetActive(false);
        var state = root.AddComponent<DemoGameEventState>();
        state.gameEventCanvas = root.GetComponent<Canvas>();
        state.canvasGroup = root.AddComponent<CanvasGroup>();
        var cover = RectTransform.Create("Background", root.Transform);
        cover.Stretch();
        state.bg = cover.AddComponent<Image>();
        state.panel = kit.GetComponent<RectTransform>();
        root.GameObject.SetActive(true);

        kit.ShowGameEventPopup -= StateGameEventSystem.ShowForEventScreen;
        kit.HideGameEventPopup -= StateGameEventSystem.HideForEventScreens;
        kit.ShowGameEventPopup += () => state.ShowGameEventPopup(true);
        kit.HideGameEventPopup += () => state.ShowGameEventPopup(false);
        return state;
    }

    public void ShowGameEventPopup(bool enable)
    {
        if (enable) Show();
        else Hide();
    }

    void Show()
    {
        IsShown = true;
        if (gameEventCanvas is not null) gameEventCanvas.Enabled = true;
        if (bg is not null) bg.Color = new Color(0, 0, 0, 0.98f);
        if (canvasGroup is { } group)
        {
            group.DOKill();
            group.Interactable = false;
            group.BlocksRaycasts = true;
            group.Alpha = 0;
            group.DOFade(1f, Duration).OnComplete(() =>
            {
                group.Interactable = true;
                group.BlocksRaycasts = true;
            });
        }
        if (panel is { } p)
        {
            p.Transform.DOKill();
            p.Transform.LocalScale = new Vector3(SmallScale, SmallScale, 1);
            p.Transform.DOScale(1f, Duration);
        }
    }

    void Hide()
    {
        if (!IsShown) return;
        IsShown = false;
        if (canvasGroup is { } group)
        {
            group.DOKill();
            group.Interactable = false;
            group.BlocksRaycasts = false;
            group.DOFade(0f, Duration);
        }
        if (panel is null)
        {
            SwitchOff();
            return;
        }
        panel.Transform.DOKill();
        panel.Transform.DOScale(SmallScale, Duration).OnComplete(SwitchOff);
    }

    void SwitchOff()
    {
        // Shown again while it was shrinking: it stays.
        if (!IsShown && gameEventCanvas is not null) gameEventCanvas.Enabled = false;
    }
}
