using System.Globalization;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;
using Gulpville.Social.UI.Event;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>One chest of the checkpoint row: its milestone, the player's status of it, its gifts and its claim place.</summary>
public sealed class TeamChestCheckpointItem : Component, ITooltipInterface
{
    public TeamChestArt? imgChestIcon;
    public RoundedPanel? imgFrameScore;
    public UIText? txtCheckPointScore;
    public RectTransform? RectChest;
    public Button? chestButton;
    public ClaimButtonControl? claimBtn;

    public int checkPointIndex, status, scoreMileStone;
    SSGiftInfo[] _gifts = [];

    /// <summary>Runs when the chest is pressed while it holds gifts: the team feast's tooltip.</summary>
    public Action<TeamChestCheckpointItem>? OnClickChestEvent;

    static SSTeamChestSetting Settings => SSEventSetting.I.TeamChest;

    public override string ToString() => "checkpoint " + checkPointIndex.ToString(CultureInfo.InvariantCulture);

    public void SetData(int checkPointIndex, int scoreMileStone, int status, SSGiftInfo[]? gifts)
    {
        this.checkPointIndex = checkPointIndex;
        this.scoreMileStone = scoreMileStone;
        this.status = status;
        claimBtn?.SetData(status);
        _gifts = gifts ?? [];
        RectChest?.GameObject.SetActive(gifts is not null);
        // The milestone shows on a chest still to be reached.
        if (txtCheckPointScore is not null)
        {
            txtCheckPointScore.Text = scoreMileStone.ToString(CultureInfo.InvariantCulture);
            txtCheckPointScore.Transform.Parent!.GameObject.SetActive(status == 0);
        }
        if (imgChestIcon is { } chest)
        {
            chest.GameObject.SetActive(true);
            chest.Paint(checkPointIndex, opened: status == 2, lit: status == 1);
        }
    }

    public void SetGrayScale(bool isGray)
    {
        imgChestIcon?.SetGray(isGray);
        if (imgFrameScore is not null) imgFrameScore.Color = isGray ? TemplatePageParts.Grey : TemplatePageParts.Gold;
    }

    public void ResetData()
    {
        txtCheckPointScore?.Transform.Parent!.GameObject.SetActive(false);
        claimBtn?.ResetParam();
        if (imgChestIcon is { } chest)
        {
            chest.Paint(checkPointIndex, false, false);
            chest.GameObject.SetActive(false);
        }
    }

    /// <summary>The points the team still needs for this chest, by the chest the controller holds (none: the whole milestone).</summary>
    public int GetScoreLeft() => scoreMileStone - (TeamChestManager.instance.userEventData?.info.totalScore ?? 0);

    public string GetContentMessage()
    {
        var s = Settings;
        if (status == 2) return GameTexts.Get("team_chest_claimed", s.chest_checkpoint_claimed_content_message);
        if (status == -1) return GameTexts.Get("team_chest_completed_without_you", s.chest_checkpoint_completed_without_contribution_message);
        int left = GetScoreLeft();
        return left < 1 ? "" : GameTexts.Get("team_chest_collect_more", s.chest_checkpoint_content_message).Replace("{value}", left.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    public SSGiftInfo[] GetGifts() => [.. _gifts];

    public void OnClickChest()
    {
        if (_gifts.Length == 0) return;
        if (OnClickChestEvent is { } e) e(this);
        else OnClickChestHandler();
    }

    public void OnClickChestHandler() => ShowTooltip(RectChest, _gifts);

    public void ShowTooltip(RectTransform? rectTransform, SSGiftInfo[] gifts) => TeamChestTooltip.Show(rectTransform, gifts);

    /// <summary>Claims go through the row's action, bound to the claim button; this does nothing.</summary>
    public void OnClickClaim() { }
}
