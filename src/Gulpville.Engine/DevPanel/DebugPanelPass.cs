/*
 * Turns the state of a DebugPanel into ImGui windows each frame and hands their triangles to Rlgl.
 * Install registers one pass per runtime; its Render then makes the context if needed, feeds it
 * the frame's input, builds the windows and sends out the draw data. Control edits and button
 * presses are not applied while drawing: they are queued with Defer and run in the panel's Update,
 * while close boxes and the console's buttons act at once. At the end of Render two flags on the
 * runtime's input tell whether ImGui wants the pointer and the keyboard, and FeedInput reads the
 * keyboard one on the next frame.
 */
using System.Numerics;
using ImGuiNET;
using Raylib_cs;

namespace Gulpville.Engine.DevPanel;

/// <summary>
/// Draws a runtime's <see cref="DebugPanel"/> over everything with Dear ImGui, whose triangles go out through Rlgl
/// with the font atlas as their texture. The ImGui context is made the first time there is something to draw, so a
/// game whose panel never opens never loads the native library; closed and without an overlay the pass returns at once.
/// </summary>
public sealed unsafe class DebugPanelPass : IRenderPass
{
    /// <summary>Above the UI canvases and every overlay of the game.</summary>
    public const int RenderOrder = 1_000_000;

    /// <summary>
    /// The keys passed on to ImGui, whose held state FeedInput sends every frame. A key that is not
    /// in this table never reaches ImGui as a key, though its character still arrives through the
    /// typed text.
    /// </summary>
    static readonly (Key Ours, ImGuiKey Theirs)[] s_keys =
    [
        (Key.Tab, ImGuiKey.Tab), (Key.Left, ImGuiKey.LeftArrow), (Key.Right, ImGuiKey.RightArrow),
        (Key.Up, ImGuiKey.UpArrow), (Key.Down, ImGuiKey.DownArrow), (Key.Home, ImGuiKey.Home), (Key.End, ImGuiKey.End),
        (Key.Delete, ImGuiKey.Delete), (Key.Backspace, ImGuiKey.Backspace), (Key.Enter, ImGuiKey.Enter),
        (Key.Escape, ImGuiKey.Escape), (Key.Space, ImGuiKey.Space), (Key.LeftShift, ImGuiKey.LeftShift),
        (Key.LeftControl, ImGuiKey.LeftCtrl), (Key.A, ImGuiKey.A),
    ];

    readonly GameRuntime _runtime;
    readonly DebugPanel _panel;
    readonly string? _fontPath;
    /// <summary>
    /// Kept between frames so that the console does not need a new list for each draw.
    /// </summary>
    readonly List<(LogLevel Level, string Text)> _consoleLines = new();
    /// <summary>
    /// Zero until the first frame that has something to draw; EnsureContext takes any other value
    /// as ready.
    /// </summary>
    IntPtr _context;
    Texture2D _fontTexture;
    bool _failed;

    DebugPanelPass(GameRuntime runtime, string? fontPath)
    {
        _runtime = runtime;
        _panel = DebugPanel.Of(runtime);
        _fontPath = fontPath;
    }

    public int Order => RenderOrder;

    /// <summary>Adds the pass for the runtime's panel (once); <paramref name="fontPath"/> is a TrueType face or null for ImGui's own.</summary>
    public static void Install(GameRuntime runtime, string? fontPath)
    {
        // The holder lives in the runtime's state, so a second call for the same runtime finds the
        // pass and adds nothing; the first call's font path stays.
        var holder = runtime.State<Holder>();
        if (holder.Pass is not null) return;
        holder.Pass = new DebugPanelPass(runtime, fontPath);
        runtime.Rendering.Add(holder.Pass);
    }

    sealed class Holder { public DebugPanelPass? Pass; }

