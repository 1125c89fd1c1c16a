using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Events.SpaceMission;
using Gulpville.Offers.Kit;

namespace Gulpville.SpaceMissionPlugin;

/// <summary>
/// The racers of the current stage. Each simulated racer is given, once, a table of its position after each round
/// (a round lasting its profile's minutes); its position now is read from the table by the minutes passed since the
/// stage started, so the race goes on while the game is closed. The earliest to reach the end wins; the player's
/// position is the levels won in a row since joining.
/// </summary>
public sealed partial class MovingManager : KitSingleton<MovingManager>
{
    float _aspectRatio = 1.8f;
    bool _isDoneFirstGenerate, _isDoneFirstInitRankingIcon, _hasWinnerInAiData, _hasDoneRaceAnim;
    float _stepDistance = 100, _firstStepDistance = 60;
    StageConfigDto? _stageConfig;
    DateTime _stageStartTime;
    int _totalStepInStage;
    int _highestStepInAIData;
    double _totalMinHasAiWin;
    int _artId;
    int _userStreakInStage;
    List<AIConfigDto> _aiDataConfigList = new();
    readonly List<AIConfigDto> _aiDataInStageList = new();
    readonly List<RacerController> _aiMovingObjList = new();
    AiRacerInfoDto? _aiRacerInfoList;
    LastWinningData _lastWinningData = new();

    public List<RacerController> RacerRankList { get; } = new();
    public RacerController? UserMovingObj { get; private set; }
    /// <summary>
    /// The stage chest is yet to show itself after a join (and the join to be reported). Set by the join and by a
    /// stage reset, not by a new game: a player already racing who opens the race again joins nothing.
    /// </summary>
    public bool IsFirstTimeForShowReward { get; set; }
    public bool HasWinnerInStage { get; private set; }
    public bool IsUserWin { get; private set; }
    public int UserWinStreakInWholeEvent { get; private set; }
    /// <summary>Seconds of one lane move.</summary>
    public float racerMovingSpeed = 1;
    /// <summary>How far past the last step the winner runs, times the screen's aspect ratio.</summary>
    public float winningYDistanceBuffer = 10;

    /// <summary>The track in the lane container's space: the lanes' start, step 1 and the finish.</summary>
    public RectTransform? originStepPositionRect, firstStepPositionRect, desPosRect, rankingPosRect;
    public List<RectTransform> RankIconImgList = new();
    /// <summary>Makes one lane in the given container.</summary>
    public Func<Transform, RacerController>? aiMovingPrefab;
    public RectTransform? aiObjContainer, racerUpperLayerContainer, customLayerContainer;

    public IReadOnlyList<AIConfigDto> RacersInStage => _aiDataInStageList;
    public IReadOnlyList<RacerController> AiLanes => _aiMovingObjList;
    public int TotalStepInStage => _totalStepInStage;
    public int UserStreakInStage => _userStreakInStage;
    public bool IsDoneFirstGenerate => _isDoneFirstGenerate;
    public int HighestStepInAIData => _highestStepInAIData;
    public DateTime StageStartTime => _stageStartTime;

    static SpaceMissionRun Run => SpaceMissionRun.Current;
    static SpaceMissionManager Manager => SpaceMissionManager.I;
    static StageManager Stage => StageManager.I;

    public void Init(StageConfigDto stageConfig, List<AIConfigDto> aiConfigList, AiRacerInfoDto? aiRacerInfoList, int artId)
    {
        _aspectRatio = Screen.Width > 0 && Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 0.5f;
        _lastWinningData = DataManager.LoadLastWinningData();
        HasWinnerInStage = _lastWinningData.hasWinner;
        _hasDoneRaceAnim = false;
        _stageConfig = stageConfig;
        _totalStepInStage = stageConfig.numOfStepToFinish;
        _aiDataConfigList = aiConfigList;
        _aiRacerInfoList = aiRacerInfoList;
        _artId = artId;
        // A stage the player won before the game was closed is still the player's: its chest waits to be claimed.
        if (HasWinnerInStage && Stage.CurrentStageInfo is { } info && info.currentStep >= _totalStepInStage) IsUserWin = true;
        RunFirstGenerate();
    }

    void RunFirstGenerate()
    {
        if (_isDoneFirstGenerate)
        {
            if (Manager.IsNoInternet) Manager.PreUpdateUserHomeBtnRankData();
            return;
        }
        ComputeDistances();
        CollectRacers();
        if (!AIDataGenerator(false)) return;
        SpawnMovingObj();
        _isDoneFirstGenerate = true;
        OnUpdateAIStep(true);
        SM_MiniBannerManager.I.Init(_totalStepInStage, UserMovingObj, _aiMovingObjList);
    }

