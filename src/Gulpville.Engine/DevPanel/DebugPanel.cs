namespace Gulpville.Engine.DevPanel;

/// <summary>One line of a developer panel: a control with its label.</summary>
public abstract class DebugItem(string label)
{
    public string Label { get; } = label;
}

/// <summary>An on/off switch: the getter tells the state shown, the setter runs when it is switched.</summary>
public sealed class DebugToggle(string label, Func<bool> get, Action<bool> set) : DebugItem(label)
{
    public bool Value => get();
    public void Set(bool value) => set(value);
}

/// <summary>A whole-number field.</summary>
public sealed class DebugIntField(string label, Func<int> get, Action<int> set) : DebugItem(label)
{
    public int Value => get();
    public void Set(int value) => set(value);
}

/// <summary>A number field with its step for the plus and minus buttons.</summary>
public sealed class DebugFloatField(string label, float step, Func<float> get, Action<float> set) : DebugItem(label)
{
    public float Step { get; } = step;
    public float Value => get();
    public void Set(float value) => set(value);
}

/// <summary>A text field (a path, an e-mail, a key); a password field hides what is typed.</summary>
public sealed class DebugTextField(string label, Func<string> get, Action<string> set, bool password = false) : DebugItem(label)
{
    public bool Password { get; } = password;
    public string Value => get();
    public void Set(string value) => set(value);
}

/// <summary>
/// A button; pressing it runs its action and leaves the panel open. A button that is not <see cref="Usable"/> is
/// drawn greyed and a press does nothing (a tab that is already open, say).
/// </summary>
public sealed class DebugButton(string label, Action press, Func<bool>? usable = null) : DebugItem(label)
{
    public bool Usable => usable?.Invoke() ?? true;

    public void Press()
    {
        if (Usable) press();
    }
}

/// <summary>A line of text: fixed, or recomputed whenever the panel shows it.</summary>
public sealed class DebugInfo(string label, Func<string>? text = null) : DebugItem(label)
{
    public string Text => text is null ? Label : text();
}

/// <summary>Buttons side by side under a caption ("+1 Day", "-1 Day").</summary>
public sealed class DebugButtonRow(string label, params DebugButton[] buttons) : DebugItem(label)
{
    public IReadOnlyList<DebugButton> Buttons { get; } = buttons;
}

/// <summary>A titled list of items: a section of the panel, or a page opened from it.</summary>
public class DebugSection(string title)
{
    readonly List<DebugItem> _items = new();
    public string Title { get; } = title;
    /// <summary>Whether the section shows unfolded the first time the panel draws it.</summary>
    public bool DefaultOpen { get; set; }
    public IReadOnlyList<DebugItem> Items => _items;

    public T Add<T>(T item) where T : DebugItem { _items.Add(item); return item; }
    public DebugToggle Toggle(string label, Func<bool> get, Action<bool> set) => Add(new DebugToggle(label, get, set));
    public DebugIntField Int(string label, Func<int> get, Action<int> set) => Add(new DebugIntField(label, get, set));
    public DebugFloatField Float(string label, float step, Func<float> get, Action<float> set) => Add(new DebugFloatField(label, step, get, set));
    public DebugTextField Text(string label, Func<string> get, Action<string> set, bool password = false) => Add(new DebugTextField(label, get, set, password));
    public DebugButton Button(string label, Action press) => Add(new DebugButton(label, press));
    public DebugInfo Info(string label, Func<string>? text = null) => Add(new DebugInfo(label, text));
    public DebugButtonRow Row(string label, params DebugButton[] buttons) => Add(new DebugButtonRow(label, buttons));

    /// <summary>The first item with this label (a row's buttons count by their own labels).</summary>
    public DebugItem? Find(string label)
    {
        foreach (var item in _items)
        {
            if (item.Label == label) return item;
            if (item is DebugButtonRow row)
                foreach (var b in row.Buttons) if (b.Label == label) return b;
        }
        return null;
    }

    public void Clear() => _items.Clear();
}

