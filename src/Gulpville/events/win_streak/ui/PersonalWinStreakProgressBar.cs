using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.WinStreak;

/// <summary>
/// The bar beside the ladder's column: a marker per checkpoint labelled with the wins it takes in all, a separator
/// per win between, and the fill with its arrow and win counter. An animated fill waits for the avatar to set off
/// and travels with it; every marker it passes lights and pops its chest's claim button.
/// </summary>
public sealed class PersonalWinStreakProgressBar : Component
{
    public RectTransform? progressBar, progressBarFill, baseMarker, markersParent, separatorParent, progressionArrow;
    public UIText? progressionNumber;
    public Func<Transform, PersonalWinStreakCheckpointMarker>? markerTemplate;
    public Func<Transform, RoundedPanel>? separatorTemplate;
    // Made at first use: a copy of the popup's template would share lists the template made.
    List<Vector2>? _checkpointsPosition, _linePosition;
    List<PersonalWinStreakCheckpointMarker>? _markers;
    List<RoundedPanel>? _lines;
    public List<Vector2> checkpointsPosition => _checkpointsPosition ??= new();
    public List<Vector2> linePosition => _linePosition ??= new();
    public List<PersonalWinStreakCheckpointMarker> checkPointMarkerList => _markers ??= new();
    public List<RoundedPanel> lineImageList => _lines ??= new();
    public List<CheckPointAndLine> containAllLineAndCheckPointWorld { get => _entries ??= new(); set => _entries = value; }
    List<CheckPointAndLine>? _entries;
    Sequence? progressBarAnimation;
    int _currentIndex;
    float? _pendingFill;
    bool _rising;
    Action? _stop;
    string?[]? _counterTexts;
    int[] _wins = [];
    public static readonly Color SeparatorLit = new(1, 1, 1, 1), SeparatorDark = new(0, 0, 0, 1);

    /// <summary>The avatar has set off on the move the fill goes along with.</summary>
    public static bool startMoving { get => WinStreakRun.Current.BarStartMoving; set => WinStreakRun.Current.BarStartMoving = value; }
    /// <summary>Seconds of the avatar's last move; the fill takes as long.</summary>
    public static float timeMove { get => WinStreakRun.Current.BarTimeMove; set => WinStreakRun.Current.BarTimeMove = value; }
    public static void SignalAvatarStartMoving() => startMoving = true;

    static PersonalWinStreakDataManager? Model => PersonalWinStreakDataManager.instance;

    public int CurrentEntry => _currentIndex;
    public float FillTop => (baseMarker?.AnchoredPosition.Y ?? 0f) + (progressBarFill?.SizeDelta.Y ?? 0f);
    public string CounterText => progressionNumber?.Text ?? "";

    protected override void Start() => PersonalWinStreakPopup.ListenToStopAnimation(_stop = StopAnimation);

    protected override void OnDestroy()
    {
        if (_stop is not null) PersonalWinStreakPopup.RemoveListenerToStopAnimation(_stop);
        progressBarAnimation?.Kill();
    }

    // ---- rules ----

    /// <summary>The marker labels: the wins it takes from the base to each checkpoint.</summary>
    public static int[] MarkerLabels(IReadOnlyList<int> wins)
    {
        var labels = new int[wins.Count];
        int sum = 0;
        for (int i = 0; i < wins.Count; i++) labels[i] = sum += wins[i];
        return labels;
    }

    /// <summary>The separators' heights: each checkpoint's wins share the way from the marker below (or the base).</summary>
    public static List<float> SeparatorHeights(float baseY, IReadOnlyList<float> markerY, IReadOnlyList<int> wins)
    {
        var ys = new List<float>();
        for (int i = 0; i < markerY.Count && i < wins.Count; i++)
        {
            float below = i == 0 ? baseY : markerY[i - 1];
            for (int j = 1; j < wins[i]; j++) ys.Add(below + MathF.Abs(MathF.Abs(markerY[i] - below) * j / wins[i]));
        }
        return ys;
    }