    public void Render(RenderTarget target)
    {
        if (!_panel.IsOpen && _panel.Overlay is null)
        {
            // The toggle key can close the panel while the pointer is over it. The flag is
            // withdrawn here, or the game's UI would go on ignoring presses; it is touched only if
            // this pass had raised it.
            if (_panel.CapturesPointer) { _panel.CapturesPointer = false; _runtime.Input.PointerOverOverlay = false; }
            _runtime.Input.KeyboardOverOverlay = false;
            return;
        }
        if (!EnsureContext()) return;
        // ImGui works on one current context, so this one is selected before any other call of the
        // frame.
        ImGui.SetCurrentContext(_context);
        var io = ImGui.GetIO();
        io.DisplaySize = new Vector2(target.Width, target.Height);
        // ImGui needs a time step above zero; a frame that reports 0 is passed on as 0.001
        // seconds.
        io.DeltaTime = Math.Max(Time.UnscaledDeltaTime, 1f / 1000f);
        if (_panel.KeyboardNavigation) io.ConfigFlags |= ImGuiConfigFlags.NavEnableKeyboard;
        else io.ConfigFlags &= ~ImGuiConfigFlags.NavEnableKeyboard;
        // Input has to be queued before NewFrame, which works out clicks and key presses from it.
        FeedInput(io, _runtime.Input);

        ImGui.NewFrame();
        if (_panel.Overlay is { } overlay) DrawOverlay(overlay(), target);
        if (_panel.IsOpen) DrawPanel(target);
        ImGui.Render();
        RenderDrawData(ImGui.GetDrawData());
        // IsOpen is read again because a close box may have shut the panel during DrawPanel. With
        // only the overlay showing, both flags come out false and the game keeps its input.
        _panel.CapturesPointer = _panel.IsOpen && io.WantCaptureMouse;
        _runtime.Input.PointerOverOverlay = _panel.CapturesPointer;
        _runtime.Input.KeyboardOverOverlay = _panel.IsOpen && io.WantTextInput;
    }

    bool EnsureContext()
    {
        if (_context != IntPtr.Zero) return true;
        if (_failed) return false;
        try
        {
            _context = ImGui.CreateContext();
            ImGui.SetCurrentContext(_context);
            var io = ImGui.GetIO();
            // No layout file in the working folder: the panel starts where the code puts it.
            io.NativePtr->IniFilename = null;
            // A missing font file is no error: the built-in font takes its place.
            if (_fontPath is not null && File.Exists(_fontPath)) io.Fonts.AddFontFromFileTTF(_fontPath, 17f);
            else io.Fonts.AddFontDefault();
            // The pixels belong to ImGui's atlas, so the order matters: they are uploaded as a
            // texture first and only then freed by ClearTexData. The texture's id is stored in the
            // atlas and comes back in each text draw command as its TextureId.
            io.Fonts.GetTexDataAsRGBA32(out byte* pixels, out int width, out int height, out _);
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _fontTexture = Raylib.LoadTextureFromImage(image);
            io.Fonts.SetTexID((IntPtr)_fontTexture.Id);
            io.Fonts.ClearTexData();
            ImGui.StyleColorsDark();
            var style = ImGui.GetStyle();
            style.WindowRounding = 6f;
            style.FrameRounding = 4f;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // When CreateContext fails, the context stays zero and this flag makes later frames
            // give up at once, instead of trying again and logging the same error every frame.
            _failed = true;
            Log.Error($"[DebugPanel] the panel's native library does not load here: {e.Message}");
            return false;
        }
    }

