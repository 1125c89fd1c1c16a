using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>
/// The in-team ranking of a team's chest: one row per current member by the points of their last stint, the ranking
/// chest each place earns, the claim on the own row, and the no-contribution marker before the first member without points.
/// </summary>
public sealed class TeamChestLearderboardControl : Component
{
    public RectTransform? itemNoContribution;
    public RectTransform? leaderboardContent;
    public float rowWidth = 860;
    public readonly List<TeamChestLeaderboardItem> leaderboardItems = new();
    public Action<RectTransform?>? onClickClaim;
    /// <summary>The team feast's tooltip for a row's chest, given to every row made.</summary>
    public Action<TeamChestLeaderboardItem>? onClickChest;
    public UserEventData? dataCache;

    public IReadOnlyList<TeamChestRankRow> Rows { get; private set; } = [];

    protected override void OnCloned(CloneMap map) => dataCache = null;

    public void Init(Action<RectTransform?> onClickClaim) => this.onClickClaim = onClickClaim;

    protected override void OnEnable()
    {
        if (dataCache is not null) SetData(null);
    }

    public static int GetRankChest(UserEventData data, int rank) =>
        Cloud.Functions.TeamChestRanking.ChestFor(data.info.topGifts, g => g.minRank, g => g.maxRank, rank);

    /// <summary>Draws a document's ranking (null: the last one drawn again), among the members of the team held now.</summary>
    public void SetData(UserEventData? data)
    {
        data ??= dataCache;
        dataCache = data;
        Clear();
        if (data is null) return;
        var team = TeamChestManager.instance.GuildInfo;
        var myUid = Backend.LoginManager.CurrentUser?.Uid ?? "";
        Rows = TeamChestRankRow.Build(data, uid => team?.Member(uid) is not null, myUid);
        float y = 0;
        foreach (var row in Rows)
        {
            if (row.NoContributionBefore && itemNoContribution is { } marker)
            {
                marker.GameObject.SetActive(true);
                marker.Transform.SetAsLastSibling();
                marker.AnchoredPosition = new Vector2(0, -y - marker.SizeDelta.Y / 2);
                y += marker.SizeDelta.Y;
            }
            var item = TeamChestLeaderboardItem.Build(leaderboardContent!.Transform, rowWidth);
            item.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -y - TeamChestLeaderboardItem.Height / 2);
            y += TeamChestLeaderboardItem.Height;
            item.SetData(row, DisplayName(row));
            var chest = item.RectChest;
            item.claimBtn?.BtnClaim?.OnClick.AddListener(() => onClickClaim?.Invoke(chest));
            if (item.chestButton is { } b) b.OnClick.AddListener(item.OnClickChest);
            if (onClickChest is not null) item.OnClickChestEvent = onClickChest;
            leaderboardItems.Add(item);
        }
        if (leaderboardContent is not null) leaderboardContent.SizeDelta = new Vector2(leaderboardContent.SizeDelta.X, y);
    }

    /// <summary>The own row by the player's own name; a player who never set a name shows as "You" or "Player".</summary>
    static string DisplayName(TeamChestRankRow row)
    {
        if (row.IsMe) return SocialAccountData.UserName is { Length: > 0 } own ? own : TextUtil.GetText("team_offer_you", "You");
        return row.Member.name.Length > 0 ? row.Member.name : "Player";
    }

    public void Clear()
    {
        foreach (var item in leaderboardItems)
        {
            if (item.IsDestroyed) continue;
            item.GameObject.SetActive(false);
            Destroy(item.GameObject);
        }
        leaderboardItems.Clear();
        itemNoContribution?.GameObject.SetActive(false);
        Rows = [];
    }

    public void ResetData()
    {
        Clear();
        dataCache = null;
    }
}
