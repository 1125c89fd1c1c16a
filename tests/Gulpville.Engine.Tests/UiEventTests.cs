using System.Numerics;
using Gulpville.Engine.UI;

namespace Gulpville.Engine.Tests;

public sealed class UiEventTests
{
    sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    [Fact]
    public void A_button_clicks_from_injected_pointer_input_only_while_interactable()
    {
        using var game = new TestGame();
        var (_, root) = UiTestKit.Canvas(game);
        var image = UiTestKit.Panel(root.Transform, "Play", new Vector2(540, 960), new Vector2(300, 120));
        var button = image.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        game.Step();

        UiTestKit.Tap(game, new Vector2(540, 960));
        Assert.Equal(1, clicks);
        UiTestKit.Tap(game, new Vector2(100, 100)); // beside the button
        Assert.Equal(1, clicks);

        button.Interactable = false;
        UiTestKit.Tap(game, new Vector2(540, 960));
        Assert.Equal(1, clicks);

        // A group that is not interactable silences the button the same way.
        button.Interactable = true;
        var group = root.AddComponent<CanvasGroup>();
        group.Interactable = false;
        UiTestKit.Tap(game, new Vector2(540, 960));
        Assert.Equal(1, clicks);
        group.Interactable = true;

        // Pressing on the button and releasing elsewhere is no click.
        game.Host.Input.SetPointer(new Vector2(540, 960), true);
        game.Step();
        game.Host.Input.SetPointer(new Vector2(540, 1500), false);
        game.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Presses_go_to_the_top_canvas_first_and_pass_through_groups_that_do_not_block()
    {
        using var game = new TestGame();
        var (_, low) = UiTestKit.Canvas(game, "Low", order: 1);
        var (_, high) = UiTestKit.Canvas(game, "High", order: 5);
        var lowPanel = UiTestKit.Panel(low.Transform, "LowPanel");
        var highPanel = UiTestKit.Panel(high.Transform, "HighPanel", new Vector2(540, 960), new Vector2(400, 400));
        var top = UiTestKit.Panel(highPanel.Transform, "TopChild", new Vector2(50, 50), new Vector2(100, 100)); // at the panel's top-left, screen (390, 810)
        game.Step();
        var events = game.Runtime.GetSystem<EventSystem>()!;

        Assert.Equal(highPanel.GameObject, events.Raycast(new Vector2(540, 960)).GameObject);
        Assert.Equal(lowPanel.GameObject, events.Raycast(new Vector2(50, 50)).GameObject);

        // A camera-space canvas sorts below every overlay, whatever its order.
        var cameraCanvas = low.GetComponent<Canvas>()!;
        cameraCanvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        cameraCanvas.SortingOrder = 50;
        Assert.Equal(highPanel.GameObject, events.Raycast(new Vector2(540, 960)).GameObject);
        cameraCanvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;

        // Swapping orders swaps who is on top.
        low.GetComponent<Canvas>()!.SortingOrder = 9;
        Assert.Equal(lowPanel.GameObject, events.Raycast(new Vector2(540, 960)).GameObject);
        low.GetComponent<Canvas>()!.SortingOrder = 1;

        // A group that lets presses through exposes the canvas beneath; alpha 0 alone still blocks.
        var group = highPanel.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        Assert.Equal(highPanel.GameObject, events.Raycast(new Vector2(540, 960)).GameObject);
        group.BlocksRaycasts = false;
        Assert.Equal(lowPanel.GameObject, events.Raycast(new Vector2(540, 960)).GameObject);
        group.BlocksRaycasts = true;

        // Graphics that are not raycast targets, and canvases whose raycaster is off, let presses through too.
        highPanel.RaycastTarget = false;
        Assert.Equal(lowPanel.GameObject, events.Raycast(new Vector2(540, 960)).GameObject);
        highPanel.RaycastTarget = true;
        high.GetComponent<GraphicRaycaster>()!.Enabled = false;
        Assert.Equal(lowPanel.GameObject, events.Raycast(new Vector2(540, 960)).GameObject);
        high.GetComponent<GraphicRaycaster>()!.Enabled = true;

        // The child is drawn after its parent and takes presses over it.
        Assert.Equal(top.GameObject, events.Raycast(new Vector2(390, 810)).GameObject);

        // A nested canvas with its own sorting draws (and is hit) by its own order: below its parent's canvas at 0.
        var nested = top.AddComponent<Canvas>();
        top.AddComponent<GraphicRaycaster>();
        nested.OverrideSorting = true;
        nested.SortingOrder = 0;
        Assert.Equal(highPanel.GameObject, events.Raycast(new Vector2(390, 810)).GameObject);
        nested.SortingOrder = 20;
        Assert.Equal(top.GameObject, events.Raycast(new Vector2(390, 810)).GameObject);
    }

    [Fact]
    public void A_press_that_went_down_before_a_screen_showed_never_presses_it()
    {
        using var game = new TestGame();
        var (_, root) = UiTestKit.Canvas(game);
        var stick = UiTestKit.Panel(root.Transform, "Stick", new Vector2(540, 960), new Vector2(1080, 1920)).AddComponent<Recorder>();
        var (_, popupRoot) = UiTestKit.Canvas(game, "Popup", order: 10);
        var popup = popupRoot.GameObject;
        var button = UiTestKit.Panel(popupRoot.Transform, "Continue", new Vector2(540, 1400), new Vector2(400, 150)).AddComponent<Recorder>();
        popup.SetActive(false);
        game.Step(3);
        var input = game.Host.Input;
        var at = new Vector2(540, 1400);

        // A finger held on the stick while the screen opens under it, then lifted there: the stick's press ends, nothing clicks.
        input.SetPointer(at, true);
        game.Step();
        popup.SetActive(true);
        game.Step(3);
        input.SetPointer(at, false);
        game.Step();
        Assert.DoesNotContain("down", button.Events);
        Assert.DoesNotContain("click", button.Events);
        Assert.Equal(["enter", "down", "exit", "up"], stick.Events);

        // Down in the frame the screen came into view (read in the next one): it passes through, to nothing.
        // The same for a screen whose canvas is switched on, a faded group coming back and an opening marked by hand.
        var group = popup.AddComponent<CanvasGroup>();
        var canvas = popupRoot.GetComponent<Canvas>()!;
        var ways = new (Action Hide, Action Show)[]
        {
            (() => popup.SetActive(false), () => popup.SetActive(true)),
            (() => canvas.Enabled = false, () => canvas.Enabled = true),
            (() => group.Alpha = 0, () => group.Alpha = 1),
            (() => { }, popup.MarkShown),
        };
        foreach (var (hide, show) in ways)
        {
            hide();
            game.Step(3);
            button.Events.Clear();
            stick.Events.Clear();
            show();
            input.SetPointer(at, true);
            game.Step();
            input.SetPointer(at, false);
            game.Step();
            Assert.DoesNotContain(button.Events, e => e is "down" or "click");
            Assert.DoesNotContain(stick.Events, e => e is "down" or "click");
            // A press that goes down once the screen has been drawn is its own.
            UiTestKit.Tap(game, at);
            Assert.Equal(["down", "up", "click"], button.Events.Where(e => e is "down" or "up" or "click"));
        }
    }

    [Fact]
    public void Pointer_events_follow_down_drag_and_up_and_a_drag_clicks_nothing()
    {
        using var game = new TestGame();
        var (_, root) = UiTestKit.Canvas(game);
        var panel = UiTestKit.Panel(root.Transform, "Target", new Vector2(540, 960), new Vector2(600, 600));
        var rec = panel.AddComponent<Recorder>();
        game.Step();

        UiTestKit.Tap(game, new Vector2(540, 960));
        Assert.Equal(["enter", "down", "up", "click"], rec.Events);
        rec.Events.Clear();

        UiTestKit.Drag(game, new Vector2(540, 960), new Vector2(640, 960), steps: 4);
        Assert.Equal("down", rec.Events[0]);
        Assert.Equal("begin", rec.Events[1]);
        Assert.Contains("drag", rec.Events);
        Assert.Equal(["up", "end"], rec.Events.TakeLast(2));
        Assert.DoesNotContain("click", rec.Events);

        game.Host.Input.SetPointer(new Vector2(10, 10), false);
        game.Step();
        Assert.Equal("exit", rec.Events[^1]);
    }

    [Fact]
    public void A_stick_s_drag_without_threshold_leaves_the_next_tap_in_a_swipe_area_a_click()
    {
        using var game = new TestGame();
        var (_, root) = UiTestKit.Canvas(game);
        // A stick that drags from the first pixel, and elsewhere a button inside a swipe area (the home's tab strip).
        var stick = UiTestKit.Panel(root.Transform, "Stick", new Vector2(540, 1500), new Vector2(600, 400));
        stick.AddComponent<Joystick>();
        var strip = UiTestKit.Panel(root.Transform, "Strip", new Vector2(540, 600), new Vector2(1000, 800));
        var swipe = strip.AddComponent<Recorder>();
        var play = UiTestKit.Panel(strip.Transform, "Play", new Vector2(500, 400), new Vector2(300, 120)); // the strip's middle
        int clicks = 0;
        play.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        game.Step();

        UiTestKit.Drag(game, new Vector2(540, 1500), new Vector2(540, 1400), steps: 4);
        swipe.Events.Clear();
        UiTestKit.Tap(game, new Vector2(540, 600));
        Assert.Equal(1, clicks);
        Assert.DoesNotContain("begin", swipe.Events);
    }

    [Fact]
    public void Presses_inside_an_inverse_mask_pass_through_the_cover()
    {
        using var game = new TestGame();
        var (_, root) = UiTestKit.Canvas(game);
        var under = UiTestKit.Panel(root.Transform, "Under");
        var cover = UiTestKit.Panel(root.Transform, "Cover");
        var hole = RectTransform.Create("Hole", cover.Transform);
        hole.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        hole.AddComponent<InverseMask>();
        game.Step();
        var events = game.Runtime.GetSystem<EventSystem>()!;
        Assert.Equal(under.GameObject, events.Raycast(new Vector2(540, 960)).GameObject);
        Assert.Equal(cover.GameObject, events.Raycast(new Vector2(540, 1500)).GameObject);
        hole.Transform.LocalScale = Vector3.Zero; // the iris closed
        Assert.Equal(cover.GameObject, events.Raycast(new Vector2(540, 960)).GameObject);
    }
}
