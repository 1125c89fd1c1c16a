using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass;

/// <summary>
/// One row of the pass's list: the checkpoint's number (a star on the starting row), the ring that fills once it is
/// reached, its free and premium reward cells, and the marker line of the current checkpoint.
/// </summary>
public sealed class MissionPassCheckPointMono : Component
{
    public MissionPassCheckPoint? missionPassCheckPoint;
    public UIText? _textCheckPoint;
    public MissionPassRewardView? _rewardFree, _rewardVIP;
    public int _checkPointIndex;
    public GameObject? _gameObjectStar;
    public Image? _imageCheckPoint;
    public Image? _imageTag;
    public Graphic? _imageLockCheckPoint;
    public Graphic? _imageBgLight;
    public Sprite?[] _spritesTag = new Sprite?[2];
    public RectTransform? _rectTransformLineYellow;
    public float _progressAnimationTimeDiff = 1f;

    static Data.MissionPassUserProgress? Progress => MissionPassGameEventDataManager.UserProgress;

    public void InitData(MissionPassCheckPoint checkPoint, int checkPointIndex)
    {
        missionPassCheckPoint = checkPoint;
        _checkPointIndex = checkPointIndex;
        if (Progress?.GetCheckPoint(checkPointIndex)?.progresses is { } values) checkPoint.GetMission()?.SetMissionProgress(values);
        InitUI();
        ReadyTweens();
        HideLineYellow(true, false);
    }

    public void InitUI()
    {
        _gameObjectStar?.SetActive(_checkPointIndex == 0);
        if (_textCheckPoint is not null)
        {
            _textCheckPoint.GameObject.SetActive(_checkPointIndex != 0);
            _textCheckPoint.Text = _checkPointIndex.ToString(CultureInfo.InvariantCulture);
        }
        InitCell(_rewardFree, missionPassCheckPoint?.GetRewardFree());
        InitCell(_rewardVIP, missionPassCheckPoint?.GetRewardVip());
    }

    void InitCell(MissionPassRewardView? cell, MissionPassReward? reward)
    {
        if (cell is null) return;
        if (reward is not null) cell.InitData(reward, _checkPointIndex);
        else cell.SetEmpty();
    }

    /// <summary>The row has been reached: its checkpoint is complete or lies before the current one.</summary>
    public bool IsReached() =>
        Progress is { } p && (missionPassCheckPoint?.IsComplete() == true || _checkPointIndex < p.currentCheckPoint);

    public void UpdateUI(bool hasAnimation)
    {
        if (Progress is not { } p) return;
        bool reached = IsReached();
        var stored = p.GetCheckPoint(_checkPointIndex);
        if (_rewardVIP is { } vip && missionPassCheckPoint?.GetRewardVip() is not null)
            vip.SetState(VipState(p.isActivePass, reached, stored?.rewardDataVip?.isClaimed == true), hasAnimation);
        if (_rewardFree is { } free && missionPassCheckPoint?.GetRewardFree() is not null)
            free.SetState(FreeState(reached, stored?.rewardDataFree?.isClaimed == true), hasAnimation);
        SetComplete(reached);
    }

    /// <summary>The premium cell: locked without the pass; with it ready or claimed once reached, else unlocked.</summary>
    public static RewardState VipState(bool passActive, bool reached, bool claimed) =>
        !passActive ? RewardState.Locked : !reached ? RewardState.Unlocked : claimed ? RewardState.AlreadyClaim : RewardState.ReadyToClaim;

    /// <summary>The free cell: ready or claimed once reached, else unlocked.</summary>
    public static RewardState FreeState(bool reached, bool claimed) =>
        !reached ? RewardState.Unlocked : claimed ? RewardState.AlreadyClaim : RewardState.ReadyToClaim;

    public void SetComplete(bool isComplete)
    {
        if (_imageCheckPoint is not null) _imageCheckPoint.FillAmount = isComplete ? 1 : 0;
        SetImageTag(_spritesTag[isComplete ? 0 : 1]);
    }

    public void PlayAnimationFill(bool skipAnimation, float delay)
    {
        if (skipAnimation || _imageCheckPoint is null)
        {
            SetComplete(true);
            return;
        }
        _imageCheckPoint.DOKill();
        _imageCheckPoint.DOFillAmount(1f, 0.18f).SetEase(Ease.Linear).SetDelay(delay).SetUpdate(true);
        Tweens.DelayedCall(delay + 0.09f, () => SetImageTag(_spritesTag[0]), ignoreTimeScale: true).SetLink(GameObject);
    }

    public void ShowLineYellow(bool isLeft, bool hasAnimation, bool isUpperLine)
    {
        if (_rectTransformLineYellow is not { } line) return;
        if (isUpperLine && _imageBgLight is not null) return;
        ReadyTweens();
        StopLine();
        if (!hasAnimation)
        {
            line.AnchoredPosition = new Vector2(0, line.AnchoredPosition.Y);
            line.GameObject.SetActive(true);
            CheckpointAnimations(true);
            return;
        }
        MissionPassGameEventDelegates.RaiseAction("ShowLineYellow");
        float w = line.SizeDelta.X;
        float from = isLeft ? -w : w;
        line.AnchoredPosition = new Vector2(from, line.AnchoredPosition.Y);
        line.GameObject.SetActive(true);
        // The row lights up as the line arrives.
        _lineIn!.Replay(from, 0);
    }

