using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DevTools;

/// <summary>
/// Presses buttons the way a player's finger does: the pointer goes down at the middle of the button on screen, stays
/// a frame, and comes up, all through the engine's input, so whatever lies over the button (a shield, a cover left
/// behind, a panel of another screen) takes the press instead. A press that reaches something else, once the finger
/// has waited a moment for the screen to settle, is a failed run that names the screen and what took it.
/// </summary>
public sealed class BotFinger
{
    /// <summary>Seconds the finger waits for a button to come out from under something before the press fails.</summary>
    public const float Patience = 3f;

    enum Phase { Idle, Down, Up, Drag }

    readonly GameRuntime _runtime;
    Phase _phase;
    Button? _button;
    string _screen = "";
    Vector2 _at;
    float _blockedFor;
    Button? _waitingFor;
    readonly List<string> _presses = new();

    public BotFinger(GameRuntime runtime) => _runtime = runtime;

    /// <summary>A press is on its way: the finger is down, or comes up this frame.</summary>
    public bool IsPressing => _phase != Phase.Idle;

    /// <summary>Every press made, in order, as "screen: button".</summary>
    public IReadOnlyList<string> Presses => _presses;

    /// <summary>How many presses reached something other than their button.</summary>
    public int Missed { get; private set; }

    /// <summary>The last press that failed: the screen, the button and the topmost receiver under it.</summary>
    public string? LastMiss { get; private set; }

    /// <summary>
    /// Called every frame the caller wants the button pressed; the finger goes down when the button is the topmost
    /// receiver at its place. True once the press is under way (the caller then waits until <see cref="IsPressing"/>
    /// is over).
    /// </summary>
    public bool Press(Button button, string screen)
    {
        if (_phase != Phase.Idle) return true;
        if (button != _waitingFor) { _waitingFor = button; _blockedFor = 0; }
        if (EventSystem.Current is not { } events || button.GetComponent<RectTransform>() is not { } rect) return false;
        // A player sees a button before pressing it: one that has only just come into view waits a frame.
        if (Time.FrameCount + 1 < EventSystem.PressesFromFrame(button.GameObject)) return false;
        var r = rect.WorldRect;
        var at = new Vector2(r.X + r.Width / 2, _runtime.ScreenHeight - (r.Y + r.Height / 2));
        var hit = events.Raycast(at);
        var receiver = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit.GameObject);
        if (receiver != button.GameObject)
        {
            _blockedFor += Time.UnscaledDeltaTime;
            if (_blockedFor < Patience) return false;
            Fail(button, screen, hit.GameObject);
            return false;
        }
        _blockedFor = 0;
        _button = button;
        _screen = screen;
        _at = at;
        _phase = Phase.Down;
        _runtime.Input.ScriptPointer(at, true);
        string name = screen + ": " + button.GameObject.Name;
        _presses.Add(name);
        Log.Info("[AutoplayBot] press " + name);
        return true;
    }

    /// <summary>Whether a press at the middle of the button would reach it now (it is on screen, not scrolled away or covered).</summary>
    public bool Reaches(Button button)
    {
        if (EventSystem.Current is not { } events || button.GetComponent<RectTransform>() is not { } rect) return false;
        var r = rect.WorldRect;
        var hit = events.Raycast(new Vector2(r.X + r.Width / 2, _runtime.ScreenHeight - (r.Y + r.Height / 2)));
        return ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit.GameObject) == button.GameObject;
    }

    Vector2 _dragStep;
    int _dragFrames;
    GameObject? _dragTarget;

    /// <summary>
    /// A finger put down on a drag handler (the stick) and moved <paramref name="by"/> pixels over a few frames, then
    /// lifted: how a player starts a level. True once under way; a place the handler does not own waits, then fails.
    /// </summary>
    public bool Drag(GameObject handler, Vector2 from, Vector2 by, string screen)
    {
        if (_phase != Phase.Idle) return true;
        if (EventSystem.Current is not { } events) return false;
        if (Time.FrameCount + 1 < EventSystem.PressesFromFrame(handler)) return false;
        var hit = events.Raycast(from);
        if (ExecuteEvents.GetEventHandler<IDragHandler>(hit.GameObject) != handler)
        {
            if (handler != _waitingDrag) { _waitingDrag = handler; _blockedFor = 0; }
            _blockedFor += Time.UnscaledDeltaTime;
            if (_blockedFor >= Patience) FailDrag(handler, screen, hit.GameObject);
            return false;
        }
        _blockedFor = 0;
        _dragTarget = handler;
        _screen = screen;
        _at = from;
        _dragFrames = 6;
        _dragStep = by / _dragFrames;
        _phase = Phase.Drag;
        _runtime.Input.ScriptPointer(from, true);
        string name = screen + ": drag on " + handler.Name;
        _presses.Add(name);
        Log.Info("[AutoplayBot] " + name);
        return true;
    }

    GameObject? _waitingDrag;

    void FailDrag(GameObject handler, string screen, GameObject? receiver) => Fail("the drag on " + handler.Name, screen, receiver);

    /// <summary>Moves a press on by one frame; the caller runs it every frame before deciding anything else.</summary>
    public void Step()
    {
        switch (_phase)
        {
            case Phase.Drag:
                if (_dragFrames == 6 && EventSystem.Current?.Pointer.PointerDrag != _dragTarget)
                {
                    _runtime.Input.ScriptPointer(_at, false);
                    _phase = Phase.Up;
                    FailDrag(_dragTarget!, _screen, EventSystem.Current?.Pointer.RawPointerPress);
                    return;
                }
                _at += _dragStep;
                _runtime.Input.ScriptPointer(_at, --_dragFrames > 0);
                if (_dragFrames == 0) _phase = Phase.Up;
                break;
            case Phase.Down:
                // The event system has sent this frame's press: it must have gone to the button.
                var pressed = EventSystem.Current?.Pointer.PointerPress;
                if (pressed != _button?.GameObject)
                {
                    _runtime.Input.ScriptPointer(_at, false);
                    _phase = Phase.Up;
                    // Taken as a drag at once (a swipe area round the button), or by whatever lay on top.
                    var pointer = EventSystem.Current?.Pointer;
                    Fail(_button!, _screen, pointer is { Dragging: true, PointerDrag: { } drag } ? drag : pointer?.RawPointerPress ?? pointer?.PointerCurrentRaycast.GameObject);
                    return;
                }
                _runtime.Input.ScriptPointer(_at, false);
                _phase = Phase.Up;
                break;
            case Phase.Up:
                _runtime.Input.EndScriptedPointer();
                _phase = Phase.Idle;
                _button = null;
                break;
        }
    }

    void Fail(Button button, string screen, GameObject? receiver) => Fail("the press on " + button.GameObject.Name, screen, receiver);

    void Fail(string gesture, string screen, GameObject? receiver)
    {
        Missed++;
        _blockedFor = 0;
        LastMiss = gesture + " on " + screen + " reached " + (receiver is null ? "nothing" : PathOf(receiver));
        Log.Error("[AutoplayBot] " + LastMiss);
        _runtime.SetExitProblem("autoplay", LastMiss);
    }

    /// <summary>The object's place in its tree, from its root ("Canvas/Panel/Button"), so the blocker can be found.</summary>
    public static string PathOf(GameObject go)
    {
        var name = go.Name;
        for (var t = go.Transform.Parent; t is not null; t = t.Parent) name = t.GameObject.Name + "/" + name;
        return name;
    }
}