    /// <summary>Every win of the bar in height order: entry e is win e + 1.</summary>
    public static List<CheckPointAndLine> Entries(IReadOnlyList<float> separatorY, IReadOnlyList<float> markerY)
    {
        var all = new List<CheckPointAndLine>(separatorY.Count + markerY.Count);
        for (int i = 0; i < separatorY.Count; i++) all.Add(new(separatorY[i], VisualProgressType.Line, i));
        for (int i = 0; i < markerY.Count; i++) all.Add(new(markerY[i], VisualProgressType.CheckPoint, i));
        all.Sort(static (a, b) => a.PositionY.CompareTo(b.PositionY));
        return all;
    }

    /// <summary>
    /// Where a climb stands on the bar: the base (checkpoint −1), a checkpoint's marker, or a separator (its index
    /// in creation order).
    /// </summary>
    public static (VisualProgressType Type, int Index) TargetFor(UserProgressData p, IReadOnlyList<int> wins, bool reachedFinal)
    {
        if (p.CheckPointIndex == 0 && p.ProgressInCheckPoint == 0) return (VisualProgressType.CheckPoint, -1);
        if (reachedFinal) return (VisualProgressType.CheckPoint, wins.Count - 1);
        if (p.ProgressInCheckPoint == 0) return (VisualProgressType.CheckPoint, p.CheckPointIndex - 1);
        int below = 0;
        for (int i = 0; i < p.CheckPointIndex && i < wins.Count; i++) below += Math.Max(0, wins[i] - 1);
        int total = below;
        for (int i = p.CheckPointIndex; i < wins.Count; i++) total += Math.Max(0, wins[i] - 1);
        bool anyAbove = total > below;
        return (VisualProgressType.Line, p.CheckPointIndex == 0 || !anyAbove ? p.ProgressInCheckPoint - 1 : below + p.ProgressInCheckPoint - 1);
    }

    // ---- building ----

    public void InitProgressBar(IReadOnlyList<PersonalWinStreakCheckpoint> checkpoints, IReadOnlyList<int> wins)
    {
        if (markersParent is null || separatorParent is null || baseMarker is null || markerTemplate is null || separatorTemplate is null) return;
        _wins = [.. wins];
        var markerY = new List<float>(checkpoints.Count);
        foreach (var view in checkpoints) markerY.Add(view.MarkerHeight);
        if (progressBar is not null && markerY.Count > 0)
            progressBar.SizeDelta = progressBar.SizeDelta with { Y = markerY[^1] - progressBar.AnchoredPosition.Y };
        var labels = MarkerLabels(wins);
        for (int i = 0; i < checkpoints.Count; i++)
        {
            var marker = markerTemplate(markersParent.Transform);
            marker.RectTransform.AnchoredPosition = new Vector2(0, markerY[i]);
            checkpointsPosition.Add(new Vector2(0, markerY[i]));
            marker.InitMarker(labels[i], checkpoints[i]);
            checkPointMarkerList.Add(marker);
            checkpoints[i].SetMarker(marker);
        }
        var sepY = SeparatorHeights(baseMarker.AnchoredPosition.Y, markerY, wins);
        foreach (var y in sepY)
        {
            var line = separatorTemplate(separatorParent.Transform);
            line.RectTransform.AnchoredPosition = new Vector2(0, y);
            linePosition.Add(line.RectTransform.AnchoredPosition);
            lineImageList.Add(line);
        }
        containAllLineAndCheckPointWorld = Entries(sepY, markerY);
        SetCounter(1);
    }

    // ---- drawing ----

    /// <summary>Moves the fill to a climb; answers where the avatar belongs.</summary>
    public (VisualProgressType Type, int Index) UpdateProgress(UserProgressData p, bool isAnim, IReadOnlyList<int> wins)
    {
        bool final = Model?.IsReachedFinalCheckPoint(p) == true;
        var target = TargetFor(p, wins, final);
        if (target.Index < 0 || HeightOf(target) is not { } height) { ResetToBase(isAnim); return (VisualProgressType.CheckPoint, -1); }
        if (!isAnim) UpdateCheckPointMarker(p.HighestCheckPointReach, final);
        ProgressBarFillAnimation(height, isAnim);
        return target;
    }

