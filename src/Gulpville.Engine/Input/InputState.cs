using System.Numerics;
using System.Text;

namespace Gulpville.Engine;

/// <summary>Keys the game reads. The window host maps the keyboard onto these; tests press them directly.</summary>
public enum Key
{
    None, Escape, Enter, Space, Backspace, Tab, Left, Right, Up, Down, W, A, S, D, F1, F2, F3, F4, F5,
    LeftShift, LeftControl, Delete, Home, End,
}

/// <summary>
/// What the player did this frame: one pointer (the mouse stands for the finger), keys, the wheel and typed text.
/// Hosts write it before each frame; screen positions are in pixels from the top-left corner of the window.
/// </summary>
public sealed class InputState
{
    // Keys as bits of one word (there are fewer than 64): a frame's commit is a few word operations, where sets
    // cost a walk and a clear each every frame even when no key is down.
    ulong _held, _pressed, _released, _nextHeld, _tapped, _releaseNext;
    readonly List<char> _typed = new();
    readonly List<char> _nextTyped = new();
    readonly List<char> _overlayTyped = new();
    readonly List<string> _dropped = new();
    readonly List<string> _nextDropped = new();
    bool _nextPointerDown;
    Vector2 _nextPointer;
    float _nextScroll;

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }
    /// <summary>The pointer went up this frame.</summary>
    public bool PointerReleased { get; private set; }
    public float ScrollDelta { get; private set; }
    /// <summary>The pointer is over a developer window drawn over the game, which takes its presses and wheel.</summary>
    public bool PointerOverOverlay { get; set; }
    /// <summary>
    /// A text field of a developer window over the game has the keyboard: typed text goes to
    /// <see cref="OverlayTypedText"/> and the game reads none, so a letter typed there fires no key of the game.
    /// </summary>
    public bool KeyboardOverOverlay { get; set; }
    /// <summary>The text typed this frame while <see cref="KeyboardOverOverlay"/> held.</summary>
    public IReadOnlyList<char> OverlayTypedText => _overlayTyped;
    /// <summary>The text typed this frame, for the text field being typed in as for anything else.</summary>
    public IReadOnlyList<char> TypedText => _typed;
    /// <summary>
    /// The text typed this frame as the game's own keys (a developer's shortcut letter): none while a text field of
    /// the game has the keyboard (<see cref="KeyboardField"/>), so a letter typed into a name fires no shortcut.
    /// </summary>
    public IReadOnlyList<char> KeysTyped => KeyboardField is null ? _typed : Array.Empty<char>();
    /// <summary>The text field that has the keyboard now (it sets itself when focused and clears itself after); none by default.</summary>
    public object? KeyboardField { get; set; }
    /// <summary>Files dropped on the window this frame, as full paths.</summary>
    public IReadOnlyList<string> DroppedFiles => _dropped;

    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public bool BackPressed => KeyPressed(Key.Escape);

    public bool KeyHeld(Key key) => (_held & Bit(key)) != 0;
    public bool KeyPressed(Key key) => (_pressed & Bit(key)) != 0;
    public bool KeyReleased(Key key) => (_released & Bit(key)) != 0;

    static ulong Bit(Key key) => (uint)key < 64 ? 1ul << (int)key : 0;

    /// <summary>"Horizontal" and "Vertical" axes from the arrow keys and WASD, from -1 to 1.</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => (KeyHeld(Key.Right) || KeyHeld(Key.D) ? 1 : 0) - (KeyHeld(Key.Left) || KeyHeld(Key.A) ? 1 : 0),
        "Vertical" => (KeyHeld(Key.Up) || KeyHeld(Key.W) ? 1 : 0) - (KeyHeld(Key.Down) || KeyHeld(Key.S) ? 1 : 0),
        _ => 0,
    };

    // Writers: hosts and tests set the state for the next frame, Commit makes it current.

    public void SetPointer(Vector2 position, bool down)
    {
        if (PointerScripted) return;
        _nextPointer = position;
        _nextPointerDown = down;
    }

    public void MovePointer(Vector2 position) { if (!PointerScripted) _nextPointer = position; }
    public void SetPointerDown(bool down) { if (!PointerScripted) _nextPointerDown = down; }

    /// <summary>
    /// A scripted player (the autoplay bot) holds the pointer: until <see cref="EndScriptedPointer"/> the host's own
    /// mouse is ignored, so a press it makes in the window is not undone by the mouse's state in the next frame.
    /// </summary>
    public bool PointerScripted { get; private set; }

    public void ScriptPointer(Vector2 position, bool down)
    {
        PointerScripted = true;
        _nextPointer = position;
        _nextPointerDown = down;
    }

    public void EndScriptedPointer() => PointerScripted = false;
    public void SetKey(Key key, bool down) { if (down) _nextHeld |= Bit(key); else _nextHeld &= ~Bit(key); }
    public void AddScroll(float delta) => _nextScroll += delta;
    public void AddTyped(char c) => _nextTyped.Add(c);

    /// <summary>
    /// A typed character as the keyboard gives it, a code point: one past U+FFFF (an emoji, a rare ideograph) comes
    /// as its two UTF-16 halves, in order, so the text gets the character typed rather than a cut-off one.
    /// </summary>
    public void AddTypedCodePoint(int codePoint)
    {
        if (!Rune.IsValid(codePoint)) return;
        if (codePoint <= 0xFFFF)
        {
            _nextTyped.Add((char)codePoint);
            return;
        }
        int v = codePoint - 0x10000;
        _nextTyped.Add((char)(0xD800 + (v >> 10)));
        _nextTyped.Add((char)(0xDC00 + (v & 0x3FF)));
    }

    /// <summary>Every character of <paramref name="text"/> typed, in order (a test's or a demo's keyboard).</summary>
    public void AddTyped(string text)
    {
        foreach (var c in text) _nextTyped.Add(c);
    }
    public void AddDroppedFile(string path) => _nextDropped.Add(path);

    /// <summary>Presses a key for one frame (it is released on the frame after).</summary>
    public void TapKey(Key key)
    {
        _nextHeld |= Bit(key);
        _tapped |= Bit(key);
    }

    internal void Commit()
    {
        PointerDelta = _nextPointer - PointerPosition;
        PointerPosition = _nextPointer;
        PointerPressed = _nextPointerDown && !PointerHeld;
        PointerReleased = !_nextPointerDown && PointerHeld;
        PointerHeld = _nextPointerDown;
        ScrollDelta = _nextScroll;
        _nextScroll = 0;

        _nextHeld &= ~_releaseNext;
        _pressed = _nextHeld & ~_held;
        _released = _held & ~_nextHeld;
        _held = _nextHeld;
        _releaseNext = _tapped;
        _tapped = 0;

        if (_typed.Count > 0) _typed.Clear();
        if (_overlayTyped.Count > 0) _overlayTyped.Clear();
        if (_nextTyped.Count > 0)
        {
            (KeyboardOverOverlay ? _overlayTyped : _typed).AddRange(_nextTyped);
            _nextTyped.Clear();
        }
        if (_dropped.Count > 0) _dropped.Clear();
        if (_nextDropped.Count > 0)
        {
            _dropped.AddRange(_nextDropped);
            _nextDropped.Clear();
        }
    }
}
