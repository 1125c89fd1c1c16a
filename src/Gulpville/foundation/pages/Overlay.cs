/*
 * Holds the one cover that page transitions show and hide, kept in PagesRun. Initialise takes the
 * first child of the controller that has an IOverlayPanel, or builds a canvas driven by
 * DummyOverlayPanel. Until it has run, Show and Hide only invoke their callback, so a waiting
 * transition still goes on.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>The screen cover used for page transitions: the controller's overlay child, or a plain one made for it.</summary>
public static class Overlay
{
    public const int TempOverlaySortingOrder = 999;


    static IOverlayPanel? panel { get => PagesRun.Current.panel; set => PagesRun.Current.panel = value; }

    public static IOverlayPanel? Panel => panel;

    public static void Initialise(UIController uiController)
    {
        panel = null;
        foreach (var child in uiController.Transform.Children)
        {
            if (child.GameObject.GetComponent<IOverlayPanel>() is { } found) { panel = found; break; }
        }
        if (panel is null)
        {
            var rt = RectTransform.Create("[TEMP OVERLAY]", uiController.Transform);
            rt.Transform.ResetLocal();
            rt.GameObject.Layer = UILayer;
            rt.Stretch();
            var canvas = rt.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = TempOverlaySortingOrder;
            rt.AddComponent<GraphicRaycaster>();
            panel = new DummyOverlayPanel(canvas);
        }
        // Initialise goes first: FadeOverlayPanel looks up there the canvas that SetState
        // switches.
        panel.Initialise();
        panel.SetState(false);
    }

    /// <summary>The layer of UI objects.</summary>
    const int UILayer = 5;

    public static void Show(float duration, SimpleCallback? onCompleted)
    {
        if (panel is null) { onCompleted?.Invoke(); return; }
        panel.SetState(true);
        panel.Show(duration, onCompleted);
    }

    public static void Hide(float duration, SimpleCallback? onCompleted)
    {
        if (panel is null) { onCompleted?.Invoke(); return; }
        var p = panel;
        // The cover stays enabled until its hide animation reports back. It is switched off before
        // the caller's callback, so a callback that calls Show again is not undone.
        p.Hide(duration, () =>
        {
            p.SetState(false);
            onCompleted?.Invoke();
        });
    }

    public static void Clear() => panel?.Clear();
}
