using System.Globalization;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Tournament;

/// <summary>One row of the board: the place (a medal for the first three), the flag, the name, the score and the place's reward.</summary>
public sealed class TourParticipantDisplay : Component
{
    public RoundedPanel? placementBackground;
    public UIText? placementText;
    public Image? medalImage;
    public Image? flagSprite;
    public UIText? countryText;
    public GameObject? countryBadge;
    public UIText? participantName;
    public UIText? scoreText;
    public RoundedPanel? background;
    public Button? anchoredItemButton;
    public TourRewardItem? tourRewardItem;
    public int PlacementNumber { get; private set; }
    public bool IsMe { get; private set; }
    int _shownScore = int.MinValue;

    /// <summary>Where a pressed row's gift box shows its list: the game's tooltip at this point (the reward item when unset).</summary>
    public Transform? tooltipPositionTrans;
    /// <summary>The row's gift box opens the game's tooltip; else the board's message panel.</summary>
    public bool isUseCustomTooltip = true;

    /// <summary>The game's tooltip for a pressed gift box: the place, where the box is, and the arrow's side.</summary>
    public static Action<int, Transform, ArrowDirection>? PressRewardActionTransform
    {
        get => TournamentRun.Current.PressReward;
        set => TournamentRun.Current.PressReward = value;
    }

    /// <summary>The board's message panel for a pressed gift box: the place, the box's world position, the arrow's side.</summary>
    public static Action<int, System.Numerics.Vector3, ArrowDirection>? PressRewardAction
    {
        get => TournamentRun.Current.PressRewardAt;
        set => TournamentRun.Current.PressRewardAt = value;
    }

    public void UpdateUI(int placement, string country, string nameValue, int score, RewardPack? rewardPack, bool isMe)
    {
        if (anchoredItemButton is not null) anchoredItemButton.Interactable = false;
        PlacementNumber = placement;
        IsMe = isMe;
        var config = TournamentDataManager.I?.configFile;
        var medal = config?.GetMedalSprite(placement);
        bool hasMedal = placement is >= 1 and <= 3 && medal is not null;
        placementBackground?.GameObject.SetActive(!hasMedal);
        if (placementText is not null) placementText.Text = placement.ToString(CultureInfo.InvariantCulture);
        if (medalImage is not null)
        {
            medalImage.Sprite = medal;
            medalImage.GameObject.SetActive(hasMedal);
        }
        var flag = GameEventSocialManager.GetFlagSprite(country);
        if (flagSprite is not null)
        {
            flagSprite.Sprite = flag;
            flagSprite.GameObject.SetActive(flag is not null);
        }
        // A country without a picture shows its code in a badge.
        PlayerText.Show(countryText, flag is null ? country : "");
        countryBadge?.SetActive(flag is null);
        // A player without a name of their own is kept as the English "You": shown in the player's language.
        if (isMe && nameValue == (config?.DefaultUserName ?? TournamentConfigFile.DefaultName)) nameValue = GameTexts.Get("team_offer_you", nameValue);
        if (nameValue.Length > 0) LocalizationUtil.SetPlayerName(participantName, nameValue);
        if (scoreText is not null && score != _shownScore)
        {
            _shownScore = score;
            scoreText.Text = score.ToString(CultureInfo.InvariantCulture);
        }
        if (background is not null) background.Color = isMe ? TournamentArt.OwnRow : TournamentArt.OtherRow;
        tourRewardItem?.InitRewardUI(rewardPack, config?.GetGiftBoxSprite(placement, false), OnPressGiftButton);
    }

    public void SetActionForAnchoredButton(Action callback)
    {
        if (anchoredItemButton is null) return;
        anchoredItemButton.OnClick.RemoveAllListeners();
        anchoredItemButton.OnClick.AddListener(callback);
        anchoredItemButton.Interactable = true;
    }

    public void OnPressGiftButton()
    {
        var at = tourRewardItem?.Transform ?? Transform;
        if (isUseCustomTooltip)
        {
            PressRewardActionTransform?.Invoke(PlacementNumber, tooltipPositionTrans ?? at, ArrowDirection.Right);
            return;
        }
        PressRewardAction?.Invoke(PlacementNumber, at.Position, ArrowDirection.Right);
    }
}