    /// <summary>The height of a separator or marker on the bar; none when the bar has no such entry.</summary>
    public float? HeightOf((VisualProgressType Type, int Index) at)
    {
        if (at.Type == VisualProgressType.Line)
            return at.Index >= 0 && at.Index < lineImageList.Count ? lineImageList[at.Index].RectTransform.AnchoredPosition.Y : null;
        return at.Index >= 0 && at.Index < checkPointMarkerList.Count ? checkPointMarkerList[at.Index].RectTransform.AnchoredPosition.Y : null;
    }

    public void ResetToBase(bool isAnim)
    {
        float home = baseMarker?.AnchoredPosition.Y ?? 0f;
        if (isAnim) { ProgressBarFillAnimation(home, true); return; }
        ProgressBarFillAnimation(home, false);
        UpdateCheckPointMarker(Model?.UserProgressData?.HighestCheckPointReach ?? 0, false);
    }

    /// <summary>The fill falls with the avatar to the marker of a checkpoint.</summary>
    public void ResetToClosestCheckPoint(int checkpointIndex)
    {
        if (checkpointIndex < 0 || checkpointIndex >= checkPointMarkerList.Count) { ResetToBase(true); return; }
        ProgressBarFillAnimation(checkPointMarkerList[checkpointIndex].RectTransform.AnchoredPosition.Y, true);
    }

    public void UpdateCheckPointMarker(int currentCheckPoint, bool isFull)
    {
        for (int i = 0; i < checkPointMarkerList.Count; i++)
            checkPointMarkerList[i].ToggleState(!isFull && i >= currentCheckPoint, Model?.IsHasClaimedCheckPoint(i) == true);
    }

    /// <summary>Sets the fill at once, or waits for the avatar to set off and travels with it.</summary>
    public void ProgressBarFillAnimation(float height, bool isAnim)
    {
        progressBarAnimation?.Kill();
        if (!isAnim)
        {
            _pendingFill = null;
            SetFill(height);
            _currentIndex = EntryAt(height);
            SetCounter(_currentIndex + 1);
            UpdateSeperators(_currentIndex, true);
            bool onLine = _currentIndex >= 0 && containAllLineAndCheckPointWorld[_currentIndex].ProgressType == VisualProgressType.Line;
            progressionArrow?.GameObject.SetActive(onLine && height > (baseMarker?.AnchoredPosition.Y ?? 0f) + 1f);
            return;
        }
        _pendingFill = height;
    }

    protected override void Update()
    {
        if (_pendingFill is not { } target || !startMoving || progressBarFill is null) return;
        _pendingFill = null;
        progressionArrow?.GameObject.SetActive(true);
        float from = FillTop;
        _rising = target > from;
        float home = baseMarker?.AnchoredPosition.Y ?? 0f;
        var seq = Tweens.Sequence().SetUpdate(true).SetLink(GameObject);
        foreach (var leg in LadderMove.Legs(from, target, timeMove, linearTail: !_rising && target <= home + 0.5f))
            seq.Append(Tweens.To(() => FillTop, SetFill, leg.To, leg.Duration).SetEase(leg.Ease));
        seq.OnUpdate(CheckCrossing).OnComplete(FillComplete);
        progressBarAnimation = seq;
    }

    /// <summary>Every entry the arrow passes moves the counter; a marker passed on the way up is reached.</summary>
    void CheckCrossing()
    {
        var entries = containAllLineAndCheckPointWorld;
        float top = FillTop;
        if (_rising)
            while (_currentIndex + 1 < entries.Count && entries[_currentIndex + 1].PositionY <= top + 0.01f)
            {
                _currentIndex++;
                if (entries[_currentIndex].ProgressType == VisualProgressType.CheckPoint) Reach(entries[_currentIndex].IndexInOriginalList);
                SetCounter(_currentIndex + 1);
                UpdateSeperators(_currentIndex, true);
            }
        else
            while (_currentIndex >= 0 && entries[_currentIndex].PositionY > top + 0.01f)
            {
                if (entries[_currentIndex].ProgressType == VisualProgressType.CheckPoint) Undo(entries[_currentIndex].IndexInOriginalList);
                _currentIndex--;
                SetCounter(Math.Max(_currentIndex + 1, 1));
                UpdateSeperators(_currentIndex, false);
            }
    }

