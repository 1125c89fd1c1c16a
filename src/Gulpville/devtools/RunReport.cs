using System.Text.Json;
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.DevTools;

/// <summary>
/// A JSON summary of an autoplay run: one entry per level played, written after every level and at the end. Each
/// entry says how the level's clock went: its own time at the start, the seconds added in play (mini clocks, the
/// extra time, continues), what was left at the end and what it counted down.
/// </summary>
public sealed class RunReport
{
    static readonly JsonSerializerOptions s_json = new() { WriteIndented = true };
    readonly string _path;
    readonly List<LevelEntry> _levels = new();
    readonly GameRefManager _session;
    int _startFrame;
    float _startTime;
    int _index;
    int _maxPerFrame;
    string? _currentId;

    public sealed record LevelEntry(int index, string id, string result, string reason, int propsEaten, int score,
        int goalCardsLeft, int frames, float seconds, int maxScoredInAFrame, int clearCalls, int storedLevelAfter, int stars, int coins,
        Dictionary<string, int> boostersUsed, float clockStart, float clockAdded, float clockEnd, float clockCounted);

    public RunReport(string path, GameRefManager session)
    {
        _path = path;
        _session = session;
        session.LevelEnded += OnLevelEnded;
        session.LevelStarted += _ => Begin();
        GameRefManager.OnEatProp += OnEat;
    }

    public IReadOnlyList<LevelEntry> Levels => _levels;

    void OnEat()
    {
        var level = LevelController.LevelBehavior;
        if (level is null) return;
        _maxPerFrame = Math.Max(_maxPerFrame, level.ScoredThisFrame);
    }

    /// <summary>Marks the start of the level now playing (its first frame counts from here).</summary>
    public void Begin()
    {
        _currentId = _session.CurrentLevelData?.BaseLevel?.Name;
        _index = GameData.GetCurrentLevel();
        _startFrame = Time.FrameCount;
        _startTime = Time.TimeSinceStart;
        _maxPerFrame = 0;
        // The level's own time, as its clock stands before the first move.
        _clockStart = _session.RemainingTime;
    }

    float _clockStart;

    void OnLevelEnded(LevelOutcome outcome)
    {
        var name = outcome.Level.BaseLevel?.Name ?? "";
        if (_currentId != name) Begin();
        var behaviour = LevelController.LevelBehavior;
        _levels.Add(new LevelEntry(_index, name, outcome.Won ? "won" : "lost", ReasonText(outcome.Reason), behaviour?.EatenCount ?? 0,
            ScoreController.CurrentScore, _session.cardController.RemainingCards, Time.FrameCount - _startFrame,
            MathF.Round(Time.TimeSinceStart - _startTime, 2), _maxPerFrame, _session.ClearLevelCalls, outcome.StoredLevelAfter, outcome.Stars, outcome.CoinsPaid,
            BoostersUsed(outcome), Round(_clockStart), Round(_session.TotalTime - _clockStart), Round(outcome.TimeLeft), Round(_session.TotalTime - outcome.TimeLeft)));
        _currentId = null;
        Write();
    }

    static float Round(float seconds) => MathF.Round(seconds, 2);

    static Dictionary<string, int> BoostersUsed(LevelOutcome outcome)
    {
        var used = new Dictionary<string, int>();
        foreach (var (kind, count) in outcome.BoostersUsed) used[kind.ToString()] = count;
        return used;
    }

    static string ReasonText(LevelEndReason r) => r switch
    {
        LevelEndReason.Cleared => "goals cleared",
        LevelEndReason.AllCollected => "everything eaten",
        LevelEndReason.TimeUp => "time up",
        LevelEndReason.Bomb => "bomb",
        LevelEndReason.Quit => "quit",
        _ => "load failed",
    };

    public void Write()
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(_path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var doc = new { frames = Time.FrameCount, levels = _levels, popups = (PopupManager.Existing?.Requests ?? []).Select(r => (int)r.Id).ToArray() };
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(doc, s_json));
            GameRuntime.Current?.SetExitProblem("report", null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[RunReport] cannot write {_path}: {e.Message}");
            // A script reads the report after the run: a run without one must not look like a success.
            GameRuntime.Current?.SetExitProblem("report", $"the report could not be written to {_path}: {e.Message}");
        }
    }
}
