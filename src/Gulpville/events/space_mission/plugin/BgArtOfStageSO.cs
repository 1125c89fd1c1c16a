using Gulpville.Engine.UI;

namespace Gulpville.SpaceMissionPlugin;

public enum ArtAlignmentStyle { HorizontalRacerAlignment = 0, VerticalRacerAlignment = 1 }

/// <summary>The race's art: one set per stage, how its lanes stand, and whether a too-low level shows a locked button.</summary>
public sealed class BgArtOfStageSO
{
    public bool isUseUnlockStateForHomeBtn = true;
    public ArtAlignmentStyle ArtStyle = ArtAlignmentStyle.HorizontalRacerAlignment;
    public List<StageArt> ArtList = new();
}

/// <summary>One stage's art set.</summary>
public sealed class StageArt
{
    public Sprite? Chest, TopBg, BotBg, BotFrontBg, RacerHoleImg, UserRocket, AiRocket, RewardCloseChest, RewardOpenChest, DigPathMid, DigPathBot;
    /// <summary>The stage's tint where no picture is drawn.</summary>
    public Engine.Color Tint = Engine.Color.White;
}
