using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Session;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>The team feast skin's buttons on the chest screen: find a team, the tutorial, and the chests' tooltips.</summary>
public sealed class TeamFeastHelper : Component
{
    public RectTransform? AnchorChestTooltip;
    public TeamChestCheckpointItem? teamChestCheckpointItem;
    public TeamChestLeaderboardItem? teamChestLeaderboardItem;
    public Button? btnFindTeam, btnTutorial;

    /// <summary>Wires the buttons and hands the chest widgets their tooltip (called once by the screen).</summary>
    public void Bind()
    {
        btnFindTeam?.OnClick.AddListener(OnClickFindTeam);
        btnTutorial?.OnClick.AddListener(OnClickTutorial);
        var screen = GameObject.GetComponentInParent<TeamChestLayer>();
        if (screen?.teamChestCheckpointControl is { } row)
            foreach (var item in row.Checkpoints)
                item.OnClickChestEvent = chest =>
                {
                    teamChestCheckpointItem = chest;
                    OnClick_Chest_Tooltip();
                };
        if (screen?.teamChestLearderboardControl is { } ranking)
            ranking.onClickChest = chest =>
            {
                teamChestLeaderboardItem = chest;
                OnClick_Chest_Leaderboard_Tooltip();
            };
    }

    /// <summary>To the team tab, where a player without a team finds one.</summary>
    public static void OnClickFindTeam()
    {
        UI.SocialPopUpManager.Instance?.HidePopUp(UI.SocialPopUpType.TeamChest);
        ViewManager.instance?.ChangeToView(ViewID.Guild, ViewManager.TabSlideDuration);
    }

    /// <summary>
    /// The team feast's full-screen tutorial. It opens among the game's popups, which lie under the social ones, so the
    /// chest screen steps aside while it shows and comes back when it closes.
    /// </summary>
    public void OnClickTutorial()
    {
        UI.SocialPopUpManager.Instance?.HidePopUp(UI.SocialPopUpType.TeamChest);
        StateTutorialFullScreen.OnEnter(StateTutorialFullScreen.TutorialType.TeamFeast,
            () => UI.SocialPopUpManager.Instance?.ShowPopUp(UI.SocialPopUpType.TeamChest, true)).Forget("[TeamFeastHelper] the tutorial");
    }

    public void OnClick_Chest_Tooltip() => Show(teamChestCheckpointItem);

    public void OnClick_Chest_Leaderboard_Tooltip() => Show(teamChestLeaderboardItem);

    void Show(ITooltipInterface? chest)
    {
        if (chest is null) return;
        var place = chest switch
        {
            TeamChestCheckpointItem c => c.RectChest,
            TeamChestLeaderboardItem l => l.RectChest,
            _ => AnchorChestTooltip,
        };
        AudioSystem.PlaySFX("015 Pop", 1f);
        TeamChestTooltip.Show(place ?? AnchorChestTooltip, chest.GetGifts(), chest.GetContentMessage());
    }
}
