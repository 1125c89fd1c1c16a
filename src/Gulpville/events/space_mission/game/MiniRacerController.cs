using System.Globalization;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

/// <summary>
/// One racer's row in the pre-level banner: name, avatar with its frame, steps such as "3/8", the leader's medal and
/// a small drill over its hole. The row knows when its racer has reached the stage's end, so the banner can play
/// the winner's shine.
/// </summary>
public sealed class MiniRacerController : Component
{
    /// <summary>The winner's shine, and taking it back for a new stage.</summary>
    public Action? OnDoWinFx, OnResetFx;
    public GameObject? firstMedalImg;
    /// <summary>The panel behind the avatar: the player's light green, the racers' white, unless the art set says otherwise.</summary>
    public RoundedPanel? racerAvaBgImg;
    public Image? racerAvaIconImg, racerFrameIconImg, holeImg, DigPathImg;
    public UIText? racerName, currentStepTMP;
    public SkeletonGraphic? racerSkeletonGraphic;
    public UIParticle? stoneBreakPSRenderer;
    /// <summary>Which avatar the row wears (the player's social one or a drawn one).</summary>
    public Action<bool>? OnUpdateAvatar;

    int _totalStepOfStage;
    int _shownStep = -1, _shownTotal = -1;

    /// <summary>The racer reached the stage's end.</summary>
    public bool IsWin { get; set; }
    public bool IsUser { get; private set; }
    /// <summary>The racer's drawn avatar where no picture is set.</summary>
    public int AvatarId { get; set; }
    public bool IsFirst => firstMedalImg?.ActiveSelf == true;
    public string StepText => currentStepTMP?.Text ?? "";

    /// <summary>The player's row when no art set names its own tint.</summary>
    public static readonly Color UserAvatarBg = new(0.53f, 0.96f, 0.33f, 1);

    public void SetData(string racerInputName, Sprite? avatar, Sprite? frame, int totalStepInStage, bool isUser)
    {
        IsUser = isUser;
        PlayerText.Show(racerName, SpaceMissionSyncToMain.ShownName(racerInputName, isUser));
        if (racerAvaIconImg is not null) racerAvaIconImg.Sprite = avatar;
        if (racerFrameIconImg is not null)
        {
            racerFrameIconImg.Sprite = frame;
            racerFrameIconImg.Enabled = frame is not null;
        }
        OnUpdateAvatar?.Invoke(isUser);
        _totalStepOfStage = totalStepInStage;

        var art = SpaceMissionManager.I.BgArtInStageSO;
        if (racerAvaBgImg is not null)
            racerAvaBgImg.Color = art.isUseCustomBannerColor
                ? (isUser ? art.userAvatarBannerColor : art.botAvatarBannerColor)
                : isUser ? UserAvatarBg : Color.White;
        if (racerName is not null) racerName.Color = isUser ? art.userAvatarNameTextColor : art.botAvatarNameTextColor;
        if (currentStepTMP is not null) currentStepTMP.Color = isUser ? art.userAvatarRankTextColor : art.botAvatarRankTextColor;

        var set = SpaceMissionManager.I.CurrentUIArtList;
        if (holeImg is not null && set?.RacerHoleImg is { } hole) holeImg.Sprite = hole;
        if (DigPathImg is not null)
        {
            if (set?.DigPathMid is { } path) DigPathImg.Sprite = path;
            DigPathImg.Color = set?.Tint ?? Color.White;
        }
        racerSkeletonGraphic?.SetSkin(isUser ? SpaceMissionClips.UserSkin : SpaceMissionClips.RacerSkin);
    }

    /// <summary>The steps and the medal; the text is only rebuilt when a number changed.</summary>
    public void UpdateData(int currentStep, bool isFirstRacer)
    {
        firstMedalImg?.SetActive(isFirstRacer);
        if (currentStepTMP is not null && (currentStep != _shownStep || _totalStepOfStage != _shownTotal))
        {
            _shownStep = currentStep;
            _shownTotal = _totalStepOfStage;
            currentStepTMP.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", currentStep, _totalStepOfStage);
        }
        IsWin = currentStep == _totalStepOfStage;
    }

    public void OnTriggerWinFx() => OnDoWinFx?.Invoke();

    public void OnTriggerResetWinFx()
    {
        IsWin = false;
        OnResetFx?.Invoke();
    }
}