    void FillComplete()
    {
        CheckCrossing();
        startMoving = false;
        bool belowBase = FillTop <= (baseMarker?.AnchoredPosition.Y ?? 0f) + 0.5f;
        if (belowBase) { progressionArrow?.GameObject.SetActive(false); return; }
        SetCounter(Math.Max(_currentIndex + 1, 1));
        UpdateSeperators(_currentIndex, _rising);
        if (_currentIndex < 0 || containAllLineAndCheckPointWorld[_currentIndex].ProgressType == VisualProgressType.CheckPoint)
            progressionArrow?.GameObject.SetActive(false);
    }

    void Reach(int k)
    {
        if (k < checkPointMarkerList.Count) checkPointMarkerList[k].SwitchStateAnimation(true, Model?.IsHasClaimedCheckPoint(k) == true);
        WinStreakRun.Current.RaiseShowClaimButton(k);
        Model?.PlaySound(Model.ConfigValueFromSO.playerAvatarReachCheckPointSound);
    }

    void Undo(int k)
    {
        if (k < checkPointMarkerList.Count)
            checkPointMarkerList[k].SwitchStateAnimation((Model?.UserProgressData?.HighestCheckPointReach ?? 0) >= k, Model?.IsHasClaimedCheckPoint(k) == true);
    }

    /// <summary>The last entry at or below a height; −1 below the first.</summary>
    int EntryAt(float height)
    {
        int found = -1;
        var entries = containAllLineAndCheckPointWorld;
        for (int i = 0; i < entries.Count; i++) if (entries[i].PositionY <= height + 0.01f) found = i;
        return found;
    }

    /// <summary>
    /// Lights the separators of the wins up to entry <paramref name="e"/> and darkens those above. On the way down
    /// each separator takes the look of the one above it, so the separator the arrow has just fallen onto is already
    /// dark. Entries above the last separator still light the separators below them (the top of a ladder of several
    /// checkpoints would otherwise stay dark as the arrow climbs through it), and the base (−1) darkens them all, so
    /// a ladder drawn back to the base at once does not keep the lights of the climb before.
    /// </summary>
    public void UpdateSeperators(int e, bool rising)
    {
        var lines = lineImageList;
        if (lines.Count == 0) return;
        Span<sbyte> looks = lines.Count <= 256 ? stackalloc sbyte[lines.Count] : new sbyte[lines.Count];
        SeparatorLooks(e, rising, _wins, looks);
        for (int i = 0; i < looks.Length; i++)
            if (looks[i] >= 0) lines[i].Color = looks[i] == 1 ? SeparatorLit : SeparatorDark;
    }

    /// <summary>The look of each separator for the arrow at entry <paramref name="e"/>: 1 lit, 0 dark, −1 left as it is.
    /// Walking the checkpoints, separator g of the ladder is lit when its win is at or below the arrow's.</summary>
    public static void SeparatorLooks(int e, bool rising, IReadOnlyList<int> wins, Span<sbyte> looks)
    {
        looks.Fill(-1);
        int walkedBefore = 0, value = e;
        for (int i = 0; i < wins.Count; i++)
        {
            int walked = 0;
            for (int j = 0; j <= wins[i] - 2; j++)
            {
                int g = walkedBefore + j;
                if (g >= looks.Length) break;
                int image = g - 1 + (rising ? 1 : 0);
                if (image >= 0) looks[image] = (sbyte)(value >= g ? 1 : 0);
                walked++;
            }
            value--;
            walkedBefore += walked;
        }
    }

    void SetFill(float top)
    {
        if (progressBarFill is null) return;
        float height = Math.Max(0f, top - (baseMarker?.AnchoredPosition.Y ?? 0f));
        progressBarFill.SizeDelta = progressBarFill.SizeDelta with { Y = height };
        if (progressionArrow is not null) progressionArrow.AnchoredPosition = progressionArrow.AnchoredPosition with { Y = top };
    }

    void SetCounter(int value)
    {
        if (progressionNumber is null) return;
        value = Math.Max(1, value);
        var texts = _counterTexts ??= new string?[64];
        string text = value < texts.Length ? texts[value] ??= value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);
        if (!ReferenceEquals(progressionNumber.Text, text)) progressionNumber.Text = text;
    }

    public void StopAnimation()
    {
        progressBarAnimation?.Kill();
        progressBarAnimation = null;
        _pendingFill = null;
        startMoving = false;
    }
}
