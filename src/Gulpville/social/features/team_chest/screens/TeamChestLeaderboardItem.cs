/*
 * Draws one line of the team's ranking and answers presses on its chest. Build makes the node tree
 * once; SetData then fills it and can be called again with another member. SetData copies the
 * row's rank, owner flag and claim state into fields first, because CustomUI, GetContentMessage
 * and the chest's drawing read them. A press goes to the handler set from outside, or else to the
 * built-in gift tooltip.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.UI;
using Gulpville.Social.UI.Event;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>A row of the in-team ranking: place or medal, name, points, the ranking chest the place earns, and on the own row its claim.</summary>
public sealed class TeamChestLeaderboardItem : Component, ITooltipInterface
{
    public const float Height = 120;
    /// <summary>
    /// Indexed by the zero-based rank; the array's length also decides how many places get a medal.
    /// </summary>
    static readonly Color[] Medals = [TemplatePageParts.Gold, Color.FromBytes(0xB9, 0xC4, 0xD0), Color.FromBytes(0xD0, 0x8A, 0x55)];

    public RoundedPanel? BG, BG_IsMe;
    public RoundedPanel? Medal;
    public UIText? Rank, txtName, txtScore;
    public RectTransform? RectChest;
    public TeamChestArt? imgChestIcon;
    public Button? chestButton;
    public ClaimButtonControl? claimBtn;

    public int rank;
    public bool isMe;
    /// <summary>
    /// Copied from the member's claimedLeaderboard: 1 lights the chest on the player's own row, 2
    /// draws it opened.
    /// </summary>
    public int claimStatus;
    SSGiftInfo[] _gifts = [];
    public TeamChestRankRow? Row { get; private set; }

    /// <summary>Runs when the chest is pressed: the team feast's tooltip.</summary>
    public Action<TeamChestLeaderboardItem>? OnClickChestEvent;

    public static TeamChestLeaderboardItem Build(Transform parent, float width)
    {
        var root = TeamChestScreenParts.Node("Row", parent, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(width, Height));
        var row = root.AddComponent<TeamChestLeaderboardItem>();
        // 120 - 12 = 108 high and centred, which leaves 6 free above and below, so stacked rows
        // don't touch.
        row.BG = TeamChestScreenParts.Panel("BG", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, Height - 12), new Color(1, 1, 1, 0.7f), 30);
        row.BG_IsMe = TeamChestScreenParts.Panel("BG_IsMe", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, Height - 12), Color.FromBytes(0xFF, 0xE6, 0x9A), 30);
        row.BG_IsMe.BorderWidth = 4;
        row.BG_IsMe.BorderColor = TemplatePageParts.Gold;
        row.Medal = TeamChestScreenParts.Panel("Medal", root.Transform, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(76, 76), TemplatePageParts.Gold);
        row.Rank = TeamChestScreenParts.Label("", root.Transform, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(100, 80), 44, TemplatePageParts.Ink, outline: false);
        // 190 is half the label's width of 380, so the name starts 130 from the row's left edge,
        // clear of the medal.
        row.txtName = TeamChestScreenParts.Label("", root.Transform, new Vector2(0, 0.5f), new Vector2(130 + 190, 0), new Vector2(380, 80), 40, TemplatePageParts.Ink);
        row.txtName.Alignment = HorizontalAlignment.Left;
        row.txtScore = TeamChestScreenParts.Label("", root.Transform, new Vector2(1, 0.5f), new Vector2(-330, 0), new Vector2(160, 80), 44, TemplatePageParts.Violet);
        row.RectChest = TeamChestScreenParts.Node("Chest", root.Transform, new Vector2(1, 0.5f), new Vector2(-190, 0), new Vector2(100, 100));
        row.imgChestIcon = TeamChestArt.Build("Icon", row.RectChest.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, 96);
        // Fully transparent, but a raycast target: it gives the button an area to press.
        var hit = row.RectChest.AddComponent<RoundedPanel>();
        hit.Color = new Color(1, 1, 1, 0);
        hit.RaycastTarget = true;
        row.chestButton = row.RectChest.AddComponent<Button>();
        // Hangs on the row, not on the chest node, so SetGift hiding the chest leaves it alone.
        row.claimBtn = TeamChestScreenParts.Claim(root.Transform, new Vector2(1, 0.5f), new Vector2(-75, 0), new Vector2(130, 80), 34);
        return row;
    }

    public void SetData(TeamChestRankRow row, string displayName)
    {
        Row = row;
        rank = row.Rank;
        isMe = row.IsMe;
        claimStatus = row.Member.claimedLeaderboard;
        imgChestIcon?.GameObject.SetActive(false);
        // A row without a chest skips the claim call at the end, so a button left from the
        // previous data must be hidden here.
        claimBtn?.GameObject.SetActive(false);
        PlayerText.Show(txtName, displayName);
        if (txtScore is not null) txtScore.Text = row.Score.ToString(CultureInfo.InvariantCulture);
        CustomUI(row);
        bool chest = row.ChestIndex >= 0;
        if (imgChestIcon is { } icon)
        {
            icon.GameObject.SetActive(chest);
            if (chest) icon.Paint(row.ChestIndex + 2, opened: claimStatus == 2, lit: isMe && claimStatus == 1);
        }
        // Another member's row passes 0 whatever that member has claimed; only the player's own
        // state reaches the button.
        if (chest) claimBtn?.SetData(isMe ? claimStatus : 0);
    }

    void CustomUI(TeamChestRankRow row)
    {
        SetGift(row.Gifts);
        // A place without points earns no medal: rank 0 with score 0 shows "--" in ink, while rank
        // 1 with score 40 shows a white "2" on the second colour.
        bool medal = row.Score > 0 && rank < Medals.Length;
        if (Medal is not null)
        {
            Medal.GameObject.SetActive(medal);
            if (medal) Medal.Color = Medals[rank];
        }
        if (Rank is not null)
        {
            Rank.Text = row.Score > 0 ? (rank + 1).ToString(CultureInfo.InvariantCulture) : "--";
            Rank.Color = medal ? Color.White : TemplatePageParts.Ink;
        }
        BG?.GameObject.SetActive(!isMe);
        BG_IsMe?.GameObject.SetActive(isMe);
    }

    public void SetGift(SSGiftInfo[]? gifts)
    {
        _gifts = gifts ?? [];
        // Null hides the chest; an empty array keeps it visible, though a press then opens no
        // tooltip.
        RectChest?.GameObject.SetActive(gifts is not null);
    }

    /// <summary>
    /// Returns a new array, so a caller replacing entries doesn't change the row's own.
    /// </summary>
    public SSGiftInfo[] GetGifts() => [.. _gifts];

    public string GetContentMessage() => claimStatus switch
    {
        0 => GameTexts.Get("team_chest_ranking_message", SSEventSetting.I.TeamChest.chest_leaderboard_content_message),
        2 => GameTexts.Get("team_chest_claimed", SSEventSetting.I.TeamChest.chest_checkpoint_claimed_content_message),
        _ => "",
    };

    public void OnClickChest()
    {
        if (OnClickChestEvent is { } e) e(this);
        else OnClickChestHandle();
    }

    public void OnClickChestHandle()
    {
        if (_gifts.Length > 0) TeamChestTooltip.Show(RectChest, _gifts);
    }
}