/// <summary>A window of text lines (a report, a category's details), closed by its own close box.</summary>
public sealed class DebugTextWindow(string title, IReadOnlyList<string> lines)
{
    public string Title { get; } = title;
    public IReadOnlyList<string> Lines { get; } = lines;
    public bool Open { get; set; } = true;
}

/// <summary>
/// A developer panel over the game: sections of controls in a window that a key opens and closes, pages built when
/// they open, text windows, a log console and a one-line overlay. Only a window host draws it; headless it is a plain
/// model that tests press by label. Closed, it costs nothing per frame beyond the key check.
/// </summary>
public sealed class DebugPanel
{
    readonly List<DebugSection> _sections = new();
    readonly List<DebugTextWindow> _windows = new();

    public static DebugPanel Of(GameRuntime runtime) => runtime.State<DebugPanel>();

    public string Title { get; set; } = "Developer";
    public IReadOnlyList<DebugSection> Sections => _sections;
    public IReadOnlyList<DebugTextWindow> Windows => _windows;
    public bool IsOpen { get; set; }
    /// <summary>The key that opens and closes the panel; <see cref="Key.None"/> leaves it to code.</summary>
    public Key ToggleKey { get; set; } = Key.None;
    /// <summary>Arrow keys and Enter move through the controls.</summary>
    public bool KeyboardNavigation { get; set; }
    /// <summary>A page over the panel, built when it was opened; null when none is open.</summary>
    public DebugSection? Page { get; private set; }
    /// <summary>How far from the top the page window opens, in pixels; lower where the panel's first lines must stay in sight.</summary>
    public float PageTop { get; set; } = 40;
    /// <summary>A large text shown in its own window until closed.</summary>
    public string? Notice { get; set; }
    public LogConsole Console { get; } = new();
    /// <summary>A text drawn at the top left over everything while set, panel open or not (a frame-rate counter).</summary>
    public Func<string>? Overlay { get; set; }
    /// <summary>True while the pointer is over one of the panel's windows: the game's own UI leaves that press alone.</summary>
    public bool CapturesPointer { get; internal set; }
    /// <summary>Set once the first time the panel opens.</summary>
    public event Action? FirstOpened;
    bool _openedOnce;

    public DebugSection AddSection(string title)
    {
        var s = new DebugSection(title);
        _sections.Add(s);
        return s;
    }

    public DebugSection? Section(string title)
    {
        foreach (var s in _sections) if (s.Title == title) return s;
        return null;
    }

    /// <summary>The item <paramref name="label"/> of section <paramref name="section"/>, or of the open page.</summary>
    public DebugItem? Find(string section, string label) =>
        (Page is { } page && page.Title == section ? page : Section(section))?.Find(label);

    public void ClearSections() => _sections.Clear();
    public void OpenPage(DebugSection page) => Page = page;
    public void ClosePage() => Page = null;

    public DebugTextWindow ShowText(string title, IReadOnlyList<string> lines)
    {
        _windows.RemoveAll(w => !w.Open);
        var w = new DebugTextWindow(title, lines);
        _windows.Add(w);
        return w;
    }

    public void SetOpen(bool open)
    {
        if (open && !_openedOnce)
        {
            _openedOnce = true;
            FirstOpened?.Invoke();
        }
        IsOpen = open;
    }

    readonly List<Action> _pending = new();
    readonly List<Action> _running = new();

    /// <summary>
    /// A control's action, run at the next <see cref="Update"/>: the panel is drawn after the frame's updates, and
    /// what its buttons change belongs in the next frame's, not in the middle of the picture.
    /// </summary>
    public void Defer(Action action) => _pending.Add(action);

    /// <summary>The toggle key and the controls' actions: once a frame, from whatever runs the panel.</summary>
    public void Update(InputState input)
    {
        if (ToggleKey != Key.None && input.KeyPressed(ToggleKey)) SetOpen(!IsOpen);
        if (_pending.Count == 0) return;
        _running.AddRange(_pending);
        _pending.Clear();
        foreach (var action in _running)
        {
            try { action(); }
            catch (Exception e) { Log.Exception("[DebugPanel] a control's action failed", e); }
        }
        _running.Clear();
    }
}
