using System.Globalization;
using System.Numerics;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

/// <summary>
/// One racer's lane: the racer digging along it from the start towards the stage's end, its name, its steps and the
/// dug path behind it. The race decides where it goes (a target step and its distances); the lane plays the move,
/// a pending return to the start first, and tells once when a winner's run comes within reach of the end.
/// </summary>
public sealed class RacerController : Component
{
    bool _isUser, _isNeedBackToOrigin, _isTriggeredWinFx;
    int _totalStepInStage;
    Sequence? _seq;
    float _originAxis;
    float _startLineY;

    public bool IsFirstRank { get; private set; }
    public bool IsNeedMoving { get; private set; }
    public string Username { get; private set; } = "";
    public int CurrentStepPos { get; set; }
    public int TargetStepPos { get; set; }
    public int CurrentArtId { get; private set; }
    /// <summary>When this lane last got a new target, on the device clock; on the same step the earlier ranks higher.</summary>
    public DateTime TimeMoved { get; private set; }
    public float DistanceToTravelNext { get; private set; }
    public float DistanceForWinner { get; private set; }
    public bool IsWinner { get; private set; }
    public bool IsUser => _isUser;
    public int AvatarId { get; private set; }
    public int FrameId { get; private set; }

    /// <summary>Racers dig down the screen.</summary>
    public bool isDirectionMoveDownward = true;
    public float firstMoveAnimDuration = 0.5f;
    public float bufferDistance = 100;
    public float distanceToCheckIfFar = 300;
    public float additionBufferDistanceIfFar = 120;

    /// <summary>The take-off (its seconds), the dig (its seconds), the skin set up (player, art set, going back) and the avatar set up (player).</summary>
    public Action<float>? triggerMoveFirstStepAnim, triggerMovingStepAnim;
    public Action<bool, int, bool>? onRacerSetUpUI;
    public Action<bool>? onRacerSetAvatar;

    /// <summary>The moving racer; the lane's own rectangle holds it.</summary>
    public RectTransform? racerRect;
    public RectTransform? ownRect, lineUi, upperLayerRect, customLayerUI;
    /// <summary>The hole at the lane's start.</summary>
    public RectTransform? holeRect;
    public UIText? nameText, stepText, moveText;
    public Image? avatarImg, frameImg;

    public Image? Avatar => avatarImg;
    public Image? Frame => frameImg;
    public RectTransform? GetHoleRect() => holeRect ?? racerRect;
    public RectTransform? GetUpperLayerRect() => upperLayerRect;
    public RectTransform? GetCustomLayerUIRect() => customLayerUI;
    bool Visible => GameObject.ActiveInHierarchy;

    public void SetData(string username, Sprite? avatar, Sprite? frame, int artId, int totalStepInStage, bool isUser, int avatarId = 0, int frameId = 0)
    {
        _isUser = isUser;
        _originAxis = racerRect?.AnchoredPosition.Y ?? 0;
        Username = username;
        PlayerText.Show(nameText, SpaceMissionSyncToMain.ShownName(username, isUser));
        if (avatarImg is not null && avatar is not null) avatarImg.Sprite = avatar;
        if (frameImg is not null && frame is not null) frameImg.Sprite = frame;
        AvatarId = avatarId;
        FrameId = frameId;
        CurrentArtId = artId;
        _totalStepInStage = totalStepInStage;
        onRacerSetUpUI?.Invoke(isUser, artId, false);
        onRacerSetAvatar?.Invoke(isUser);
        _startLineY = lineUi?.AnchoredPosition.Y ?? 0;
        WriteSteps(0);
    }

    public void SetPreMoving(float distanceToTravelNext, float distanceForWinner, int stepPos, bool isWinner)
    {
        DistanceToTravelNext = distanceToTravelNext;
        DistanceForWinner = distanceForWinner;
        if (TargetStepPos != stepPos)
        {
            IsNeedMoving = true;
            TimeMoved = DeviceClock.Now;
            IsWinner = isWinner;
        }
        TargetStepPos = stepPos;
        if (stepPos == 0 && !_isNeedBackToOrigin) onRacerSetUpUI?.Invoke(_isUser, CurrentArtId, false);
    }

    public void SetPreMovingBackToOrigin()
    {
        CurrentStepPos = 0;
        TargetStepPos = 0;
        _isNeedBackToOrigin = true;
    }

    public void SetFirstRank() => IsFirstRank = true;

    public void ResetRank()
    {
        IsFirstRank = false;
        _isTriggeredWinFx = false;
    }

