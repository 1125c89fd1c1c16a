using Gulpville.DevTools;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;
using Gulpville.Session;
using Gulpville.Tests.Gameplay;
using static Gulpville.Tests.Gameplay.LevelWorldFixture;

namespace Gulpville.Tests;

/// <summary>The frames of a booster used in play, pressed through the pointer as a player presses it.</summary>
[Collection(RunsAlone.Name)] // it counts each frame's bytes: beside other games, work of theirs lands in its frames
public class BoosterFrameTests
{
    static LevelWorldFixture Level()
    {
        var w = new LevelWorldFixture();
        // Every sound decoded first (waited for in time: a busy machine decodes slowly), so a clip landing is no booster's garbage.
        Assert.True(w.Game.Host.StepUntil(() => AudioLoadHelper.isLoadedAll, 100_000, TimeSpan.FromSeconds(60)), "the sounds did not load");
        GameData.ForceUpdateLevel(20);
        w.Load(Plan("Boosters", 300, ["traffic_cone"], At("traffic_cone", 30, 0), At("traffic_cone", -30, 0)));
        w.Touch();
        Assert.True(w.StepUntil(() => !w.Session.cardController.IsCardAnimationActive && !StateGame.instance!.BoosterButton<GrowthButton>()!.IsActuallyDisabled, 600),
            "the boosters never opened");
        // The screen stands under the pointer, and the level's start has saved what it stores; what follows is play.
        var finger = new BotFinger(w.Game.Runtime);
        Assert.True(w.StepUntil(() => finger.Reaches(StateGame.instance!.BoosterButton<GrowthButton>()!.button!), 600), "the booster bar never came under the pointer");
        Assert.True(w.StepUntil(() => !w.Game.Runtime.Settings.HasUnsavedChanges, 600));
        Assert.True(w.Game.Runtime.Settings.WaitForWrites(TimeSpan.FromSeconds(30)));
        // The screen as a window has drawn it since it showed: every picture on it has its mesh.
        var drawn = new List<UIDrawItem>(256);
        for (int i = 0; i < 3; i++)
        {
            w.Game.Host.Step();
            BuildDrawnMeshes(drawn);
        }
        return w;
    }

    /// <summary>A frame of a booster's use: the press (down and the click), its effect running, or its end (the effect over, the button refilled and punched).</summary>
    enum Part { Press, Running, End }

    /// <summary>
    /// Presses the button with the pointer and steps frames until its booster was used, its effect is over and its
    /// button cooled down and punched; the bytes the game's thread allocated in each of those frames, by part.
    /// </summary>
    static List<(Part Part, long Bytes, string Who)> UseAndMeasure(LevelWorldFixture w, BotFinger finger, BaseInGameBoosterButton button, Func<bool> effectOn)
    {
        int used = BoosterManager.instance!.UsedThisLevel.GetValueOrDefault(button.BoosterType);
        Assert.True(finger.Press(button.button!, "test"), $"the {button.BoosterType} button is covered");
        var bytes = new List<(Part, long, string)>(4000);
        double endAt = double.MaxValue;
        // The tracker names what awaited work resumed in a frame (a download, a decode landing on a busy machine):
        // that is no booster's, and is taken out.
        var tracker = new FrameAllocations();
        var drawn = new List<UIDrawItem>(256);
        var meshes = new MeshBytes();
        w.Game.Runtime.Allocations = tracker;
        for (int i = 0; i < 3000; i++)
        {
            bool pressing = BoosterManager.instance.UsedThisLevel.GetValueOrDefault(button.BoosterType) == used;
            var (allocated, who) = MeasuredFrame(w, tracker, drawn, meshes);
            finger.Step();
            bool on = effectOn() || button.isCounting;
            bytes.Add((pressing ? Part.Press : on && endAt == double.MaxValue ? Part.Running : Part.End, allocated, who));
            if (!on && !pressing && endAt == double.MaxValue) endAt = Time.UnscaledTime + 1.2;
            if (Time.UnscaledTime >= endAt) break;
        }
        w.Game.Runtime.Allocations = null;
        Assert.Equal(used + 1, BoosterManager.instance.UsedThisLevel.GetValueOrDefault(button.BoosterType));
        Assert.False(button.isCounting, $"the {button.BoosterType} button never cooled down");
        Assert.Equal(0, finger.Missed);
        return bytes;
    }

