/*
 * Draws a checkpoint's number, bar and "progress/target" text, either at once or as a timed climb.
 * InitData stores the mission and draws it through InitUI and UpdateUI, while UpdateTempUI draws
 * another mission without replacing the stored one. PlayAnimationIncrease builds one sequence up
 * front from the checkpoint manager, and its callbacks later redraw the view, raise the fill
 * actions and start the burst. Without a manager or bar image, or when skipping, it draws the end
 * state and runs the callback immediately.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass;

/// <summary>
/// The bar of the current checkpoint: its number, the fill and "progress/target". In the catch-up it climbs
/// checkpoint by checkpoint, bursting and pulsing the number at each checkpoint completed on the way.
/// </summary>
public class MissionPassProgressView : Component
{
    public const string ParticleTweenId = "MPP_Particle_LevelUp";

    public MissionPassMission? _missionPassMission;
    public UIText? _textCurrentCheckPoint;
    public UIText? _textProgress;
    public Image? _imageProgress;
    public RectTransform? _panelCurrentCheckPointNuber;
    public GameObject? _particle;
    public int _target;
    /// <summary>
    /// The fill that stands for a completed mission: at 0.8, progress 5 of 10 fills 0.8 * 5 / 10 =
    /// 0.4. A target below 1 bypasses it and fills to 1.
    /// </summary>
    public float fullProgress = 0.8f;
    public bool _isCustomAnim;
    public Action? triggerFxCompleteProgressBarLevel;

    public void InitData(MissionPassMission? mission)
    {
        _missionPassMission = mission;
        _target = mission?.GetTarget() ?? 0;
        InitUI();
    }

    public void InitUI()
    {
        if (_textCurrentCheckPoint is not null && MissionPassGameEventDataManager.UserProgress is { } p)
            _textCurrentCheckPoint.Text = p.currentCheckPoint.ToString(CultureInfo.InvariantCulture);
        UpdateUI();
    }

    public void UpdateUI() => Draw(_missionPassMission);

    /// <summary>
    /// Changes _target but leaves _missionPassMission alone, so a later UpdateUI goes back to the
    /// mission given to InitData.
    /// </summary>
    public void UpdateTempUI(MissionPassMission? mission, int index)
    {
        if (_textCurrentCheckPoint is not null) _textCurrentCheckPoint.Text = index.ToString(CultureInfo.InvariantCulture);
        _target = mission?.GetTarget() ?? 0;
        Draw(mission);
    }

    void Draw(MissionPassMission? mission)
    {
        if (mission is null) return;
        if (_imageProgress is not null) _imageProgress.FillAmount = FillOf(mission.GetProgress(), mission.GetTarget(), fullProgress);
        if (_textProgress is not null) _textProgress.Text = ProgressText(mission.GetProgress(), mission.GetTarget());
    }

    /// <summary>The fill of a mission: a share of the full bar, or full when there is nothing to reach.</summary>
    public static float FillOf(int progress, int target, float fullProgress) => target >= 1 ? fullProgress * progress / target : 1f;

    /// <summary>
    /// The shown progress is capped at the target, so 12 of 10 reads "10/10".
    /// </summary>
    public static string ProgressText(int progress, int target) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(progress, target), target);

    /// <summary>
    /// The climb from one checkpoint to another: after half a second the bar fills each checkpoint's mission in turn,
    /// resets for the next, and finally runs the callback. A climb on one checkpoint never bursts.
    /// </summary>
    public void PlayAnimationIncrease(int startIndex, int endIndex, bool skipAnimation, Action? callback)
    {
        var manager = MissionPassGameEventDataManager.CheckPointManager;
        // A missing manager or list counts as one checkpoint, making the last index 0; the end
        // index is then held to it, so a climb can't run past the list.
        int last = (manager?.GetCheckPoints()?.Count ?? 1) - 1;
        endIndex = Math.Min(endIndex, last);
        if (skipAnimation || manager is null || _imageProgress is null)
        {
            var end = manager?.GetCheckPointByIndex(endIndex)?.GetMission();
            UpdateTempUI(end, endIndex);
            callback?.Invoke();
            return;
        }
        // With equal indexes the bar still fills, but the burst, the "FillProgressFull" action and
        // the pauses are left out.
        bool climbs = startIndex != endIndex;
        // Read once before anything plays, so every step compares its fill with the bar as it
        // stood at the start, not as the previous step left it.
        float fillAtSetUp = _imageProgress.FillAmount;
        var s = Tweens.Sequence().SetUpdate(true).SetLink(GameObject);
        // A climb over two checkpoints lasts 0.5 + 2 * (0.15 + 0.3) + 0.15 = 1.55 seconds before
        // the final callback.
        s.AppendInterval(0.5f);
        for (int i = startIndex; i <= endIndex; i++)
        {
            // The callbacks run after the loop has ended and would all see the final i, so each
            // step keeps its own copy.
            int index = i;
            var mission = manager.GetCheckPointByIndex(i)?.GetMission();
            if (mission is null) continue;
            float fill = FillOf(mission.GetProgress(), mission.GetTarget(), fullProgress);
            s.AppendCallback(() =>
            {
                if (MathF.Abs(fill - fillAtSetUp) > 1e-4f) MissionPassGameEventDelegates.RaiseAction("FillProgressStart");
            });
            s.Append(_imageProgress.DOFillAmount(fill, 0.15f).SetEase(Ease.Linear));
            s.AppendCallback(() =>
            {
                UpdateTempUI(mission, index);
                if (mission.IsComplete() && climbs)
                {
                    if (_isCustomAnim) triggerFxCompleteProgressBarLevel?.Invoke();
                    else
                    {
                        PlayParticle();
                        // Two yoyo loops of 0.1 seconds scale the number up to 1.1 and back to
                        // where it began.
                        _panelCurrentCheckPointNuber?.Transform.DOScale(1.1f, 0.1f).SetLoops(2, LoopType.Yoyo).SetUpdate(true);
                    }
                    MissionPassGameEventDelegates.RaiseAction("FillProgressFull");
                }
            });
            if (climbs) s.AppendInterval(0.3f);
            s.AppendCallback(() =>
            {
                // This also runs after the end checkpoint: if that one is complete and another
                // follows, the view finishes on the next number with an empty bar and "0/target".
                // Otherwise the filled bar stays.
                if (!mission.IsComplete() || manager.GetCheckPointByIndex(index + 1)?.GetMission() is not { } next) return;
                _imageProgress.FillAmount = 0;
                if (_textProgress is not null) _textProgress.Text = ProgressText(0, next.GetTarget());
                if (_textCurrentCheckPoint is not null) _textCurrentCheckPoint.Text = (index + 1).ToString(CultureInfo.InvariantCulture);
            });
            if (climbs && i != endIndex) s.AppendInterval(0.15f);
        }
        s.AppendCallback(() => callback?.Invoke());
    }

    public void PlayParticle()
    {
        if (_particle is null) return;
        // A burst still waiting to be hidden is cancelled first, or its old timer would switch the
        // new burst off early. Turning the particle object off and on again restarts it.
        if (Tweens.IsTweening(ParticleTweenId))
        {
            Tweens.Kill(ParticleTweenId);
            _particle.SetActive(false);
        }
        _particle.SetActive(true);
        _particle.Transform.LocalScale = Vector3.One;
        Tweens.DelayedCall(0.6f, () => _particle.SetActive(false), ignoreTimeScale: true).SetId(ParticleTweenId).SetLink(GameObject);
    }
}
