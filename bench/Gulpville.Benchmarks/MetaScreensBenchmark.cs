using System.Diagnostics;
using System.Numerics;
using Gulpville.DevTools;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events;
using Gulpville.Events.MissionPass;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.Benchmarks;

/// <summary>
/// The meta layer's screens held to the in-level bar: home at rest and while it animates, the level road's popups,
/// the shop tab, the mission pass and the event kit, then home with the cloud quest's countdown ticking, each opened through the popup stack as a player would reach it,
/// with the frame time and the bytes each frame allocates while it opens (animating) and once it stands (at rest),
/// beside a frame of play of the biggest level. Headless by default (updates and layout, no drawing);
/// <c>--window</c> draws too (run under xvfb-run), compares each screen at rest with its bare replay (where the UI
/// pass's time went: gathering, draw calls, what the swap waits for) and ends with home against a frame of play.
/// <c>dotnet Gulpville.Benchmarks.dll meta [frames at rest] [--window] [--stacks] [--size WxH] [--language EN|JP|KR] [--msaa on|off]</c>.
/// </summary>
public static class MetaScreensBenchmark
{
    /// <summary>What a player opens from home and on the level road, in the order a session meets them.</summary>
    static readonly PopupID[] Popups =
    [
        PopupID.PreBooster, PopupID.Lives, PopupID.Settings, PopupID.ChestDetails, PopupID.PiggyBank, PopupID.Shop,
        PopupID.BuyBooster, PopupID.Starter, PopupID.GameEventSystem, PopupID.WelcomeBackGift,
    ];

    const int AnimatingFrames = 45;
    const double FrameBudgetMs = 1000.0 / 60;
    const long FirstFrameBytes = 64 * 1024;

    /// <summary>With <c>--stacks</c>, each measured frame is marked for <c>allocation-stacks</c> (the event pipe switched on at the start).</summary>
    internal static bool MarkFrames;
    /// <summary>With <c>--trace-opening</c>, a popup's opening frames run with the allocation tracker on, naming who allocated.</summary>
    static bool TraceOpening;
    /// <summary>With <c>--home</c>, home at rest alone (a quick look at one screen's draw against its bare replay).</summary>
    static bool HomeOnly;
    /// <summary>With <c>--snapshots DIR</c> (and <c>--window</c>), each compared screen's game and bare pictures are written there.</summary>
    static string? Snapshots;
    /// <summary>With <c>--size WxH</c> and <c>--language EN|JP|KR</c>, the window's shape and the texts' language;
    /// <c>--msaa on|off</c> as the game's option (a window on a graphics card is multisampled by default).</summary>
    static string? s_size, s_language, s_msaa;

