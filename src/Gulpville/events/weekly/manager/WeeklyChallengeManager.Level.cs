using Gulpville.Config;

namespace Gulpville.WeeklyChallenge;

// What the level session asks: whether and how many objects to place, the count of swallowed ones, and the win.
public sealed partial class WeeklyChallengeManager
{
    /// <summary>The stored level index from which a level always holds a fixed number of objects on its first try.</summary>
    public const int GateLevelIndex = 11, GateLevelObjects = 3;

    public HomeRewardShow RewardShow { get; } = new();

    /// <summary>Objects go into a level while the season runs, the journey is not complete, the device is online, past level 11.</summary>
    public bool CanSpawnWeeklyObject() =>
        _isValid && _currentDataProcessor is not null && _currentDataProcessor.DuringChallenge() && !IsComplete()
        && WeeklyRun.Current.Online() && LevelNumber > GateLevelIndex;

    /// <summary>
    /// How many objects the level holds: 3 at the gate level; the remembered number on a retry of the same level;
    /// else a draw in the remote range, remembered for the level.
    /// </summary>
    public int GetObjectCountToSpawn() =>
        ObjectCountToSpawn(WeeklyChallengeActionImplement.CurrentLevel(), WeeklyProgressManager.GetTempObject(),
            HoneyJarConfig.GetMin(), HoneyJarConfig.GetMax(), WeeklyRun.Current.Random, WeeklyProgressManager.SetTempObject);

    public static int ObjectCountToSpawn(int level, (int Amount, int Level) remembered, int min, int max, Random random, Action<int, int> remember)
    {
        if (level == GateLevelIndex)
        {
            remember(GateLevelObjects, GateLevelIndex);
            return GateLevelObjects;
        }
        int a = Math.Max(remembered.Amount, 0);
        if (a >= 1 && remembered.Level == level) return remembered.Amount;
        if (a >= 1 && remembered.Level == 0)
        {
            remember(a, level);
            return a;
        }
        int count = random.Next(min, max + 1);
        remember(count, level);
        return count;
    }

    /// <summary>The season's object (its prop id), none while the challenge is off or the theme is missing.</summary>
    public string? GetCurrentWeeklyObject() => _isValid && Theme is { WeeklyChallengeObject.Length: > 0 } t ? t.WeeklyChallengeObject : null;

    public void OnStartLevel()
    {
        _tempCollected = 0;
        WeeklyChallengeActionImplement.SetWillLoseObjectIcon?.Invoke(GetWillLoseObjectIcon());
        WeeklyChallengeActionImplement.SetWillLoseObjectPosition?.Invoke(GetWillLoseObjectIconPosition());
        var counter = WeeklyRun.Current.CollectUI;
        counter.ResetCollect();
        counter.InitUI(GetGameplayObjectIcon());
        counter.SetPosition(GetGameplayObjectIconPosition().X, GetGameplayObjectIconPosition().Y);
        counter.UpdateUI();
        WeeklyChallengeActionImplement.NotifyWillLoseObject?.Invoke(0);
    }

    public void IncreaseCollected(int amount) => SetCollectedAndNotify(_tempCollected + amount);
    public void DecreaseCollected(int amount) => SetCollectedAndNotify(Math.Max(0, _tempCollected - amount));
    public void SetCollected(int amount) => SetCollectedAndNotify(Math.Max(0, amount));
    public int GetCollected() => _tempCollected;

    void SetCollectedAndNotify(int value)
    {
        _tempCollected = value;
        WeeklyChallengeActionImplement.NotifyWillLoseObject?.Invoke(_tempCollected);
    }

    /// <summary>A won level: its objects join the journey; the retried-level count is forgotten.</summary>
    public void OnCompleteLevel(int multiplyAddition, int tagDifficulty)
    {
        IncreaseProgress(_tempCollected, multiplyAddition, tagDifficulty);
        WeeklyProgressManager.SetTempObject(0, WeeklyChallengeActionImplement.CurrentLevel());
        _tempCollected = 0;
        WeeklyChallengeActionImplement.NotifyWillLoseObject?.Invoke(0);
    }

    /// <summary>What a win adds: the objects × max(1, multiplier), twice that while double collect runs.</summary>
    public static int ProgressAmount(int amount, int multiplyAddition, bool doubleCollect) =>
        amount * Math.Max(1, multiplyAddition) * (doubleCollect ? 2 : 1);

    public void IncreaseProgress(int amount, int multiplyAddition, int tagDifficulty)
    {
        if (amount <= 0 || !_isValid) return;
        var cpm = checkPointManager;
        int before = cpm.CurrentCheckPoint?.Index ?? -1;
        if (!cpm.IsCompleteAll())
        {
            bool d = MinuteBoosterData.IsBoosterMinute(BoosterDataHandler.RewardTypeDoubleCollect);
            int m = Math.Max(1, multiplyAddition);
            cpm.IncreaseProgress(ProgressAmount(amount, m, d));
            RewardShow.InitData(amount, m, d, tagDifficulty);
            cpm.UpdateCurrentCheckPoint();
            SaveJourney();
        }
        if (WeeklyChallengeActionImplement.OnTrackEventNewCheckpointProgress is { } hook && before != -1
            && cpm.CurrentCheckPoint is { } now && now.Index != before)
            hook(now.Index + 1);
    }

    /// <summary>The developer panel's objects: added as a hard win would, and the home show plays at once.</summary>
    public void CheatIncreaseObject(int amount)
    {
        if (amount <= 0 || !_isValid || LevelNumber <= GateLevelIndex || _animating) return;
        _enterHomeCount++;
        IncreaseProgress(amount, 2, 1);
        StartAnimation();
    }
}
