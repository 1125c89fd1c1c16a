using Gulpville.Engine;
using Gulpville.Session;

namespace Gulpville.Gameplay;

public sealed partial class LevelBehavior
{
    public const int PropsScoredPerFrame = 4;
    const double SoundThrottleMs = 83;
    readonly Queue<PropBehavior> _eatenPropsQueue = new();
    bool _isProcessingQueue;
    DateTime _lastSound = DateTime.MinValue;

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

    public void OnPropEaten(PropBehavior eaten)
    {
        _eatenPropsQueue.Enqueue(eaten);
        if (_isProcessingQueue) return;
        _isProcessingQueue = true;
        ProcessEatenPropsDistributed().Forget("scoring");
    }

    async Task ProcessEatenPropsDistributed()
    {
        try
        {
            while (_eatenPropsQueue.Count > 0)
            {
                int n = Math.Min(_eatenPropsQueue.Count, PropsScoredPerFrame);
                ScoredThisFrame = 0;
                for (int i = 0; i < n; i++) Score(_eatenPropsQueue.Dequeue());
                if (collectedPrice < maxPrice || _goalData.Count > 0)
                {
                    await Wait.NextFrame(DestroyCancellationToken);
                    continue;
                }
                _eatenPropsQueue.Clear();
                GameRefManager.instance?.OnAllPropInLevelCollected();
            }
        }
        finally
        {
            _isProcessingQueue = false;
        }
    }

    void Score(PropBehavior p)
    {
        if (!p.IsAlive() || p.Prop is null) return;
        int amount = IncomeOf(p.Cost, p.UniqueID);
        bool isGoal = _goalData.ContainsKey(p.UniqueID);
        ScoreController.Add(amount);
        // Bombs are outside the level's worth both ways (see the spawn).
        if (p is not TriggerableProp { PropType: PropType.Bomb }) collectedPrice += amount;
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
            var now = DeviceClock.UtcNow;
            if ((now - _lastSound).TotalMilliseconds > SoundThrottleMs)
            {
                if (isGoal) AudioSystem.PlaySFX("Hole_Eat_Goal", 0.8f);
                _lastSound = now;
            }
        }
        if (isGoal) GameRefManager.instance?.cardController.ReduceCard(p.UniqueID, OnCardReduce, OnCardRemove, OnCardRemoveAnimComplete);
    }

    public void OnCardReduce(string goalID)
    {
        if (_goalData.TryGetValue(goalID, out var n)) _goalData[goalID] = n - 1;
    }

    public void OnCardRemove(string goalID)
    {
        _goalData.Remove(goalID);
        GameRefManager.instance?.OnGoalPropsRemoved();
    }

    public void OnCardRemoveAnimComplete(string goalID) => GameRefManager.instance?.OnLevelEndAllAnimComplete();

    public void ShowFloatingText(int income) => LevelFloatingTexts.Show(income, coin: false);

    public void ShowFloatingTextForBonusCoin(int income, string propUID) =>
        LevelFloatingTexts.Show(Constant.InGameCoinReceiveValue.GetValueOrDefault(income), coin: true);
}
