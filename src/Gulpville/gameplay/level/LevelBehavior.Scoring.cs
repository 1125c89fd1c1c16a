using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Session;

namespace Gulpville.Gameplay;

public sealed partial class LevelBehavior
{
    public const int PropsScoredPerFrame = 4;
    const double SoundThrottleSeconds = 0.083;
    readonly Queue<PropBehavior> _eatenPropsQueue = new();
    bool _isProcessingQueue;
    int _lastRoundFrame = -1;
    // On the game's own unscaled clock: a device clock set back would silence every eat until it caught up again.
    double _lastSound = double.NegativeInfinity;
    // The card callbacks, made once: a method group handed over on every goal prop eaten makes new delegates each time.
    Action<string>? _onCardReduce, _onCardRemove, _onCardRemoveAnimComplete;

    /// <summary>Props scored in the frame the scorer last ran (at most four).</summary>
    public int ScoredThisFrame { get; private set; }
    public int EatenCount { get; private set; }
    public int PendingEaten => _eatenPropsQueue.Count;

    /// <summary>Raised for every prop scored, with its income.</summary>
    public event Action<PropBehavior, int>? PropScored;

    /// <summary>A prop's score and worth by its cost; a cost outside 1 to 11 is worth nothing, with an error line.</summary>
    public static int IncomeOf(int cost, string propId)
    {
        if (Constant.PropIncomeValue.TryGetValue(cost, out var v)) return v;
        Log.Error($"[LevelBehavior] prop '{propId}' has cost {cost}, outside 1 to 11; it scores 0");
        return 0;
    }

    // Props that fell in while the level was paused: they count once play goes on, never behind the pause screens.
    readonly Queue<PropBehavior> _heldWhilePaused = new();

    /// <summary>Swallowed props held back while the level is paused.</summary>
    public int HeldWhilePaused => _heldWhilePaused.Count;

    /// <summary>
    /// Queues a swallowed prop; when the scorer is idle the first round is scored at once, later rounds one a frame.
    /// A prop that was already falling when the level was paused is held until play goes on: the pause and quit
    /// screens show the cards and the score as they were.
    /// </summary>
    public void OnPropEaten(PropBehavior eaten)
    {
        if (GamePlayStateManager.CurrentGamePlayState == GamePlayState.Pause)
        {
            _heldWhilePaused.Enqueue(eaten);
            return;
        }
        _eatenPropsQueue.Enqueue(eaten);
        if (_isProcessingQueue) return;
        _isProcessingQueue = true;
        ScoreRound();
    }

    // The scorer runs in the frame's update rather than as an awaited loop, so a busy level allocates nothing per frame.
    protected override void Update()
    {
        HideEatenProps();
        if (_heldWhilePaused.Count > 0) ReleaseHeldProps();
        if (_isProcessingQueue && _lastRoundFrame != Time.FrameCount) ScoreRound();
    }

    /// <summary>Play went on: the held props are scored; the level left meanwhile: they are forgotten with it.</summary>
    void ReleaseHeldProps()
    {
        switch (GamePlayStateManager.CurrentGamePlayState)
        {
            case GamePlayState.Play:
                while (_heldWhilePaused.Count > 0) _eatenPropsQueue.Enqueue(_heldWhilePaused.Dequeue());
                if (_isProcessingQueue) return;
                _isProcessingQueue = true;
                ScoreRound();
                break;
            case GamePlayState.Null:
                _heldWhilePaused.Clear();
                break;
        }
    }

    /// <summary>One round: at most four props, then either wait for the next frame or, with the whole level eaten, tell the session.</summary>
    void ScoreRound()
    {
        if (_eatenPropsQueue.Count == 0) { _isProcessingQueue = false; return; }
        int n = Math.Min(_eatenPropsQueue.Count, PropsScoredPerFrame);
        _lastRoundFrame = Time.FrameCount;
        ScoredThisFrame = 0;
        for (int i = 0; i < n; i++) Score(_eatenPropsQueue.Dequeue());
        if (collectedPrice < maxPrice || _goalData.Count > 0) return;
        _eatenPropsQueue.Clear();
        _isProcessingQueue = false;
        LevelController.Session?.OnAllPropInLevelCollected();
    }

    /// <summary>
    /// How many of a level's props eating everything asks for, before they stand: the ones <see cref="PropsToEat"/>
    /// counts once spawned (known props that are no bomb and are worth something).
    /// </summary>
    public static int CountToEat(RuntimeLevelData level, PropDatabase? props)
    {
        if (props is null) return 0;
        int n = 0;
        foreach (var placement in level.Props ?? []) n += Counts(placement.PropUniqueID);
        foreach (var placement in level.SpecialProps ?? []) n += Counts(placement.PropUniqueID);
        return n;

        int Counts(string id) =>
            props.GetProp(id) is { Prefab: not null } entry
            && entry.Prefab.GetComponent<PropTemplateMarks>()?.propType != PropType.Bomb
            && Constant.PropIncomeValue.TryGetValue(entry.Cost, out var worth) && worth > 0 ? 1 : 0;
    }

    /// <summary>The eat sound of an ordinary prop, heard only while the remote switch for it is on.</summary>
    public const string OrdinaryEatSound = "propsound_8";

    void Score(PropBehavior p)
    {
        if (!p.IsAlive() || p.Prop is null) return;
        int amount = IncomeOf(p.Cost, p.UniqueID);
        bool isGoal = _goalData.ContainsKey(p.UniqueID);
        ScoreController.Add(amount);
        // Bombs are outside the level's worth both ways (see the spawn).
        if (p is not TriggerableProp { PropType: PropType.Bomb })
        {
            collectedPrice += amount;
            if (amount > 0) _propsEatenToward++;
        }
        ScoredThisFrame++;
        EatenCount++;
        GameRefManager.RaiseEatProp();
        PropScored?.Invoke(p, amount);
        if (p is TriggerableProp { PropType: PropType.Coin })
        {
            ShowFloatingTextForBonusCoin(p.Cost, p.UniqueID);
        }
        else
        {
            ShowFloatingText(amount);
            double now = Time.UnscaledTimeAsDouble;
            if (now - _lastSound > SoundThrottleSeconds)
            {
                if (isGoal) AudioSystem.PlaySFX("Hole_Eat_Goal", 0.8f);
                else if (GameData.GetIsSound() && FirebaseRemoteConfigMgr.musicEatPropOn) AudioSystem.PlaySFX(OrdinaryEatSound, 1f);
                DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.LightImpact);
                _lastSound = now;
            }
        }
        if (isGoal && LevelController.Session is { } session)
        {
            session.Cards.ReduceCard(p.UniqueID, _onCardReduce ??= OnCardReduce, _onCardRemove ??= OnCardRemove, _onCardRemoveAnimComplete ??= OnCardRemoveAnimComplete);
            session.Cards.DoPunchCard(p.UniqueID);
        }
    }

    public void OnCardReduce(string goalID)
    {
        if (_goalData.TryGetValue(goalID, out var n)) _goalData[goalID] = n - 1;
    }

    public void OnCardRemove(string goalID)
    {
        _goalData.Remove(goalID);
        LevelController.Session?.OnGoalPropsRemoved();
    }

    public void OnCardRemoveAnimComplete(string goalID) => LevelController.Session?.OnLevelEndAllAnimComplete();

    public void ShowFloatingText(int income) => LevelFloatingTexts.Show(income);

    public void ShowFloatingTextForBonusCoin(int income, string propUID) =>
        LevelFloatingTexts.ShowBonusCoin(Constant.InGameCoinReceiveValue.GetValueOrDefault(income), propUID);
}
