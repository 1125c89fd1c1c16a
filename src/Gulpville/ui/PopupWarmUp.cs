using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// Builds the popups a player opens from home and on the level road ahead, while home stands idle: each popup, then
/// its pictures and texts laid out at the size it shows at, one piece a frame, so opening one later refills what it
/// holds instead of building it all in the frame of the press. A screen outside the popup stack (an event's popup)
/// adds its own row. Home idles when it is shown with no popup open and no finger down, a second after it settled;
/// a press or a popup opening stops the warming until home idles again. Once every row is built, the code the
/// screens named (<see cref="Code"/>) is compiled, a slice of <see cref="CodeSlice"/> a frame: a popup's first
/// opening then runs its enter without waiting for the compiler.
/// </summary>
public sealed class PopupWarmUp : IFrameSystem
{
    /// <summary>The stack's popups of home and the level road, built in this order (the likeliest first).</summary>
    public static readonly PopupID[] Road =
    [
        PopupID.PreBooster, PopupID.Lives, PopupID.Shop, PopupID.Settings, PopupID.ChestDetails, PopupID.PiggyBank,
        PopupID.BuyBooster, PopupID.Starter, PopupID.WelcomeBackGift, PopupID.Pause, PopupID.Compliment, PopupID.Fail,
        PopupID.TimeUp, PopupID.Quit,
    ];

    /// <summary>Frames home must stand idle before the first piece: its entry queue's popups come first.</summary>
    public const int IdleFrames = 60;

    /// <summary>The most a frame spends compiling the screens' code ahead.</summary>
    public static readonly TimeSpan CodeSlice = TimeSpan.FromMilliseconds(1.5);

    readonly List<(string Name, Func<bool> Step)> _rows = new();

    /// <summary>
    /// The code compiled after the rows: a popup of the road names its own (<see cref="GamePopup.NameCodeAhead"/>)
    /// once it is built, a screen outside the stack or a feature adds its types here from its own set-up.
    /// </summary>
    public CodeAhead Code { get; } = new();
    int _row, _popup, _idle;
    bool _built;

    PopupWarmUp() => _rows.Add(("popup stack", StackStep));

    /// <summary>The running game's warm-up; null for code of no game.</summary>
    public static PopupWarmUp? Current => GameRuntime.Current is { } r ? Of(r) : null;

    /// <summary>The warm-up of a runtime in hand (the start), made on first use; other code reads <see cref="Current"/>.</summary>
    public static PopupWarmUp Of(GameRuntime runtime)
    {
        var w = runtime.GetSystem<PopupWarmUp>();
        if (w is null)
        {
            w = new PopupWarmUp();
            runtime.AddSystem(w);
        }
        return w;
    }

    /// <summary>
    /// Adds a row: <paramref name="step"/> does one frame's piece of building a screen ahead and answers true when
    /// there is nothing more to build. A second row of the same name replaces the first.
    /// </summary>
    public void Add(string name, Func<bool> step)
    {
        for (int i = 0; i < _rows.Count; i++)
            if (_rows[i].Name == name)
            {
                _rows[i] = (name, step);
                return;
            }
        _rows.Add((name, step));
    }

    /// <summary>Every row has built all it had to build, and the code named is compiled.</summary>
    public bool Done => _row >= _rows.Count && Code.Done;

    void IFrameSystem.AfterLateUpdate()
    {
        if (Done) return;
        if (!HomeIdle())
        {
            _idle = 0;
            return;
        }
        if (++_idle < IdleFrames) return;
        if (_row >= _rows.Count)
        {
            Code.Step(CodeSlice);
            return;
        }
        bool finished;
        try { finished = _rows[_row].Step(); }
        catch (Exception e)
        {
            Log.Exception($"[PopupWarmUp] building '{_rows[_row].Name}' ahead failed; it is built when it opens", e);
            finished = true;
        }
        if (finished) _row++;
    }

    static bool HomeIdle() =>
        StateHome.instance is { isHome: true, CurrentState: ViewState.Shown } &&
        ViewManager.instance is { CurrentView: ViewID.Home } &&
        GameRuntime.Current is { Input.PointerHeld: false } &&
        !PopupStack.Current.IsPopupInFront();

    /// <summary>One popup of the road a frame: built, then its meshes at its real size in the next.</summary>
    bool StackStep()
    {
        if (_popup >= Road.Length) return true;
        var popups = PopupManager.Existing;
        if (popups is null) return true;
        var id = Road[_popup];
        if (!_built)
        {
            _built = true;
            // Built as an opener prepares it: set up and hidden, its own requests untouched.
            if (popups.Prepare<GamePopup>(id) is null) Next();
            return _popup >= Road.Length;
        }
        if (popups.GetPopup<GamePopup>(id) is { CurrentState: ViewState.Hidden } popup)
        {
            Graphic.BuildMeshesAhead(popup.Transform);
            popup.NameCodeAhead(Code);
        }
        Next();
        return _popup >= Road.Length;
    }

    void Next()
    {
        _popup++;
        _built = false;
    }
}