    static string? Value(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
    static int s_frame;
    static WindowHost? s_window;
    static double s_lastMedian;
    /// <summary>With <c>--meshes</c> (headless), each frame also builds the mesh of every graphic the window's UI
    /// pass would draw, as that pass does: a popup's first frame then pays for its meshes, glyphs and text as on screen.</summary>
    static bool Meshes;
    /// <summary>With <c>--openings [NAME,NAME…]</c>, a screen whose first frame allocated 64 KB or more fails the run
    /// (exit 4): every screen, or only those whose names start with one of the names given.</summary>
    static bool HoldOpenings;
    static string[] s_held = [];
    /// <summary>With <c>--only NAME,NAME…</c>, only the screens whose names start with one of these are opened
    /// (home at rest is always measured; "shop tab" brings the tabs and home against play).</summary>
    static string[] s_only = [];
    /// <summary>With <c>--twice</c>, each popup is opened a second time after it closed: what stayed made from the first.</summary>
    static int s_times = 1;

    static bool Chosen(string what) => s_only.Length == 0 || s_only.Any(o => what.StartsWith(o, StringComparison.Ordinal));
    static long s_worstOpening;
    static string s_worstName = "";

    public static int Run(string[] args)
    {
        int rest = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 300;
        bool window = args.Contains("--window");
        MarkFrames = args.Contains("--stacks");
        TraceOpening = args.Contains("--trace-opening");
        HomeOnly = args.Contains("--home");
        Meshes = args.Contains("--meshes");
        TraceMeshes = Meshes && args.Contains("--trace-meshes");
        int openings = Array.IndexOf(args, "--openings");
        HoldOpenings = openings >= 0;
        if (HoldOpenings && openings + 1 < args.Length && !args[openings + 1].StartsWith("--", StringComparison.Ordinal))
            s_held = args[openings + 1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        int only = Array.IndexOf(args, "--only");
        s_only = only >= 0 && only + 1 < args.Length ? args[only + 1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) : [];
        s_times = args.Contains("--twice") ? 2 : 1;
        s_size = Value(args, "--size");
        s_language = Value(args, "--language");
        s_msaa = Value(args, "--msaa");
        int shots = Array.IndexOf(args, "--snapshots");
        Snapshots = shots >= 0 && shots + 1 < args.Length ? args[shots + 1] : null;
        if (window && !WindowHost.DisplayAvailable())
        {
            Console.Error.WriteLine("meta benchmark: no display for --window (run it under xvfb-run)");
            return 3;
        }
        int screens = Screens(rest, window);
        if (screens == 0 && HoldOpenings && s_worstOpening >= FirstFrameBytes)
        {
            Console.Error.WriteLine($"meta benchmark: {s_worstName}'s first frame allocated {s_worstOpening} B (64 KB or more)");
            screens = 4;
        }
        // Past the cloud quest's start level the ladder's button counts its season down on home; then the
        // cauldron's popup stands over it. A screen that allocated at rest fails the run, after all were measured.
        if (window || HomeOnly) return screens;
        int ladder = LadderHomeBenchmark.Run(rest);
        int cauldron = CauldronPopupBenchmark.Run(rest);
        return screens != 0 ? screens : ladder != 0 ? ladder : cauldron;
    }

    /// <summary>
    /// The start's own one-off work (the embedded back end opening, the sign-in and its answers, a settings write)
    /// lands in its own time, later on a loaded machine: home is at rest once the whole process has allocated nothing
    /// for half a second of frames. A screen that makes garbage every frame never goes quiet; after 30 s it is measured
    /// as it is, and fails.
    /// </summary>
    static void SettleStart(Action step)
    {
        var settle = Stopwatch.StartNew();
        var quiet = Stopwatch.StartNew();
        while (quiet.Elapsed < TimeSpan.FromMilliseconds(500) && settle.Elapsed < TimeSpan.FromSeconds(30))
        {
            long before = GC.GetTotalAllocatedBytes(true);
            step();
            Thread.Sleep(1);
            if (GC.GetTotalAllocatedBytes(true) != before) quiet.Restart();
        }
        if (quiet.Elapsed < TimeSpan.FromMilliseconds(500)) Console.Error.WriteLine("meta benchmark: the process never went quiet after the start; measuring anyway");
    }

    /// <summary>Home at rest again, its whole frame (update and draw) and its picture drawn again, in ms: held to a frame of play.</summary>
    static double s_homeFrame, s_homeDraw;

    /// <summary>
    /// The biggest level in play in the same window once the screens are done, a bot steering as a person would (no
    /// boosters), the game stepped by the wall clock as home was: its whole frames (update, physics, drawing) and its
    /// picture drawn again, beside home's. Home may cost no more than a frame of play.
    /// </summary>
    static void HomeAgainstPlay(GameRuntime runtime, Action step)
    {
        var session = GameRefManager.instance!;
        session.PlayOn = false;
        AutoplayBot.AttachPersonLike(session, 1).FiresBoosters = false;
        GameData.ForceUpdateLevel(45);
        // Home leaves for the level world as its play button has it leave, then the biggest level is played there.
        var toGame = ViewManager.GetOrCreate().ChangeToGameView(false);
        StepUntil(step, () => toGame.IsCompleted, 600);
        var started = session.PlayLevelAsync(new RuntimeLevelData(LevelContent.LoadLevel(BiggestLevelPlay.BiggestLevel), null));
        started.Forget();
        StepUntil(step, () => started.IsCompleted, 600);
        StepUntil(step, () => LevelController.instance is { IsLoadingComplete: true }, 600);
        if (!session.cardController.HasDealt) session.OnStartAnimCardGameplay();
        bool InPlay() => session.Phase == LevelPhase.Playing && !session.isComplete && RenderWorld.Of(runtime).MainCamera is not null
                         && ViewManager.IsInGameView && StateHome.instance is not { CurrentState: ViewState.Shown };
        StepUntil(step, InPlay, 1200);
        Step(step, 300); // past the first waking and the first burst of falls
        var frames = new List<double>(300);
        for (int i = 0; i < 600 && frames.Count < 300; i++)
        {
            bool before = InPlay();
            double ms = WindowFrameBenchmark.Time(step);
            if (before && InPlay()) frames.Add(ms);
        }
        var draws = new List<double>(60);
        for (int i = 0; i < 60; i++) draws.Add(WindowFrameBenchmark.Time(() => WindowFrameBenchmark.DrawGame(runtime)));
        if (frames.Count == 0)
        {
            Console.Error.WriteLine("meta benchmark: the level never came into play; home is not compared with play");
            return;
        }
        double frame = WindowFrameBenchmark.Median(frames), draw = WindowFrameBenchmark.Median(draws);
        if (Snapshots is { } folder) WindowFrameBenchmark.DrawGame(runtime, () => BareSide.Save(Path.Combine(folder, "play.png")));
        var ui = (UIRenderPass)runtime.Rendering.Ordered.First(p => p is UIRenderPass);
        var scene = RenderWorld.Of(runtime).Pass;
        Console.WriteLine($"  home against a frame of play ({BiggestLevelPlay.BiggestLevel}, {frames.Count} frames in play; load average {LoadAverage()}; " +
                          $"{scene.LastBatchCount} batches of {scene.LastInstanceCount} instances, {ui.LastVertexCount / 3} UI triangles in {ui.LastRunCount} runs):");
        Console.WriteLine($"    whole frame: home {s_homeFrame,7:F3} ms, play {frame,7:F3} ms, ratio {s_homeFrame / frame:F2}{(s_homeFrame > frame ? " (home dearer)" : "")}");
        Console.WriteLine($"    picture drawn again: home {s_homeDraw,7:F3} ms, play {draw,7:F3} ms, ratio {s_homeDraw / draw:F2}{(s_homeDraw > draw ? " (home dearer)" : "")}");
    }

    /// <summary>The machine's load over the last minute, five and fifteen (other programs' work slows both sides of a comparison).</summary>
    static string LoadAverage()
    {
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    static int Screens(int rest, bool window)
    {
        var dir = BiggestLevelPlay.NewDataDir();
        // Another window's shape or language, to see the screens' pictures there (the figures are the default's).
        if (s_language is { } language) File.WriteAllText(Path.Combine(dir, "settings.json"), $"{{\"CurrentLanguage\": \"{language}\"}}");
        string[] options = ["--data-dir", dir, "--content-dir", Path.Combine(AppContext.BaseDirectory, "content"), .. s_size is { } size ? new[] { "--size", size } : [],
            .. s_msaa is { } msaa ? new[] { "--msaa", msaa } : []];
        using GameHost host = window
            ? new WindowHost(LaunchOptions.Parse(["--fps", "0", "--no-audio", .. options]))
            : new HeadlessHost(LaunchOptions.Parse(["--headless", .. options]));
        Action step = host is HeadlessHost headless ? () => headless.Step() : () => ((WindowHost)host).Step();
        s_window = host as WindowHost;
        if (Meshes && host is HeadlessHost) step = WithMeshes(step);
        var runtime = host.Runtime;
        Boot.Start(runtime, host.Options, openScene: false);
        GameData.ForceUpdateLevel(9);
        runtime.Scenes.LoadScene(LevelSessionScene.Name);
        if (!StepUntil(step, () => StateHome.instance is { isHome: true, CurrentState: ViewState.Shown }, 3000))
        {
            Console.Error.WriteLine("meta benchmark: home did not show");
            return 1;
        }
        Step(step, 240); // the entry queue's animations, chests and whatever home opens by itself
        // The start's sounds decode on workers; each landing is the start's work, not a screen's: waited for in time
        // (a loaded machine, or a runtime compiling every method in full, decodes them after many frames).
        var sounds = Stopwatch.StartNew();
        while (!AudioLoadHelper.isLoadedAll && sounds.Elapsed < TimeSpan.FromSeconds(90))
        {
            step();
            Thread.Sleep(1);
        }
        if (!AudioLoadHelper.isLoadedAll) Console.Error.WriteLine("meta benchmark: the start's sounds were still loading after 90 s; measuring anyway");
        var popups = PopupManager.Existing!;
        popups.CloseAllPopupsImmediately();
        // The mission pass opens by itself once a day, outside the stack: home at rest is home, not the pass over it.
        GameObject.FindObjectOfType<MissionPassGameEvent>()?.HideAllPopups();
        Step(step, 120);
        SettleStart(step);
        // Where home's frames run fast the pass may open by itself only after that, its game time counted from the
        // wall clock: hidden again once the start is quiet.
        if (GameEventPopupManager.I is { CurrentPopups.Count: > 0 })
        {
            GameObject.FindObjectOfType<MissionPassGameEvent>()?.HideAllPopups();
            Step(step, 120);
            SettleStart(step);
        }

        Console.WriteLine($"Meta screens, {(window ? "in a window" : "headless")}: {AnimatingFrames} frames while each opens, {rest} at rest ({AllThreads.Runtime})");
        if (PopupWarmUp.Current is { } warm)
            Console.WriteLine($"  built ahead while home idled: {(warm.Done ? "all" : "NOT ALL")}, {warm.Code.Compiled} methods compiled ahead");
        var bare = window ? new BareSide(runtime) : null;
        long atRest = Measure(step, "home at rest", rest);
        bare?.Compare("home at rest");
        if (HomeOnly) return AtRest(atRest, "home");

        foreach (var id in Popups)
        {
            if (!Chosen(id.ToString())) continue;
            // The opening call is the first frame's, as a player's press is the frame it lands in.
            void Open() => popups.LoadPopupAsync(id, true).Forget();
            for (int time = 0; time < s_times; time++)
            {
                string again = time == 0 ? "" : " again";
                if (TraceOpening)
                {
                    Open();
                    Console.WriteLine($"  {id} opening{again}, traced:");
                    Trace(runtime, step, AnimatingFrames);
                }
                else Measure(step, $"{id} opening{again}", AnimatingFrames, firstFrame: true, open: Open);
                atRest = Math.Max(atRest, Measure(step, $"{id} at rest{again}", rest));
                if (time == 0) bare?.Compare($"{id} at rest");
                popups.CloseAllPopupsImmediately();
                Step(step, 30);
            }
        }

        // The mission pass is an event's popup, not one of the stack's: it opens as its home button opens it.
        if (GameObject.FindObjectOfType<MissionPassGameEvent>() is not { } pass)
        {
            Console.Error.WriteLine("meta benchmark: the mission pass is not on home");
            return 1;
        }
        for (int time = 0; time < s_times && Chosen("MissionPass"); time++)
        {
            string again = time == 0 ? "" : " again";
            if (TraceOpening)
            {
                pass.Show();
                Console.WriteLine($"  MissionPass opening{again}, traced:");
                Trace(runtime, step, AnimatingFrames);
            }
            else Measure(step, $"MissionPass opening{again}", AnimatingFrames, firstFrame: true, open: pass.Show);
            if (GameObject.FindObjectOfType<MissionPassPopup>() is not { IsShowing: true })
            {
                Console.Error.WriteLine("meta benchmark: the mission pass popup did not open");
                return 1;
            }
            atRest = Math.Max(atRest, Measure(step, $"MissionPass at rest{again}", rest));
            if (time == 0) bare?.Compare("MissionPass at rest");
            pass.HideAllPopups();
            popups.CloseAllPopupsImmediately();
            Step(step, 30);
        }
        if (s_only.Length > 0 && !Chosen("shop tab")) return AtRest(atRest, "a meta screen");

        var views = ViewManager.instance!;
        if (Chosen("shop tab"))
        {
            Slide(step, "shop tab sliding in", () => views.ChangeToView(ViewID.Shop, ViewManager.TabSlideDuration));
            atRest = Math.Max(atRest, Measure(step, "shop tab at rest", rest));
            bare?.Compare("shop tab at rest");
            Slide(step, "home tab sliding back", () => views.ChangeToView(ViewID.Home, ViewManager.TabSlideDuration));
            if (s_times > 1)
            {
                Step(step, 60);
                Slide(step, "shop tab sliding in again", () => views.ChangeToView(ViewID.Shop, ViewManager.TabSlideDuration));
                Step(step, 60);
                Slide(step, "home tab sliding back again", () => views.ChangeToView(ViewID.Home, ViewManager.TabSlideDuration));
            }
        }
        atRest = Math.Max(atRest, Measure(step, "home at rest again", rest));
        s_homeFrame = s_lastMedian;
        if (bare is not null) s_homeDraw = bare.Compare("home at rest again");
        bare?.Summary();
        int verdict = AtRest(atRest, "a meta screen");
        if (bare is not null) HomeAgainstPlay(runtime, step);
        return verdict;
    }


    /// <summary>
    /// Each screen at rest drawn by the game's passes against bare Raylib-cs replaying the same draw list
    /// (<see cref="BareReplay"/>, its UI from one buffer with raylib's plain shader), in blocks A B B A so a drift of
    /// the machine's load falls on both sides alike.
    /// </summary>
    sealed class BareSide(GameRuntime runtime)
    {
        // Short blocks, many rounds: on a machine others load, the load drifts within seconds, and both sides meet it alike.
        const int Block = 5, Rounds = 16;
        const double Bar = 1.10;
        readonly List<(string What, double Ratio)> _ratios = new();

        /// <summary>Compares one screen's drawing; answers the game's median draw in ms.</summary>
        public double Compare(string what)
        {
            WindowFrameBenchmark.DrawGame(runtime);
            using var bare = new BareReplay(runtime, bufferedUi: true);
            Action game = () => WindowFrameBenchmark.DrawGame(runtime), plain = bare.Frame;
            var ui = (UIRenderPass)runtime.Rendering.Ordered.First(p => p is UIRenderPass);
            var a = new List<double>(Block * Rounds * 2);
            var b = new List<double>(Block * Rounds * 2);
            var gather = new List<double>(Block * Rounds * 2);
            var send = new List<double>(Block * Rounds * 2);
            var submit = new List<double>(Block * Rounds * 2);
            void Game()
            {
                a.Add(WindowFrameBenchmark.Time(game));
                gather.Add(Stopwatch.GetElapsedTime(0, ui.LastGatherTicks).TotalMilliseconds);
                send.Add(Stopwatch.GetElapsedTime(0, ui.LastDrawTicks).TotalMilliseconds);
            }
            void Bare()
            {
                b.Add(WindowFrameBenchmark.Time(plain));
                submit.Add(Stopwatch.GetElapsedTime(0, bare.LastSubmitTicks).TotalMilliseconds);
            }
            for (int round = 0; round < Rounds; round++)
            {
                for (int i = 0; i < Block; i++) Game();
                for (int i = 0; i < 2 * Block; i++) Bare();
                for (int i = 0; i < Block; i++) Game();
            }
            if (Snapshots is { } folder) Snapshot(bare, folder, what);
            // What the pass kept from frame to frame must be what it would place afresh, and a still part's
            // picture what drawing it straight gives.
            string stills = string.Join(", ", ui.LastStills.Select(r => $"{r.EndRun - r.FirstRun} runs {r.Use.ToString().ToLowerInvariant()}"));
            byte[] shown = [];
            WindowFrameBenchmark.DrawGame(runtime, () => shown = ScreenPixels());
            var kept = ui.LastVertices.ToArray();
            var pictures = ShownPictures(ui);
            ui.ForgetPlaced();
            byte[] straight = [];
            WindowFrameBenchmark.DrawGame(runtime, () =>
            {
                straight = ScreenPixels();
                // Beside the game's picture: the same screen with nothing kept, to find where a still part's picture is off.
                if (Snapshots is { } shots) Save(Path.Combine(shots, what.Replace(' ', '-') + "-straight.png"));
            });
            if (!ui.LastVertices.SequenceEqual(kept)) Console.WriteLine($"    KEPT CORNERS DIFFER from a fresh gather of {what}");
            var (differ, most) = Differ(shown, straight);
            if (differ > 0) Console.WriteLine($"    {StillDifference(pictures, shown, straight, what)}");
            if (!_changedStill) ChangeStill(ui);
            if (ui.LastCoveredRuns > 0) CheckCover(ui, what);
            double ma = WindowFrameBenchmark.Median(a), mb = WindowFrameBenchmark.Median(b);
            _ratios.Add((what, ma / mb));
            Console.WriteLine($"    drawn: game {ma,7:F3} ms, bare replay {mb,7:F3} ms, ratio {ma / mb:F2}{(ma / mb > Bar ? $" (over {Bar:F2})" : "")}; " +
                              $"{bare.UiVertexCount / 3} UI triangles in {bare.UiRunCount} runs, {bare.DrawCount} mesh draws");
            Console.WriteLine($"      game's UI pass: gather {WindowFrameBenchmark.Median(gather):F3} ms, draw calls {WindowFrameBenchmark.Median(send):F3} ms; " +
                              $"bare up to the swap {WindowFrameBenchmark.Median(submit):F3} ms; {ui.LastRunCount} runs against the bare side's {bare.UiDrawCount} draws, {ui.LastSectionCount} sections");
            Console.WriteLine($"      by shader: {bare.UiByShader()}");
            if (stills.Length > 0) Console.WriteLine($"      still parts: {stills}");
            Console.WriteLine($"      most pixels: {BiggestSections(ui)}");
            Console.WriteLine($"      passes: {string.Join(", ", runtime.Rendering.Ordered.Select(p => $"{p.GetType().Name} {p.Order}"))}");
            return ma;
        }

        /// <summary>What a cover of the whole window hides, left undrawn, must leave the picture as drawing it would.</summary>
        void CheckCover(UIRenderPass ui, string what)
        {
            int hidden = ui.LastCoveredRuns;
            byte[] covered = [], under = [];
            WindowFrameBenchmark.DrawGame(runtime, () => covered = ScreenPixels());
            ui.DrawUnderCovers = true;
            try { WindowFrameBenchmark.DrawGame(runtime, () => under = ScreenPixels()); }
            finally { ui.DrawUnderCovers = false; }
            var (differ, most) = Differ(covered, under);
            Console.WriteLine(differ == 0
                ? $"    {hidden} runs under a cover of the whole window left undrawn: the same picture as drawing them"
                : $"    COVER DIFFERS from drawing the {hidden} runs under it on {what}: {differ} pixels, by up to {most} in a channel");
        }

        /// <summary>The sections that cover the most pixels (what the overdraw is made of): graphic, share of the screen.</summary>
        static string BiggestSections(UIRenderPass ui)
        {
            var vertices = ui.LastVertices.ToArray();
            double screen = Raylib_cs.Raylib.GetScreenWidth() * (double)Raylib_cs.Raylib.GetScreenHeight();
            var areas = ui.LastSections.Where(p => p.Count > 0).Select(p =>
            {
                double area = 0;
                for (int i = p.First; i + 2 < p.First + p.Count; i += 3)
                {
                    var (a, b, c) = (vertices[i], vertices[i + 1], vertices[i + 2]);
                    area += Math.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5;
                }
                var g = p.Key.Graphic;
                string text = g is UIText t ? $" \"{t.Text}\" {t.FontSize} px" : "";
                return (Name: $"{g.Transform.Parent?.GameObject.Name}/{g.GameObject.Name} ({g.GetType().Name}{text}, {p.Count / 3} triangles)", Share: area / screen);
            }).OrderByDescending(x => x.Share).Take(8);
            return string.Join("; ", areas.Select(x => $"{x.Name} {x.Share:F2}"));
        }

        /// <summary>Both pictures of a screen written side by side, to see that the bare replay draws what the game does.</summary>
        void Snapshot(BareReplay bare, string folder, string what)
        {
            string name = Path.Combine(folder, what.Replace(' ', '-'));
            WindowFrameBenchmark.DrawGame(runtime, () => Save(name + "-game.png"));
            bare.Frame(() => Save(name + "-bare.png"));
        }

        bool _changedStill;

        /// <summary>
        /// Where a still part's picture and drawing the screen straight differ, sorted by why, from the last frame's
        /// parts (each pixel goes to the topmost part whose place holds it). A part over the UI's own pixels copies
        /// them and draws over them as the screen does: any pixel off there, or outside every picture, is a fault. A
        /// part over nothing of the UI (the world shows through it) holds its translucent layers premultiplied in eight
        /// bits: where two of them overlap over nothing, each is rounded alone and then laid over the world, not rounded
        /// once over it, and a level or two apart is all that can be had. A multisampled window smooths edges over four
        /// samples a pixel, which a picture of one sample a pixel cannot give.
        /// </summary>
        string StillDifference((Vector4 Place, bool Underlay)[] pictures, byte[] shown, byte[] straight, string what)
        {
            var (pixels, unexplained, overNothing) = SortDifference(pictures, shown, straight);
            var (_, most) = Differ(shown, straight);
            string counts = $"{pixels} pixels, by up to {most} in a channel";
            if (unexplained > 0)
                return $"STILL PICTURE DIFFERS from drawing {what} straight: {counts} ({unexplained} where a picture copies the screen or none lies; {overNothing} in parts over nothing)" +
                       (_rowsFromTop ? "" : "; the renderer kept the pictures' rows from the bottom (a window it stores from the top draws otherwise)");
            return s_window?.Multisampled == true
                ? $"still pictures of {what} are drawn with one sample a pixel where the window takes four: {counts}"
                : $"still pictures of {what} round their translucent layers over nothing once each, premultiplied, then once laid over the world: {counts}";
        }

        /// <summary>The last frame's pictures laid over the screen, in draw order: where each lies and whether it copies what lies beneath.</summary>
        (Vector4 Place, bool Underlay)[] ShownPictures(UIRenderPass ui)
        {
            _rowsFromTop = ui.StillRowsFromTop;
            return ui.LastStills.Where(r => r.Use != StillPictures.Use.Draw).Select(r => (r.Entry.Place, r.Entry.Underlay)).ToArray();
        }

        // Whether the last pictures compared were drawn in a target storing its rows from the top.
        bool _rowsFromTop = true;

        /// <summary>The pixels that differ, those no rounding accounts for, and those in parts over nothing.</summary>
        static (int Pixels, int Unexplained, int OverNothing) SortDifference((Vector4 Place, bool Underlay)[] parts, byte[] shown, byte[] straight)
        {
            int width = Raylib_cs.Raylib.GetScreenWidth(), height = shown.Length / 4 / Math.Max(1, width);
            bool multisampled = s_window?.Multisampled == true;
            int pixels = 0, unexplained = 0, overNothing = 0;
            for (int i = 0; i + 3 < shown.Length && i + 3 < straight.Length; i += 4)
            {
                if (shown[i] == straight[i] && shown[i + 1] == straight[i + 1] && shown[i + 2] == straight[i + 2]) continue;
                pixels++;
                // Rows from the top; a part's place counts them from the bottom.
                float x = i / 4 % width + 0.5f, y = height - (i / 4 / width) - 0.5f;
                int part = Array.FindLastIndex(parts, e => x >= e.Place.X && x < e.Place.Z && y >= e.Place.Y && y < e.Place.W);
                if (part < 0 || (parts[part].Underlay && !multisampled)) unexplained++;
                else overNothing++;
            }
            return (pixels, unexplained, overNothing);
        }

        /// <summary>
        /// Once: a graphic of a still part changes colour as the part stands; once it stands again its picture must show
        /// the change and match drawing straight, and the same when the colour goes back.
        /// </summary>
        void ChangeStill(UIRenderPass ui)
        {
            // A part on screen: a page built ahead and kept off screen (the shop on its tab) would show no change.
            bool Drawn(Graphic g) => ui.LastSections.Any(p => p.Count > 0 && ReferenceEquals(p.Key.Graphic, g));
            var panel = GameObject.FindObjectsOfType<StillPicture>()
                .Select(still => still.GameObject.GetComponentsInChildren<RoundedPanel>().LastOrDefault(Drawn))
                .FirstOrDefault(p => p is not null);
            if (panel is null) return;
            _changedStill = true;
            var was = panel.Color;
            byte[] Settled()
            {
                // A part over another stands a frame after the one beneath it: until every picture shows again.
                byte[] pixels = [];
                for (int i = 0; i < StillPictures.SettleFrames + 2 || (i < 60 && ui.LastStills.Any(r => r.Use != StillPictures.Use.Show)); i++)
                    WindowFrameBenchmark.DrawGame(runtime, () => pixels = ScreenPixels());
                return pixels;
            }
            byte[] Straight()
            {
                byte[] pixels = [];
                ui.ForgetPlaced();
                WindowFrameBenchmark.DrawGame(runtime, () => pixels = ScreenPixels());
                return pixels;
            }
            var before = Settled();
            panel.Color = new Color(1, 0, 1, 1);
            var changed = Settled();
            var pictures = ShownPictures(ui);
            bool shownAfter = ui.LastStills.Any(r => r.Use == StillPictures.Use.Show);
            var (moved, _) = Differ(before, changed);
            var straight = Straight();
            var (off, most) = Differ(changed, straight);
            int unexplained = off == 0 ? 0 : SortDifference(pictures, changed, straight).Unexplained;
            panel.Color = was;
            var back = Settled();
            var (left, _) = Differ(before, back);
            Console.WriteLine($"    a still part's {panel.GameObject.Name} turned magenta: {moved} pixels changed{(shownAfter ? " (its picture shown)" : "")}, " +
                              $"{off} differ from drawing straight (up to {most}); {left} differ once it is back" +
                              (moved == 0 || unexplained > 0 || left > 0 ? "  STILL PICTURE STALE" : ""));
        }

        /// <summary>The window's pixels as they stand before the swap (RGBA, rows from the top).</summary>
        static unsafe byte[] ScreenPixels()
        {
            var image = Raylib_cs.Raylib.LoadImageFromScreen();
            var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            Raylib_cs.Raylib.UnloadImage(image);
            return pixels;
        }

        /// <summary>How many pixels of two pictures differ, and by how much at most in one channel.</summary>
        static (int Pixels, int Most) Differ(byte[] a, byte[] b)
        {
            if (a.Length != b.Length) return (Math.Max(a.Length, b.Length) / 4, 255);
            int pixels = 0, most = 0;
            for (int i = 0; i < a.Length; i += 4)
            {
                int d = 0;
                for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(a[i + c] - b[i + c]));
                if (d > 0) pixels++;
                most = Math.Max(most, d);
            }
            return (pixels, most);
        }

        internal static void Save(string file)
        {
            var image = Raylib_cs.Raylib.LoadImageFromScreen();
            Raylib_cs.Raylib.ExportImage(image, file);
            Raylib_cs.Raylib.UnloadImage(image);
        }

        public void Summary()
        {
            if (_ratios.Count == 0) return;
            var worst = _ratios.MaxBy(r => r.Ratio);
            int over = _ratios.Count(r => r.Ratio > Bar);
            Console.WriteLine($"  against the bare replay: worst {worst.What} {worst.Ratio:F2}, {over} of {_ratios.Count} screens over {Bar:F2} (load average {LoadAverage()})");
        }
    }

    static void Step(Action step, int frames)
    {
        for (int i = 0; i < frames; i++) step();
    }

    /// <summary>A headless step that builds every drawn graphic's mesh after it, as the window's UI pass gathers them.</summary>
    static Action WithMeshes(Action step)
    {
        var items = new List<UIDrawItem>();
        Action<Graphic, long>? traced = TraceMeshes ? TraceMesh : null;
        return () =>
        {
            step();
            UISystem.Current?.BuildDrawnMeshes(items, traced);
        };
    }

    /// <summary>With <c>--trace-meshes</c> (and <c>--meshes</c>), each graphic whose mesh took 2 KB or more as it was
    /// built is named with its path and text: what a screen's first frame still builds.</summary>
    static bool TraceMeshes;

    static void TraceMesh(Graphic graphic, long bytes)
    {
        if (bytes < 2048) return;
        string path = graphic.GameObject.Name;
        for (var t = graphic.Transform.Parent; t is not null; t = t.Parent) path = t.GameObject.Name + "/" + path;
        Console.WriteLine($"    mesh built: {bytes,7} B {graphic.GetType().Name} {path}{(graphic is UIText text ? $" \"{text.Text}\"" : "")}");
    }

    internal static bool StepUntil(Action step, Func<bool> condition, int max)
    {
        for (int i = 0; i < max && !condition(); i++) step();
        return condition();
    }

    /// <summary>
    /// Steps <paramref name="frames"/> frames and prints their time and allocations, on every thread of the process;
    /// returns the most bytes one frame allocated (or, when another thread allocated between the frames, that). When a
    /// frame allocated on the game's thread, as many frames again are stepped with the runtime charging each allocation
    /// to its owner, and the top allocators are printed (the first pass runs untraced, so its times stay true).
    /// <paramref name="open"/> (a popup's or a tab's opening call) runs in the first frame, as a press lands in one.
    /// </summary>
    /// <summary>
    /// A tab's slide measured as an opening, then stepped on until the slide's time is over: the tab passed is hidden
    /// when the slide ends, and frames quicker than the slide's 45 would put that end (its awaited work resuming) in
    /// the first frames measured at rest.
    /// </summary>
    static void Slide(Action step, string what, Action open)
    {
        double start = Time.UnscaledTime;
        Measure(step, what, AnimatingFrames, firstFrame: true, open: open);
        while (Time.UnscaledTime < start + ViewManager.TabSlideDuration + 0.1) step();
        Step(step, 2);
    }

    internal static long Measure(Action step, string what, int frames, bool firstFrame = false, Action? open = null)
    {
        var times = new List<double>(frames);
        var bytes = new List<long>(frames);
        var splits = new List<double[]>(frames);
        long others = 0, gameMax = 0;
        var span = AllThreads.Now();
        // An opening lasts until the answers it asked the back end for have landed (the lives popup asks for the
        // team's life requests): on a busy machine one lands after its frames, and at rest it is no frame's of rest.
        var settling = Stopwatch.StartNew();
        for (int i = 0; i < frames || (firstFrame && Social.Backend.FirestoreManager.RequestsInFlight > 0 && settling.Elapsed < TimeSpan.FromSeconds(30)); i++)
        {
            if (MarkFrames) AllocationStacks.FrameStart(s_frame);
            var mark = AllThreads.Now();
            var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            long jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            long start = Stopwatch.GetTimestamp();
            if (i == 0) open?.Invoke();
            long opened = Stopwatch.GetTimestamp();
            step();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var (game, other) = mark.Since();
            if (firstFrame && s_window is not null)
                splits.Add([.. Split(s_window, opened - start), (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit).TotalMilliseconds,
                            System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitted]);
            if (MarkFrames) AllocationStacks.FrameEnd(s_frame++, true, game);
            bytes.Add(AllThreads.Counted(game, other));
            others += other;
            gameMax = Math.Max(gameMax, game);
            times.Add(ms);
        }
        // Between the frames only this run's own code ran on the game's thread; any other thread's bytes are the game's.
        long between = Math.Max(0, span.Since().Others - others);
        // A screen's first frame is the player's hitch: its time against a frame's budget at 60 Hz, its bytes against 64 KB.
        if (firstFrame && bytes[0] > s_worstOpening && (s_held.Length == 0 || s_held.Any(h => what.StartsWith(h, StringComparison.Ordinal))))
            (s_worstOpening, s_worstName) = (bytes[0], what);
        if (firstFrame)
            Console.WriteLine($"  {what + ", first frame",-34} {times[0],7:F3} ms ({times[0] / FrameBudgetMs:F2} of a 60 Hz frame), {bytes[0],8} B{(bytes[0] >= FirstFrameBytes ? $" (over {FirstFrameBytes / 1024} KB)" : "")}");
        if (splits.Count > 1) PrintSplit(splits);
        // A later opening frame over the bar is as much a hitch as the first: which one, and what it took.
        for (int i = 1; firstFrame && i < bytes.Count; i++)
            if (bytes[i] >= FirstFrameBytes) Console.WriteLine($"    frame {i} of the opening allocated {bytes[i]} B in {times[i]:F3} ms");
        times.Sort();
        s_lastMedian = times[times.Count / 2];
        long max = bytes.Max();
        int allocating = bytes.Count(b => b > 0);
        Console.WriteLine($"  {what,-34} median {times[times.Count / 2],7:F3} ms, p95 {times[(int)(times.Count * 0.95)],7:F3} ms; " +
                          $"allocated mean {bytes.Average(),8:F1} B, max {max,7} B, {allocating,3} of {bytes.Count} frames" +
                          (others + between > 0 ? $" ({others} B on other threads{(AllThreads.RecompilerOn ? ", not held" : " in it")}, {between} B more between the frames)" : ""));
        if (gameMax > 0 && GameRuntime.Current is { } runtime) Trace(runtime, step, frames);
        return Math.Max(max, AllThreads.Counted(0, between));
    }

    static readonly string[] SplitNames = ["open call", "input", "update", "3D passes", "UI layout", "UI gather", "UI draw calls", "uploads", "swap", "end", "textures sent", "of it compiling code", "methods compiled"];

    /// <summary>Where a window frame's time went, in ms, in the order of <see cref="SplitNames"/> (the uploads are
    /// the textures sent and shaders compiled within the UI pass's gathering and draw calls).</summary>
    static double[] Split(WindowHost host, long openTicks)
    {
        static double Ms(long ticks) => Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds;
        var f = host.LastSplit;
        var ui = (UIRenderPass)host.Runtime.Rendering.Ordered.First(p => p is UIRenderPass);
        double swap = Ms(host.LastSwapTicks), layout = Ms(ui.LastLayoutTicks), gather = Ms(ui.LastGatherTicks) - layout, calls = Ms(ui.LastDrawTicks);
        double passes = Ms(f.Draw) - swap - layout - gather - calls;
        var (count, uploadTicks) = ui.LastUploads;
        return [Ms(openTicks), Ms(f.Input), Ms(f.Update), passes, layout, gather, calls, Ms(uploadTicks), swap, Ms(f.End), count];
    }

    /// <summary>An opening's first frame split, beside the median of each part over its later frames.</summary>
    static void PrintSplit(List<double[]> splits)
    {
        var first = splits[0];
        var later = new List<double>(splits.Count);
        var parts = new List<string>(SplitNames.Length);
        for (int k = 0; k < SplitNames.Length; k++)
        {
            later.Clear();
            for (int i = 1; i < splits.Count; i++) later.Add(splits[i][k]);
            parts.Add($"{SplitNames[k]} {first[k]:F2} ({WindowFrameBenchmark.Median(later):F2})");
        }
        Console.WriteLine($"    first frame's split, ms (later frames' median): {string.Join(", ", parts)}");
    }

    /// <summary>
    /// Steps frames with the runtime's allocation tracker on and prints who allocated. Frames for which
    /// <paramref name="leftOut"/> answers true after they ran (a level load) are taken back out.
    /// </summary>
    internal static void Trace(GameRuntime runtime, Action step, int frames, Func<bool>? leftOut = null, bool slowest = false)
    {
        var tracker = new FrameAllocations();
        runtime.Allocations = tracker;
        long total = 0;
        int kept = 0;
        try
        {
            for (int i = 0; i < frames; i++)
            {
                tracker.BeginFrame();
                long own = tracker.Own;
                long before = GC.GetAllocatedBytesForCurrentThread();
                step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before - (tracker.Own - own);
                if (leftOut?.Invoke() == true)
                {
                    tracker.DropFrame();
                    continue;
                }
                total += bytes;
                kept++;
            }
        }
        finally { runtime.Allocations = null; }
        if (slowest)
        {
            Console.WriteLine($"    where the time went over {kept} traced frames (per frame):");
            foreach (var e in tracker.Slowest(15))
                Console.WriteLine($"      {e.Milliseconds * 1000 / Math.Max(1, kept),9:F1} µs in {e.AllCalls,6} calls  {e.Phase,-15} {e.Who}");
        }
        if (total <= 0) return; // what allocated has passed (a popup that opened is open now)
        Console.WriteLine($"    who allocated over {kept} traced frames ({total} B in all, {total - tracker.Charged} B outside the frame's callbacks):");
        foreach (var e in tracker.Top(12))
            Console.WriteLine($"      {e.Bytes,9} B in {e.Calls,5} calls (max {e.Max,6} B)  {e.Phase,-15} {e.Who}");
    }

    /// <summary>The benchmark's verdict on a screen at rest: a frame that allocated fails the run.</summary>
    internal static int AtRest(long max, string what)
    {
        if (max == 0) return 0;
        Console.Error.WriteLine($"FAILED: {what} allocated (up to {max} B in a frame); a screen at rest must allocate nothing");
        return 2;
    }
}