    void ComputeDistances()
    {
        if (originStepPositionRect is null || firstStepPositionRect is null || desPosRect is null) return;
        _firstStepDistance = MathF.Abs(firstStepPositionRect.AnchoredPosition.Y - originStepPositionRect.AnchoredPosition.Y);
        float d = desPosRect.AnchoredPosition.Y - firstStepPositionRect.AnchoredPosition.Y;
        if (d == 0)
        {
            Log.Error("SpaceMission: Position of MovingStartPoint cannot equal MovingDestination. Check again in hierarchy!");
            return;
        }
        _stepDistance = MathF.Abs(d) / Math.Max(1, _totalStepInStage - 1);
    }

    /// <summary>The stage's racers by profile, then shuffled; racers naming one profile share it and its table.</summary>
    void CollectRacers()
    {
        _aiDataInStageList.Clear();
        foreach (int aiNum in _stageConfig?.aiPlayerList ?? [])
            if (_aiDataConfigList.Find(a => a.aiNum == aiNum) is { } profile) _aiDataInStageList.Add(profile);
        ShuffleThisList(_aiDataInStageList, Run.Random);
    }

    public static void ShuffleThisList<T>(List<T> list, Random random)
    {
        for (int i = 0; i < list.Count; i++)
        {
            int j = random.Next(list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>
    /// The racers' tables: the stored ones when they fit the stage, else one pass of up to N rounds per racer, a
    /// second appended pass when nobody finished, then extended to the first finish. False when the stored tables
    /// did not fit (the stage is reset and shows nothing until the next show test).
    /// </summary>
    internal bool AIDataGenerator(bool isReGen)
    {
        int n = _totalStepInStage;
        if (!isReGen && DataManager.LoadAiDataTable() is { } stored)
        {
            if (stored.totalStepInStage == 0)
            {
                stored.totalStepInStage = n;
                DataManager.SaveAiDataTable(stored);
            }
            int infos = _aiRacerInfoList?.aiInfoList.Count ?? 0;
            if (infos != stored.aiDataTableList.Count || stored.aiDataTableList.Count != _aiDataInStageList.Count || stored.totalStepInStage != n)
            {
                Manager.ResetStageParameters(false);
                return false;
            }
            _aiDataInStageList.Clear();
            _aiDataInStageList.AddRange(stored.aiDataTableList);
            _highestStepInAIData = stored.highestStepInData;
            _hasWinnerInAiData = stored.hasWinnerInData;
            return true;
        }
        var random = Run.Random;
        foreach (var racer in _aiDataInStageList)
        {
            var table = racer.stepByTimeList ??= new List<int>();
            if (!isReGen) table.Clear();
            int streak = 0;
            table.Add(0);
            for (int round = 1; round <= n; round++)
            {
                double r = random.NextDouble();
                if (_highestStepInAIData < table.Count) _highestStepInAIData = table.Count;
                streak = racer.winRate > r ? streak + 1 : 0;
                table.Add(streak);
                if (streak == n)
                {
                    _hasWinnerInAiData = true;
                    _totalMinHasAiWin = racer.minCompletePerRound * (table.Count - 1);
                    break;
                }
            }
        }
        if (isReGen || _hasWinnerInAiData)
        {
            GenerateFullTableFitTime();
            DataManager.SaveAiDataTable(new AIDataTable
            {
                aiDataTableList = new List<AIConfigDto>(_aiDataInStageList),
                hasWinnerInData = _hasWinnerInAiData,
                highestStepInData = _highestStepInAIData,
                totalStepInStage = n,
            });
        }
        else AIDataGenerator(true);
        return true;
    }

    /// <summary>Every table is drawn on until the minute the last finisher found finishes.</summary>
    void GenerateFullTableFitTime()
    {
        var random = Run.Random;
        int n = _totalStepInStage;
        foreach (var racer in _aiDataInStageList)
        {
            var table = racer.stepByTimeList;
            int rounds = (int)(_totalMinHasAiWin / racer.minCompletePerRound);
            if (rounds <= table.Count) continue;
            int more = rounds - table.Count - 1;
            int streak = 0;
            for (int k = 0; k < more; k++)
            {
                streak = random.NextDouble() < racer.winRate ? streak + 1 : 0;
                table.Add(streak);
                if (streak >= n)
                {
                    _hasWinnerInAiData = true;
                    _totalMinHasAiWin = racer.minCompletePerRound * (table.Count - 1);
                    break;
                }
            }
        }
    }

    void SpawnMovingObj()
    {
        DestroyLanes();
        var container = aiObjContainer?.Transform;
        if (aiMovingPrefab is null || container is null) return;
        var user = Manager.UserInfo?.userInfo ?? new RacerUIInfo();
        UserMovingObj = MakeLane(container, user, true);
        for (int i = 0; i < _aiDataInStageList.Count; i++)
        {
            var info = _aiRacerInfoList is { } list && i < list.aiInfoList.Count ? list.aiInfoList[i] : new RacerUIInfo();
            _aiMovingObjList.Add(MakeLane(container, info, false));
        }
    }

    RacerController MakeLane(Transform container, RacerUIInfo info, bool isUser)
    {
        var lane = aiMovingPrefab!(container);
        lane.SetData(info.racerName ?? "", Manager.GetImgInAvatarImgList(info.avatarId), Manager.GetImgInFrameImgList(info.frameId), _artId, _totalStepInStage, isUser, info.avatarId, info.frameId);
        if (lane.upperLayerRect is { } upper && racerUpperLayerContainer is not null)
        {
            upper.Transform.SetParent(racerUpperLayerContainer.Transform, true);
        }
        return lane;
    }

    public void ReloadUserInfo(UserRacerInfoDto userInfo)
    {
        if (UserMovingObj is not { } lane) return;
        var info = userInfo.userInfo;
        lane.SetData(info.racerName, Manager.GetImgInAvatarImgList(info.avatarId), Manager.GetImgInFrameImgList(info.frameId), _artId, _totalStepInStage, true, info.avatarId, info.frameId);
    }

    /// <summary>Brings the racers to the present (or to the stage's winning moment once it is decided).</summary>
    public void OnUpdateAIStep(bool inNeedUpdateUserStep)
    {
        if (inNeedUpdateUserStep) UpdateUserStep(Stage.CurrentStageInfo.currentStep, Stage.CheckIfUserWinStage(), false);
        _stageStartTime = DataManager.LoadStageStartTime();
        if (_stageStartTime == DateTime.MinValue)
        {
            Manager.PreUpdateUserHomeBtnRankData();
            return;
        }
        double minutes = HasWinnerInStage ? _lastWinningData.totalPassMinHasWinner : (DeviceClock.Now - _stageStartTime).TotalMinutes;
        PrepareForAiMovingFx(minutes, false, null);
    }

    /// <summary>The racers' positions at a moment: the first finisher found decides the stage at its own finishing moment.</summary>
    void PrepareForAiMovingFx(double totalMinPass, bool isWinCase, AIConfigDto? winner)
    {
        if (totalMinPass < 0)
        {
            Log.Error("You're cheating date & time!!");
            Manager.CloseAllUI();
            return;
        }
        int n = _totalStepInStage;
        for (int i = 0; i < _aiDataInStageList.Count; i++)
        {
            var racer = _aiDataInStageList[i];
            int a = (int)(totalMinPass / racer.minCompletePerRound);
            while (a >= _highestStepInAIData && !_hasWinnerInAiData) AIDataGenerator(true);
            var table = racer.stepByTimeList;
            int step = table.Count == 0 ? 0 : table[Math.Clamp(a, 0, table.Count - 1)];
            bool finished = step >= n;
            if (finished && !isWinCase)
            {
                OnOneAiWinStage(racer);
                return;
            }
            bool isWinner = false;
            if (finished && isWinCase && racer.Equals(winner))
            {
                isWinner = true;
                if (!HasWinnerInStage)
                {
                    Run.OnFinishStage?.Invoke(false);
                    SetHasWinnerFlag(totalMinPass);
                }
            }
            else if (finished && HasWinnerInStage) step = n - 1;
            if (i >= _aiMovingObjList.Count) continue;
            var lane = _aiMovingObjList[i];
            if (step != 0 || (lane.CurrentStepPos == 0 && lane.TargetStepPos == 0))
                lane.SetPreMoving(_firstStepDistance + _stepDistance * (step - 1), _stepDistance * step + winningYDistanceBuffer * _aspectRatio, step, isWinner);
            else lane.SetPreMovingBackToOrigin();
        }
        UpdateFirstRankOfRacers();
        AiMovingFxAfterCalculating();
        SM_MiniBannerManager.I.SetData(UserMovingObj, _aiMovingObjList);
    }

    void OnOneAiWinStage(AIConfigDto aiWin)
    {
        UserWinStreakInWholeEvent = DataManager.LoadTrackingWinStreakPreviousStage() + _userStreakInStage;
        var (best, index) = ReCheckForCorrectWinnerInDataTable(aiWin);
        PrepareForAiMovingFx(best.minCompletePerRound * index, true, best);
    }

    /// <summary>The racer that reached the end first, and the round it did; a tie goes to the earlier racer.</summary>
    internal (AIConfigDto Racer, int Index) ReCheckForCorrectWinnerInDataTable(AIConfigDto aiWin)
    {
        double bound = DateTimeManager.I.GetTotalMinuteOfEventTime();
        var best = aiWin;
        int bestIndex = 0;
        foreach (var racer in _aiDataInStageList)
        {
            int j = racer.stepByTimeList.IndexOf(_totalStepInStage);
            if (j < 0) continue;
            double time = racer.minCompletePerRound * j;
            if (bound > time)
            {
                best = racer;
                bestIndex = j;
                bound = time;
            }
        }
        return (best, bestIndex);
    }

    void SetHasWinnerFlag(double totalPassMin)
    {
        HasWinnerInStage = true;
        _lastWinningData = new LastWinningData { hasWinner = true, totalPassMinHasWinner = totalPassMin };
        DataManager.SaveLastWinningData(_lastWinningData);
    }
}