    public void HideLineYellow(bool isLeft, bool hasAnimation)
    {
        if (_rectTransformLineYellow is { } line)
        {
            ReadyTweens();
            StopLine();
            line.AnchoredPosition = new Vector2(0, line.AnchoredPosition.Y);
            if (hasAnimation)
            {
                MissionPassGameEventDelegates.RaiseAction("HideLineYellow");
                float w = line.SizeDelta.X;
                _lineOut!.Replay(0, isLeft ? -w : w);
            }
            else line.GameObject.SetActive(false);
        }
        CheckpointAnimations(false);
    }

    public void CheckpointAnimations(bool isShowing)
    {
        ReadyTweens();
        if (_imageBgLight is { } light)
        {
            light.DOKill();
            _lightFade!.Replay(light.Color.A, isShowing ? 1 : 0);
        }
        if (_imageLockCheckPoint is { } lockImage)
        {
            var t = lockImage.Transform;
            t.DOKill();
            _lockSettle!.Pause();
            // Showing, the padlock swells a little and settles back with a wobble; hiding, it shrinks away.
            if (isShowing)
            {
                _lockHide!.Pause();
                _lockSwell!.Replay(t.LocalScale, new Vector3(1.15f));
            }
            else
            {
                _lockSwell!.Pause();
                _lockHide!.Replay(t.LocalScale, Vector3.Zero);
            }
        }
    }

    // The row's movements, made once (with the row, as the pass is built ahead) and replayed on every opening and
    // catch-up: the pass's opening hides every row's line and light, and that made two tweens a row each time.
    ValueTweener<float>? _lineIn, _lineOut, _lightFade;
    ValueTweener<Vector3>? _lockSwell, _lockSettle, _lockHide;

    // Each kind is made in a method of its own: a lambda's captured locals are made as their scope is entered,
    // so checking for the tweens would otherwise make them on every call.
    void ReadyTweens()
    {
        if (_rectTransformLineYellow is not null && (_lineIn is not { IsActive: true } || _lineOut is not { IsActive: true })) MakeLineTweens(_rectTransformLineYellow);
        if (_imageBgLight is not null && _lightFade is not { IsActive: true }) MakeLightFade(_imageBgLight);
        if (_imageLockCheckPoint is not null && (_lockSwell is not { IsActive: true } || _lockSettle is not { IsActive: true } || _lockHide is not { IsActive: true }))
            MakeLockTweens(_imageLockCheckPoint.Transform);
    }

    void MakeLineTweens(RectTransform line)
    {
        if (_lineIn is not { IsActive: true })
            _lineIn = Kept(Tweens.To(() => line.AnchoredPosition.X, x => line.AnchoredPosition = line.AnchoredPosition with { X = x }, 0, _progressAnimationTimeDiff * 0.5f)
                .OnComplete(() => CheckpointAnimations(true)));
        if (_lineOut is not { IsActive: true })
            _lineOut = Kept(Tweens.To(() => line.AnchoredPosition.X, x => line.AnchoredPosition = line.AnchoredPosition with { X = x }, 0, 0.5f)
                .OnComplete(() => line.GameObject.SetActive(false)));
    }

    void MakeLightFade(Graphic light) =>
        _lightFade = Kept(Tweens.To(() => light.Color.A, a => light.Color = light.Color.WithAlpha(a), 0, 0.25f));

    void MakeLockTweens(Transform t)
    {
        if (_lockSettle is not { IsActive: true })
            _lockSettle = Kept(Tweens.To(() => t.LocalScale, s => t.LocalScale = s, Vector3.One, 0.35f).SetEase(Ease.OutElastic));
        if (_lockSwell is not { IsActive: true })
            _lockSwell = Kept(Tweens.To(() => t.LocalScale, s => t.LocalScale = s, Vector3.One, 0.15f)
                .OnComplete(() => _lockSettle?.Replay(t.LocalScale, Vector3.One)));
        if (_lockHide is not { IsActive: true })
            _lockHide = Kept(Tweens.To(() => t.LocalScale, s => t.LocalScale = s, Vector3.Zero, 0.15f));
    }

    /// <summary>A tween of the row's kept for replaying: on its own clock, held until played, gone with the row.</summary>
    ValueTweener<T> Kept<T>(ValueTweener<T> tween)
    {
        tween.SetTarget(this).SetUpdate(true).SetAutoKill(false).SetLink(GameObject);
        tween.Pause();
        return tween;
    }

    void StopLine()
    {
        _rectTransformLineYellow?.DOKill();
        _lineIn?.Pause();
        _lineOut?.Pause();
    }

    public bool IsReadyToClaim() => _rewardFree?.GetRewardState() == RewardState.ReadyToClaim || _rewardVIP?.GetRewardState() == RewardState.ReadyToClaim;

    public bool IsClaimOrReadyClaim() =>
        _rewardFree?.GetRewardState() is RewardState.ReadyToClaim or RewardState.AlreadyClaim
        || _rewardVIP?.GetRewardState() is RewardState.ReadyToClaim or RewardState.AlreadyClaim;

    public MissionPassRewardView? GetRewardFree() => _rewardFree;
    public MissionPassRewardView? GetRewardVip() => _rewardVIP;
    public MissionPassCheckPoint? GetCheckPointData() => missionPassCheckPoint;

    public void SetCheckPointFillAmount(float fill)
    {
        if (_imageCheckPoint is not null) _imageCheckPoint.FillAmount = fill;
    }

    public void SetImageTag(Sprite? sprite)
    {
        if (_imageTag is not null && sprite is not null) _imageTag.Sprite = sprite;
    }
}
