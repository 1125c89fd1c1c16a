using Gulpville.Engine;

namespace Gulpville.WeeklyChallenge;

/// <summary>Where a checkpoint's row sits in the drawn chain.</summary>
// The journey's rows take their look from their place in the list; nothing names the shape yet.
[KeptByName]
public enum CheckPointPosition { First = 0, Last = 1, Middle = 2, All = 3 }

/// <summary>
/// The live journey: the season's checkpoints built from its entry, rebuilt from the saved record, filled by the
/// objects of won levels (what spills over a full checkpoint goes into the next; past the last it is dropped).
/// </summary>
public sealed class CheckPointManager
{
    List<CheckPoint> _checkPoints = new();
    bool _isInitialized, _isValid;

    public static CheckPointManager? instance => WeeklyRun.Current.CheckPoints;

    public bool IsInitialized => _isInitialized;
    public bool IsValid => _isValid;
    /// <summary>The first checkpoint not yet full; none once every one is.</summary>
    public CheckPoint? CurrentCheckPoint { get; set; }
    public IReadOnlyList<CheckPoint> CheckPoints => _checkPoints;

    public void InitData(List<CheckPointData>? steps)
    {
        _isInitialized = true;
        if (steps is null)
        {
            Log.Error("WeeklyChallengeCheckPointManager checkpoint list null");
            _isValid = false;
            return;
        }
        if (steps.Count == 0)
        {
            Log.Error("WeeklyChallengeCheckPointManager checkpoint is empty");
            _isValid = false;
            return;
        }
        _checkPoints = new List<CheckPoint>(steps.Count);
        for (int i = 0; i < steps.Count; i++)
        {
            var s = steps[i];
            var cp = new CheckPoint(i, 0, s.mission, s.reward, s.type);
            if (!cp.IsValid)
            {
                Log.Error("WeeklyChallengeCheckPointManager data wrong format");
                _isValid = false;
                return;
            }
            _checkPoints.Add(cp);
        }
        CurrentCheckPoint = _checkPoints[0];
        _isValid = true;
    }

    public void LoadData(WeeklyProgressManager record) =>
        SetCheckPointsData(record._currentCheckPointIndex, record._currentProgress, record._previousRewardClaimed, record._checkPointsStatus);

    /// <summary>Rebuilds the checkpoint states from the saved statuses, or from the older form with only a flag.</summary>
    public void SetCheckPointsData(int? current, int progress, bool legacyClaimed, List<CheckPointStatus>? statuses)
    {
        int n = _checkPoints.Count;
        bool valid = current is { } c0 && c0 != -1;
        if (!valid) CurrentCheckPoint = null;
        if (statuses is not null)
        {
            int m = statuses.Count;
            if (m < n && !valid) current = m;
            for (int i = 0; i < n; i++)
            {
                var cp = _checkPoints[i];
                if (i < m)
                {
                    var s = statuses[i];
                    if (s.Item3) { cp.SetFull(); cp.OnClaimedReward(); }
                    else if (s.Item2) { cp.SetFull(); cp.OnReadyToBeClaimed(); }
                }
                if (current is { } c && c == cp.Index)
                {
                    CurrentCheckPoint = cp;
                    IncreaseProgress(progress);
                    break;
                }
            }
        }
        else
        {
            for (int i = 0; i < n; i++)
            {
                var cp = _checkPoints[i];
                if (legacyClaimed && !valid) { cp.SetFull(); cp.OnClaimedReward(); }
                else if (!legacyClaimed && !valid)
                {
                    cp.SetFull();
                    if (i == n - 1) cp.OnReadyToBeClaimed();
                    else cp.OnClaimedReward();
                }
                else if (!legacyClaimed && valid && cp.Index == current!.Value - 1) { cp.SetFull(); cp.OnReadyToBeClaimed(); }
                else if (current is { } c && cp.Index == c)
                {
                    CurrentCheckPoint = cp;
                    IncreaseProgress(progress);
                    break;
                }
                else { cp.SetFull(); cp.OnClaimedReward(); }
            }
        }
        if (CurrentCheckPoint is not null) UpdateCurrentCheckPoint();
    }

    /// <summary>Adds objects from the current checkpoint on, spilling into the next ones; the rest after the last is dropped.</summary>
    public void IncreaseProgress(int amount)
    {
        if (amount < 1 || CurrentCheckPoint is not { } start) return;
        for (int i = start.Index; i < _checkPoints.Count && amount >= 1; i++)
        {
            var cp = _checkPoints[i];
            int room = cp.TargetValue - cp.CurrentValue;
            cp.IncreaseProgress(Math.Min(room, amount));
            amount = room < amount ? amount - room : 0;
        }
    }

    public void UpdateCurrentCheckPoint()
    {
        while (CurrentCheckPoint is { } cp && cp.IsFull())
            CurrentCheckPoint = cp.Index + 1 < _checkPoints.Count ? _checkPoints[cp.Index + 1] : null;
    }

    public bool IsCompleteAll()
    {
        foreach (var cp in _checkPoints) if (!cp.IsFull()) return false;
        return true;
    }

    public List<(int Index, bool Ready, bool Claimed)> CheckPointsStatus()
    {
        var list = new List<(int, bool, bool)>(_checkPoints.Count);
        foreach (var cp in _checkPoints) list.Add((cp.Index, cp.ReadyToBeClaimed, cp.RewardClaimed));
        return list;
    }

    public CheckPoint? GetFirstNotClaimedCheckPoint()
    {
        foreach (var cp in _checkPoints) if (!cp.RewardClaimed) return cp;
        return null;
    }

    public CheckPoint? GetCheckPointByIndex(int i)
    {
        foreach (var cp in _checkPoints) if (cp.Index == i) return cp;
        return null;
    }

    public CheckPoint? GetLastCheckPoint() => _checkPoints.Count > 0 ? _checkPoints[^1] : null;
    public int GetTotalCheckPointCount() => _checkPoints.Count;
}
