using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Gulpville.Engine;

/// <summary>
/// Runs the game in a Raylib window: portrait by default, resizable, the mouse as the one touch pointer, Escape as
/// the back key. The only host that calls Raylib.
/// </summary>
public sealed class WindowHost : GameHost
{
    static readonly (KeyboardKey Raylib, Key Ours)[] s_keys =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.W, Key.W),
        (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D), (KeyboardKey.F1, Key.F1),
        (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3), (KeyboardKey.F4, Key.F4), (KeyboardKey.F5, Key.F5),
        (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.LeftControl, Key.LeftControl),
        (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
    ];

    bool _focused = true;
    bool _minimized;

    public WindowHost(LaunchOptions options) : this(options, options.Flag(FixedStepOption) ? new double[1] : null) { }

    // With a fixed step the game's real-time clock moves with the frames, as the headless host's does.
    WindowHost(LaunchOptions options, double[]? steppedClock)
        : base(options, steppedClock is null ? StopwatchClock() : () => steppedClock[0])
    {
        _steppedClock = steppedClock;
        Runtime.IsHeadless = false;
        Multisampled = WantsMultisampling(options.Value("msaa"));
        if (!WindowOpen) OpenWindow(options);
        _fixedFps = options.Value("fps") is null ? -1 : options.IntValue("fps", 60);
        ApplyFrameRate();
        Runtime.DesktopClipboard = Raylib.SetClipboardText;
        if (options.Value("dpi") is null) Runtime.ScreenDpi = MonitorDpi();
        if (!options.Flag("no-audio")) AudioDevice.Open();
        HeapRelease = NativeHeapRelease.Start();
    }

    /// <summary>
    /// Opens the window the host then runs in, before the host and its game are made: a start can open it while
    /// another thread claims the data folder. The host made next takes it as it is (its size and multisampling as
    /// the same options ask).
    /// </summary>
    public static void OpenWindow(LaunchOptions options)
    {
        if (WindowOpen) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (WantsMultisampling(options.Value("msaa")) ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(options.Width, options.Height, "Gulpville");
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowOpen = true;
    }

    /// <summary>Closes a window opened by <see cref="OpenWindow"/> for a start that stops before its host is made.</summary>
    public static void CloseOpenedWindow()
    {
        if (!WindowOpen) return;
        Raylib.CloseWindow();
        WindowOpen = false;
    }

    /// <summary>What the graphics driver freed in the C heap goes back to the system as the window runs.</summary>
    internal NativeHeapRelease HeapRelease { get; }

    /// <summary>The monitor's pixels per inch from its physical width, or 0 when the display does not say.</summary>
    static float MonitorDpi()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int millimetres = Raylib.GetMonitorPhysicalWidth(monitor), pixels = Raylib.GetMonitorWidth(monitor);
        return millimetres > 0 && pixels > 0 ? pixels * 25.4f / millimetres : 0f;
    }

    /// <summary>True when the window smooths edges with 4× multisampling (<c>--msaa on|off|auto</c>).</summary>
    public bool Multisampled { get; }

    /// <summary>
    /// Multisampling costs half the frame or more when the picture is drawn in software, so "auto" (the default)
    /// turns it on only where a graphics device is there to draw it.
    /// </summary>
    public static bool WantsMultisampling(string? setting) => setting switch
    {
        "on" => true,
        "off" => false,
        _ => !SoftwareRendererLikely(),
    };

    static bool SoftwareRendererLikely()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swr") return true;
        // Without a render device Mesa draws on the processor.
        return OperatingSystem.IsLinux() && !Directory.Exists("/dev/dri");
    }

    /// <summary>True when a display is there to open a window on.</summary>
    public static bool DisplayAvailable() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool WindowOpen { get; private set; }

    // --fps wins (0 unlimited); otherwise the frame rate the game chose (Time.TargetFrameRate) reaches the window.
    readonly int _fixedFps;
    int _appliedFps = -1;

    void ApplyFrameRate()
    {
        int fps = _fixedFps >= 0 ? _fixedFps : Time.TargetFrameRate > 0 ? Time.TargetFrameRate : 60;
        if (fps == _appliedFps) return;
        _appliedFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    /// <summary>
    /// <c>--fixed-step</c>: every frame moves the game on by <see cref="FixedStep"/> however long it took, so the
    /// same start plays the same way on a busy machine as on an idle one (what the bot meets, when the clock runs out).
    /// </summary>
    public const string FixedStepOption = "fixed-step";

    /// <summary>The game's frame time, 1/60 s.</summary>
    public const float FixedStep = 1f / 60f;

    readonly double[]? _steppedClock;

    /// <summary>True when each frame moves the game on by <see cref="FixedStep"/> rather than by the time it took.</summary>
    public bool SteppedFixed => _steppedClock is not null;

    protected override float NextDelta()
    {
        ApplyFrameRate();
        if (_steppedClock is not null)
        {
            _steppedClock[0] += FixedStep;
            return FixedStep;
        }
        // The first frame has no previous one; later frames take Raylib's measured frame time.
        float dt = FramesRun == 0 ? 1f / 60f : Raylib.GetFrameTime();
        return Math.Clamp(dt, 0f, 0.25f);
    }

    protected override void PollInput()
    {
        var input = Runtime.Input;
        Runtime.ScreenWidth = Raylib.GetScreenWidth();
        Runtime.ScreenHeight = Raylib.GetScreenHeight();
        input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        input.AddScroll(Raylib.GetMouseWheelMove());
        foreach (var (rk, key) in s_keys) input.SetKey(key, Raylib.IsKeyDown(rk));
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) input.AddTypedCodePoint(c);
        if (Raylib.IsFileDropped()) TakeDroppedFiles(input);

        // Minimising the window is the desktop's way of sending the app to the background.
        bool minimized = Raylib.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            Runtime.SendApplicationPause(minimized);
        }

        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Runtime.SendApplicationFocus(focused);
        }
    }

    static unsafe void TakeDroppedFiles(InputState input)
    {
        var files = Raylib.LoadDroppedFiles();
        for (uint i = 0; i < files.Count; i++)
            if (System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)files.Paths[i]) is { Length: > 0 } path) input.AddDroppedFile(path);
        Raylib.UnloadDroppedFiles(files);
    }

    protected override void Draw(string? screenshotPath)
    {
        Raylib.BeginDrawing();
        var clear = Runtime.Rendering.ClearColor;
        Raylib.ClearBackground(ToRaylib(clear));
        var target = new RenderTarget(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Multisampled);
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var passes = Runtime.Rendering.Ordered;
        for (int i = 0; i < passes.Count; i++)
        {
            var pass = passes[i];
            try { pass.Render(target); }
            catch (Exception e) { Log.Exception($"[{pass.GetType().Name}] drawing failed", e); }
        }
        if (screenshotPath is not null) SaveScreenshot(screenshotPath);
        long swap = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        LastSwapTicks = Stopwatch.GetTimestamp() - swap;
        if (FramesRun > 0) return;
        // The start-up benchmark waits for this line.
        Log.Info("[WindowHost] first frame shown");
        // Raylib's functions bound while the start loads, not in the frame that first calls one (a texture let go,
        // a sound first played): begun after the first frame, whose time the player waits for.
        _ = NativeEntryPoints.BindInBackground(typeof(Raylib), typeof(Rlgl));
    }

    /// <summary>The last frame's swap in stopwatch ticks (where a software renderer draws what the passes sent), for the benchmarks.</summary>
    internal long LastSwapTicks { get; private set; }

    static void SaveScreenshot(string path)
    {
        // Flush the batched 2D layer first, or the UI is missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"[WindowHost] screenshot written to {full}");
        else Log.Error($"[WindowHost] could not write screenshot {full}");
    }

    protected override bool ShouldClose() => Raylib.WindowShouldClose();

    /// <summary>Runs frames in the window without the run loop (benchmarks and tools that drive the game).</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Frame(false);
    }

    public override void Dispose()
    {
        base.Dispose();
        HeapRelease.Dispose();
        if (WindowOpen)
        {
            AudioDevice.Close();
            Raylib.CloseWindow();
            WindowOpen = false;
        }
    }

    public static RlColor ToRaylib(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
    public static Vector2 V(float x, float y) => new(x, y);
}
