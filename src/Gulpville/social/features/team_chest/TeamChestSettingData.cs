namespace Gulpville.Social.Features.TeamChest;

/// <summary>The team chest's rewards ("Setting"/"teamchest"), copied into a team's document when the season's first member registers.</summary>
public sealed class TeamChestSettingData
{
    public TeamChestCheckpointData[] checkpoints = [];
    public TeamChestTopGiftItem[] topGifts = [];
    public TimerData? timer;
    public GiftMessage? giftMessage;
}