    static void FeedInput(ImGuiIOPtr io, InputState input)
    {
        io.AddMousePosEvent(input.PointerPosition.X, input.PointerPosition.Y);
        io.AddMouseButtonEvent(0, input.PointerHeld);
        if (input.ScrollDelta != 0) io.AddMouseWheelEvent(0, input.ScrollDelta);
        foreach (var (ours, theirs) in s_keys) io.AddKeyEvent(theirs, input.KeyHeld(ours));
        // ImGui takes modifiers as separate events; the LeftCtrl and LeftShift keys of the table
        // do not by themselves make a shortcut such as Ctrl+A work.
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Ctrl, input.KeyHeld(Key.LeftControl));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Shift, input.KeyHeld(Key.LeftShift));
        // The flag was set at the end of the previous Render, so the source of the text follows
        // the focus as it stood one frame ago.
        var typed = input.KeyboardOverOverlay ? input.OverlayTypedText : input.TypedText;
        for (int i = 0; i < typed.Count; i++) io.AddInputCharacter(typed[i]);
    }

    static void DrawOverlay(string text, RenderTarget target)
    {
        // A label at the top left, white, its size a fortieth of the screen's height.
        float size = 2 * target.Height / 80;
        ImGui.GetForegroundDrawList().AddText(ImGui.GetFont(), size, new Vector2(4, 2), 0xFFFFFFFF, text);
    }

    void DrawPanel(RenderTarget target)
    {
        float width = Math.Min(target.Width - 16, 520), height = Math.Min(target.Height - 16, 760);
        // FirstUseEver places the panel once and then leaves it where the user drags it. The page,
        // text and console windows use Appearing, so they return to their starting place each time
        // they show up.
        ImGui.SetNextWindowPos(new Vector2(8, 8), ImGuiCond.FirstUseEver);
        ImGui.SetNextWindowSize(new Vector2(width, height), ImGuiCond.FirstUseEver);
        bool open = true;
        // ImGui identifies the window by the part from ### on, so a changed title keeps its
        // position and size. Begin returns false when the window is folded, yet End must be called
        // either way.
        if (ImGui.Begin(_panel.Title + "###panel", ref open))
        {
            var sections = _panel.Sections;
            for (int i = 0; i < sections.Count; i++)
            {
                var section = sections[i];
                // The index keeps controls with equal labels in different sections apart;
                // DrawItems does the same for the items within one list.
                ImGui.PushID(i);
                if (ImGui.CollapsingHeader(section.Title, section.DefaultOpen ? ImGuiTreeNodeFlags.DefaultOpen : ImGuiTreeNodeFlags.None)) DrawItems(section.Items);
                ImGui.PopID();
            }
        }
        ImGui.End();
        if (!open) _panel.SetOpen(false);

        // Closing the panel does not clear Page, so an open page is there again when the panel
        // next opens.
        if (_panel.Page is { } page)
        {
            bool pageOpen = true;
            ImGui.SetNextWindowPos(new Vector2(24, _panel.PageTop), ImGuiCond.Appearing);
            ImGui.SetNextWindowSize(new Vector2(width, height * 0.7f), ImGuiCond.Appearing);
            if (ImGui.Begin(page.Title + "###page", ref pageOpen)) DrawItems(page.Items);
            ImGui.End();
            if (!pageOpen) _panel.ClosePage();
        }

        var windows = _panel.Windows;
        for (int i = 0; i < windows.Count; i++)
        {
            var w = windows[i];
            // A closed window stays in the list until the next ShowText removes it, so it still
            // counts in i. Each window opens 20 pixels below the one before: 60, 80, 100.
            if (!w.Open) continue;
            bool wOpen = true;
            ImGui.SetNextWindowPos(new Vector2(40, 60 + 20 * i), ImGuiCond.Appearing);
            ImGui.SetNextWindowSize(new Vector2(width, height * 0.6f), ImGuiCond.Appearing);
            if (ImGui.Begin(w.Title + "###text" + i, ref wOpen))
                for (int l = 0; l < w.Lines.Count; l++) ImGui.TextUnformatted(w.Lines[l]);
            ImGui.End();
            if (!wOpen) w.Open = false;
        }

        if (_panel.Notice is { } notice)
        {
            bool nOpen = true;
            // The last vector is the pivot: the middle of the window, not its corner, is put at
            // half the width and 40% of the height.
            ImGui.SetNextWindowPos(new Vector2(target.Width * 0.5f, target.Height * 0.4f), ImGuiCond.Appearing, new Vector2(0.5f, 0.5f));
            if (ImGui.Begin("Info###notice", ref nOpen, ImGuiWindowFlags.AlwaysAutoResize))
            {
                ImGui.SetWindowFontScale(1.6f);
                ImGui.TextUnformatted(StripTags(notice));
                ImGui.SetWindowFontScale(1f);
            }
            ImGui.End();
            if (!nOpen) _panel.Notice = null;
        }

        if (_panel.Console.Open) DrawConsole(width, height);
    }

    /// <summary>
    /// Each control gets a fresh local copy of its value from the getter, ImGui edits the copy, and
    /// only a change queues the setter. The copies are declared inside the loop, so each queued
    /// action holds its own item and value until Update runs it.
    /// </summary>
    void DrawItems(IReadOnlyList<DebugItem> items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            ImGui.PushID(i);
            switch (items[i])
            {
                case DebugToggle t:
                    bool b = t.Value;
                    if (ImGui.Checkbox(t.Label, ref b)) _panel.Defer(() => t.Set(b));
                    break;
                case DebugIntField n:
                    int v = n.Value;
                    if (ImGui.InputInt(n.Label, ref v)) _panel.Defer(() => n.Set(v));
                    break;
                case DebugFloatField f:
                    float x = f.Value;
                    // The second step is the fast one, used with Ctrl held: a Step of 0.5 gives
                    // jumps of 5.
                    if (ImGui.InputFloat(f.Label, ref x, f.Step, f.Step * 10, "%.1f")) _panel.Defer(() => f.Set(x));
                    break;
                case DebugTextField s:
                    string text = s.Value;
                    if (ImGui.InputText(s.Label, ref text, 1024, s.Password ? ImGuiInputTextFlags.Password : ImGuiInputTextFlags.None)) _panel.Defer(() => s.Set(text));
                    break;
                case DebugButton button:
                    DrawButton(button);
                    break;
                case DebugButtonRow row:
                    if (row.Label.Length > 0) ImGui.TextUnformatted(row.Label);
                    for (int k = 0; k < row.Buttons.Count; k++)
                    {
                        if (k > 0) ImGui.SameLine();
                        DrawButton(row.Buttons[k]);
                    }
                    break;
                case DebugInfo info:
                    // A wrap position of 0 breaks lines at the window's right edge.
                    ImGui.PushTextWrapPos(0);
                    ImGui.TextUnformatted(info.Text);
                    ImGui.PopTextWrapPos();
                    break;
            }
            ImGui.PopID();
        }
    }

    void DrawButton(DebugButton button)
    {
        // Read once, so that BeginDisabled and EndDisabled stay paired even if the answer changes
        // in between. Press asks again when the queued action runs, and does nothing if the button
        // has become unusable by then.
        bool usable = button.Usable;
        if (!usable) ImGui.BeginDisabled();
        if (ImGui.Button(button.Label) && usable) _panel.Defer(button.Press);
        if (!usable) ImGui.EndDisabled();
    }

    void DrawConsole(float width, float height)
    {
        var console = _panel.Console;
        bool open = true;
        ImGui.SetNextWindowPos(new Vector2(16, Math.Max(16, height * 0.45f)), ImGuiCond.Appearing);
        ImGui.SetNextWindowSize(new Vector2(width, height * 0.5f), ImGuiCond.Appearing);
        if (ImGui.Begin("Log Console###console", ref open))
        {
            // The level buttons act at once, before CopyLines, so the new filter already holds for
            // the lines drawn in this frame.
            if (ImGui.Button("All")) console.MinimumLevel = LogLevel.Debug;
            ImGui.SameLine();
            if (ImGui.Button("Info")) console.MinimumLevel = LogLevel.Info;
            ImGui.SameLine();
            if (ImGui.Button("Warnings")) console.MinimumLevel = LogLevel.Warning;
            ImGui.SameLine();
            if (ImGui.Button("Errors")) console.MinimumLevel = LogLevel.Error;
            ImGui.SameLine();
            if (ImGui.Button("Clear")) console.Clear();
            ImGui.Separator();
            ImGui.BeginChild("lines");
            console.CopyLines(_consoleLines);
            foreach (var (level, line) in _consoleLines)
            {
                var colour = level switch
                {
                    LogLevel.Error => new Vector4(1f, 0.45f, 0.4f, 1f),
                    LogLevel.Warning => new Vector4(1f, 0.85f, 0.35f, 1f),
                    LogLevel.Debug => new Vector4(0.65f, 0.65f, 0.65f, 1f),
                    _ => new Vector4(0.92f, 0.92f, 0.92f, 1f),
                };
                ImGui.PushStyleColor(ImGuiCol.Text, colour);
                ImGui.PushTextWrapPos(0);
                ImGui.TextUnformatted(line);
                ImGui.PopTextWrapPos();
                ImGui.PopStyleColor();
            }
            // Follows new lines only when the view is already at the end; after scrolling up, the
            // reader's place is kept.
            if (ImGui.GetScrollY() >= ImGui.GetScrollMaxY()) ImGui.SetScrollHereY(1f);
            ImGui.EndChild();
        }
        ImGui.End();
        if (!open) console.Open = false;
    }

    /// <summary>The panel shows no rich text: "&lt;b&gt;" and its like are left out.</summary>
    internal static string StripTags(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new System.Text.StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i);
                // Drops a tag only if its closing bracket is at most 8 characters on: "<b>" (2)
                // and "</color>" (7) go, "<color=#ffffff>" (14) stays as written. A "<" with no
                // ">" after it gives -1 and is kept.
                if (close > i && close - i <= 8) { i = close; continue; }
            }
            sb.Append(text[i]);
        }
        return sb.ToString();
    }

    static void RenderDrawData(ImDrawDataPtr data)
    {
        // Draws what is already queued, so that earlier shapes are not affected by the state
        // changed below. Culling is turned off because ImGui's triangles do not keep to one
        // winding.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int n = 0; n < data.CmdListsCount; n++)
        {
            var list = data.CmdListsRange[n];
            var vertices = (ImDrawVert*)list.VtxBuffer.Data;
            var indices = (ushort*)list.IdxBuffer.Data;
            for (int c = 0; c < list.CmdBuffer.Size; c++)
            {
                var cmd = list.CmdBuffer[c];
                var clip = cmd.ClipRect;
                // ClipRect holds two corners, not a size: (8, 8, 528, 768) becomes x 8, y 8, width
                // 520, height 760. An empty rectangle shows nothing and is skipped.
                int x = (int)clip.X, y = (int)clip.Y, w = (int)(clip.Z - clip.X), h = (int)(clip.W - clip.Y);
                if (w <= 0 || h <= 0) continue;
                Raylib.BeginScissorMode(x, y, w, h);
                uint texture = (uint)cmd.TextureId;
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.SetTexture(texture);
                for (uint i = 0; i + 2 < cmd.ElemCount; i += 3)
                {
                    // If three more vertices do not fit, the check draws the batch and empties it,
                    // so mode and texture are set again. Asking once per triangle keeps its
                    // corners in one batch.
                    if (Rlgl.CheckRenderBatchLimit(3))
                    {
                        Rlgl.Begin(DrawMode.Triangles);
                        Rlgl.SetTexture(texture);
                    }
                    for (uint k = 0; k < 3; k++)
                    {
                        // Indices count from the command's own VtxOffset, and its run of indices
                        // starts at IdxOffset; both must be added to reach the right vertex.
                        var v = vertices[indices[cmd.IdxOffset + i + k] + cmd.VtxOffset];
                        uint col = v.col;
                        // The colour is packed with red in the lowest byte and alpha in the
                        // highest: 0xFF0000FF is opaque red.
                        Rlgl.Color4ub((byte)col, (byte)(col >> 8), (byte)(col >> 16), (byte)(col >> 24));
                        Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                        Rlgl.Vertex2f(v.pos.X, v.pos.Y);
                    }
                }
                Rlgl.End();
                // The triangles must be drawn while this command's scissor is still on, since the
                // next command has its own rectangle.
                Rlgl.DrawRenderBatchActive();
                Raylib.EndScissorMode();
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }
}