    /// <summary>
    /// Plays the lane's move: a pending return to the start (1.5 s) first, then the dig to the target. A first step
    /// waits for the take-off; <paramref name="callbackReachFinalPos"/> runs once, when a run comes within the
    /// buffer of the end marker <paramref name="finalStepPos"/>.
    /// </summary>
    public void MoveToNext(float duration, Action? completeCallback = null, Action? startCallback = null, RectTransform? finalStepPos = null, Action? callbackReachFinalPos = null)
    {
        _seq?.Kill();
        var seq = Tweens.Sequence().SetTarget(this);
        _seq = seq;
        bool returning = _isNeedBackToOrigin;
        if (returning) seq.Append(MovingBackToOrigin(1.5f));
        if (CurrentStepPos == TargetStepPos)
        {
            if (!returning) seq.Kill();
            return;
        }
        if (racerRect is null) return;
        float distance = IsWinner ? DistanceForWinner : DistanceToTravelNext;
        if (IsWinner) SpaceMissionManager.I.SetBlockTouch(true);
        float buffer = bufferDistance;
        float? markerY = finalStepPos is null ? null : LocalY(finalStepPos);
        if (markerY is { } m)
        {
            float d = m - _originAxis;
            bool far = isDirectionMoveDownward ? d < -distanceToCheckIfFar : d > distanceToCheckIfFar;
            if (far) buffer += additionBufferDistanceIfFar;
        }
        float target = isDirectionMoveDownward ? _originAxis - distance : _originAxis + distance;
        bool firstStep = CurrentStepPos == 0 && TargetStepPos > 0;
        if (firstStep && !returning) triggerMoveFirstStepAnim?.Invoke(firstMoveAnimDuration);
        var rect = racerRect;
        var move = rect.DOAnchorPosY(target, duration).SetEase(Ease.Linear)
            .OnStart(() =>
            {
                if (firstStep) triggerMoveFirstStepAnim?.Invoke(firstMoveAnimDuration * 0.8f);
                SpaceMissionPlugin.SoundManager.I.PlayIncreaseStepSound(true);
                CurrentStepPos = TargetStepPos;
                WriteSteps(CurrentStepPos);
                startCallback?.Invoke();
                triggerMovingStepAnim?.Invoke(duration);
            })
            .OnUpdate(() =>
            {
                UpdateDiggingPathLength();
                if (markerY is not { } my || _isTriggeredWinFx) return;
                float y = rect.AnchoredPosition.Y;
                bool reached = isDirectionMoveDownward ? y <= my + buffer : y >= my - buffer;
                if (!reached) return;
                SpaceMissionPlugin.SoundManager.I.PlayWinFlySound();
                _isTriggeredWinFx = true;
                callbackReachFinalPos?.Invoke();
            })
            .OnComplete(() =>
            {
                SpaceMissionPlugin.SoundManager.I.PlayIncreaseStepSound(false);
                IsNeedMoving = false;
                completeCallback?.Invoke();
            });
        seq.Append(move);
        if (firstStep || returning) seq.SetDelay(firstMoveAnimDuration);
    }

    ValueTweener<float> MovingBackToOrigin(float duration)
    {
        var rect = racerRect!;
        if (!MovingManager.I.HasWinnerInStage) SpaceMissionManager.I.SetBlockTouch(true);
        return rect.DOAnchorPosY(_originAxis, duration).SetEase(Ease.Linear)
            .OnStart(() =>
            {
                Tweens.DelayedCall(duration / 2, () => onRacerSetUpUI?.Invoke(_isUser, CurrentArtId, true)).SetTarget(this);
                SpaceMissionPlugin.SoundManager.I.PlayDownStepSound();
                WriteSteps(0);
            })
            .OnUpdate(UpdateDiggingPathLength)
            .OnComplete(() =>
            {
                if (!MovingManager.I.HasWinnerInStage) SpaceMissionManager.I.SetBlockTouch(false);
                _isNeedBackToOrigin = false;
            });
    }

    /// <summary>The dug path spans from the lane's start to the racer.</summary>
    void UpdateDiggingPathLength()
    {
        if (lineUi is null || racerRect is null) return;
        float delta = racerRect.AnchoredPosition.Y - _originAxis;
        lineUi.SizeDelta = new Vector2(lineUi.SizeDelta.X, MathF.Abs(delta));
        lineUi.AnchoredPosition = new Vector2(lineUi.AnchoredPosition.X, _startLineY + delta / 2);
    }

    float LocalY(RectTransform marker)
    {
        if (racerRect?.ParentRect is not { } parent) return marker.AnchoredPosition.Y;
        var world = marker.Transform.Position;
        var local = parent.Transform.InverseTransformPoint(world);
        return local.Y;
    }

    void WriteSteps(int step)
    {
        var c = CultureInfo.InvariantCulture;
        if (stepText is not null) stepText.Text = string.Format(c, "{0}/{1}", step, _totalStepInStage);
        if (moveText is not null) moveText.Text = step.ToString(c);
    }

    protected override void OnDestroy() => _seq?.Kill();
}