    /// <summary>
    /// Steps one frame and builds its drawn meshes: the bytes the game's thread allocated in it, less what awaited work
    /// resumed in it made (a download, a decode landing on a busy machine: no booster's), and who made them.
    /// </summary>
    static (long Bytes, string Who) MeasuredFrame(LevelWorldFixture w, FrameAllocations tracker, List<UIDrawItem> drawn, MeshBytes meshes)
    {
        tracker.BeginFrame();
        meshes.Clear();
        long own = tracker.Own;
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Game.Host.Step();
        long stepped = GC.GetAllocatedBytesForCurrentThread();
        UISystem.Current?.BuildDrawnMeshes(drawn, meshes.Heard);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before - (tracker.Own - own);
        // What no callback was charged with is named as well: the frame loop's own steps, or the meshes the
        // window would have built and of which graphics.
        long outside = stepped - before - (tracker.Own - own), drawing = allocated - outside;
        string who = "";
        foreach (var (entry, charged) in tracker.ThisFrame())
        {
            outside -= charged;
            if (entry.Phase is "continuation" or "awaited resume" or "awaited condition") allocated -= charged;
            else if (charged > 0) who += $" {FrameAllocations.NameOf(entry.Who)} {entry.Phase} {charged} B;";
        }
        if (outside > 0) who += $" the frame loop outside every callback {outside} B;";
        if (drawing > 0) who += $" the meshes drawn {drawing} B ({meshes.Names()});";
        return (allocated, who);
    }

    /// <summary>The graphics whose meshes allocated as a frame's UI was built, held without garbage until a fault names them.</summary>
    sealed class MeshBytes
    {
        readonly (Graphic Graphic, long Bytes)[] _heard = new (Graphic, long)[16];
        int _count;
        public readonly Action<Graphic, long> Heard;

        public MeshBytes() => Heard = (g, bytes) => { if (bytes > 0 && _count < _heard.Length) _heard[_count++] = (g, bytes); };

        public void Clear() => _count = 0;

        public string Names() => _count == 0 ? "the walk itself" : string.Join(", ", _heard.Take(_count).Select(h =>
            $"{h.Graphic.GetType().Name} '{h.Graphic.GameObject.Name}'{(h.Graphic is UIText t ? $" \"{t.Text}\"" : "")} {h.Bytes} B"));
    }

    /// <summary>
    /// Builds, after a headless frame, the mesh of every graphic a window's UI pass would draw, as it gathers them: a
    /// booster's pictures first shown in play (the compass's arrows, a cooldown's fill) then pay for their meshes in
    /// the frame they show, as on screen, where a press once made 1.5 MB that no headless frame saw.
    /// </summary>
    static void BuildDrawnMeshes(List<UIDrawItem> items) => UISystem.Current?.BuildDrawnMeshes(items);

    /// <summary>
    /// What a press may still make: the engine's particle calls (a play looks the children up, a stop makes its
    /// closure), 56 to 176 B; the first use of a level also the magnet's first shrinking of the props under it
    /// (about 2.7 KB here). The use's record, its save, its sound, tweens and closures make nothing. Before, a press
    /// made 9 to 145 KB and a magnet's run 55 KB.
    /// </summary>
    const long FirstPressBudget = 3072, PressBudget = 512;

