using Gulpville.Engine.UI;

namespace Gulpville.SpaceMissionPlugin;

public enum ArtAlignmentStyle { HorizontalRacerAlignment = 0, VerticalRacerAlignment = 1 }

/// <summary>The race's art: one set per stage, how its lanes stand, and whether a too-low level shows a locked button.</summary>
public sealed class BgArtOfStageSO
{
    public bool isUseUnlockStateForHomeBtn = true;
    public ArtAlignmentStyle ArtStyle = ArtAlignmentStyle.HorizontalRacerAlignment;
    public List<StageArt> ArtList = new();
    /// <summary>The pre-level banner's rows take these two backgrounds instead of their own.</summary>
    public bool isUseCustomBannerColor;
    public Engine.Color userAvatarBannerColor = new(0.53f, 0.96f, 0.33f, 1), botAvatarBannerColor = Engine.Color.White;
    public Engine.Color userAvatarNameTextColor = Engine.Color.White, userAvatarRankTextColor = Engine.Color.White;
    public Engine.Color botAvatarNameTextColor = Engine.Color.White, botAvatarRankTextColor = Engine.Color.White;
}

/// <summary>One stage's art set.</summary>
public sealed class StageArt
{
    public Sprite? Chest, TopBg, BotBg, BotFrontBg, RacerHoleImg, UserRocket, AiRocket, RewardCloseChest, RewardOpenChest, DigPathMid, DigPathBot;
    /// <summary>The stage's tint where no picture is drawn.</summary>
    public Engine.Color Tint = Engine.Color.White;
}
