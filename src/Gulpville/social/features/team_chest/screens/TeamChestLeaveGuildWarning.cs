using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>The line beside leaving a team saying the team feast's points stay with the team: shown while the chest runs.</summary>
public sealed class TeamChestLeaveGuildWarning : Component
{
    public const string Text = "Leaving now, your team feast points stay with this team and you score for no other team this season.";
    public GameObject? textWarning;

    /// <summary>The warning over a leave button, at <paramref name="position"/> from the bottom of <paramref name="parent"/>.</summary>
    public static TeamChestLeaveGuildWarning AddTo(Transform parent, Vector2 position)
    {
        var holder = TeamChestScreenParts.Node("Team Feast Warning", parent, new Vector2(0.5f, 0), position, new Vector2(900, 90));
        var label = TeamChestScreenParts.Label(Text, holder.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 90), 32, TemplatePageParts.Cream);
        label.WordWrap = true;
        label.GameObject.SetActive(false);
        var warning = holder.AddComponent<TeamChestLeaveGuildWarning>();
        warning.textWarning = label.GameObject;
        warning.Refresh();
        return warning;
    }

    protected override void OnEnable() => Refresh();

    void Refresh() => textWarning?.SetActive(TeamChestManager.instance.IsInEventTime());
}