    [Fact]
    public void Every_booster_of_the_level_screen_used_twice_allocates_nothing_while_it_runs_the_first_use_included()
    {
        if (OwnProcess.RanApart(GetType())) return;
        using var w = Level();
        var finger = new BotFinger(w.Game.Runtime);
        var screen = StateGame.instance!;
        var powerUps = w.Hole.PowerUps!;
        var uses = new (BaseInGameBoosterButton Button, Func<bool> EffectOn)[]
        {
            (screen.BoosterButton<GrowthButton>()!, () => powerUps.Growth.IsActive),
            (screen.BoosterButton<MagnetButton>()!, () => powerUps.Magnet.IsActive),
            (screen.BoosterButton<CompassButton>()!, () => powerUps.Hint.IsActive),
            (screen.BoosterButton<FreezeButton>()!, () => w.Session.Clock.IsFreeze),
        };
        var owned = uses.Select(u => u.Button.Quantity).ToArray();
        var faults = new List<string>();
        for (int round = 1; round <= 2; round++)
            foreach (var (button, effectOn) in uses)
            {
                var frames = UseAndMeasure(w, finger, button, effectOn);
                for (int i = 0; i < frames.Count; i++)
                {
                    var (part, bytes, who) = frames[i];
                    // The frames after the end are not held to it: a busy machine lands other work there (a
                    // download, a decode); the benchmark reports them.
                    if (part == Part.Running ? bytes > 0 : part == Part.Press && bytes > (round == 1 ? FirstPressBudget : PressBudget))
                        faults.Add($"{button.BoosterType} use {round}, frame {i} after the press ({part}): {bytes} B:{who}");
                }
                Assert.Contains(frames, f => f.Part == Part.Running);
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
        // Each use took exactly one, and the effects ran: the freeze held the clock, the others fired their power-up.
        Assert.Equal(owned.Select(n => n - 2), uses.Select(u => u.Button.Quantity));
        Assert.Empty(w.Game.Errors);
    }

    [Fact]
    public void Mini_clocks_swallowed_fly_and_land_allocating_nothing_the_game_s_first_and_two_together_included()
    {
        if (OwnProcess.RanApart(GetType())) return;
        using var w = Level();
        var screen = StateGame.instance!;
        var tracker = new FrameAllocations();
        var drawn = new List<UIDrawItem>(256);
        var meshes = new MeshBytes();
        var faults = new List<string>();
        float total = w.Session.TotalTime;
        int swallowed = 0;
        foreach (int together in new[] { 1, 2, 1 })
        {
            // The basket's clocks, dropped as a level's start drops them, then swallowed in play.
            var clocks = w.Session.SpawnMiniBooster(BoosterType.ExtraTime, together);
            w.Step(30);
            w.Game.Runtime.Allocations = tracker;
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var clock in clocks) clock.EatenCoroutine();
            long eaten = GC.GetAllocatedBytesForCurrentThread() - before;
            if (eaten > 0) faults.Add($"{together} swallowed together: the swallow itself {eaten} B");
            Assert.Equal(together, screen.ClocksInFlight);
            for (int i = 0; i < 600 && (screen.ClocksInFlight > 0 || w.Session.Clock.IsAddingTime || i < 10); i++)
            {
                var (bytes, who) = MeasuredFrame(w, tracker, drawn, meshes);
                if (bytes > 0) faults.Add($"{together} swallowed together, frame {i} of the flight ({screen.ClocksInFlight} in the air): {bytes} B:{who}");
            }
            w.Game.Runtime.Allocations = null;
            Assert.Equal(0, screen.ClocksInFlight);
            swallowed += together;
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
        // Every clock landed and paid its seconds, each with its own icon from the ones made with the screen.
        Assert.Equal(total + swallowed * BoosterManager.ClockPickupSeconds, w.Session.TotalTime, 0.01f);
        Assert.Equal(swallowed, w.Session.CollectedExtraTimeBoostersThisLevel);
        Assert.Empty(w.Game.Errors);
    }

    [Fact]
    public void A_booster_spent_in_play_is_on_disk_after_its_frame_and_a_crash_then_grants_it_back_nowhere()
    {
        using var w = Level();
        var finger = new BotFinger(w.Game.Runtime);
        var growth = StateGame.instance!.BoosterButton<GrowthButton>()!;
        var path = w.Game.Runtime.Settings.FilePath;
        int before = GameData.GetGrowth();
        Assert.True(StoredSettings.TryRead(path, out var atStart));
        Assert.Equal(before, atStart.TryGetValue("growth", out var n) ? (int)n : GameData.DefaultBoosterCount);
        Assert.True(finger.Press(growth.button!, "test"));
        // Down, then up: the click uses the booster, and the frame's end hands its save to the writer.
        for (int i = 0; i < 3 && GameData.GetGrowth() == before; i++) { w.Game.Host.Step(); finger.Step(); }
        Assert.Equal(before - 1, GameData.GetGrowth());
        Assert.False(w.Game.Runtime.Settings.HasUnsavedChanges);
        Assert.True(w.Game.Runtime.Settings.WaitForWrites(TimeSpan.FromSeconds(30)), "the spend was never written");
        // The game dies here without a quit: a restart reads the spend, whole, from the main file.
        var restarted = new StoredSettings(path);
        Assert.Equal(before - 1, restarted.GetInt("growth"));
        // A second press while it cools down spends nothing more, on disk neither.
        Assert.True(finger.Press(growth.button!, "test"));
        for (int i = 0; i < 3; i++) { w.Game.Host.Step(); finger.Step(); }
        w.Step(2);
        Assert.True(w.Game.Runtime.Settings.WaitForWrites(TimeSpan.FromSeconds(30)));
        Assert.Equal(before - 1, new StoredSettings(path).GetInt("growth"));
        Assert.Equal(before - 1, GameData.GetGrowth());
    }
}
