using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// One member row: the place (a medal for the first three; the third medal with the number on it after), name, the week's helps, level, the
/// admin mark with the name raised, and the player's own row in its own colour. A press opens its context menu.
/// </summary>
public sealed class ItemMember : Component
{
    public const float AdminNameY = 25;
    static readonly Color s_you = Color.FromBytes(0xFF, 0xE9, 0xA8), s_other = Color.FromBytes(0xFF, 0xF8, 0xEC);
    static readonly Color[] s_medals = [Color.FromBytes(0xF2, 0xC1, 0x2E), Color.FromBytes(0xC0, 0xC6, 0xD0), Color.FromBytes(0xCD, 0x85, 0x4A)];

    RoundedPanel? background, medal;
    UIText? _textLeaderboard, _nameGuild, _helps, _level;
    GameObject? leaderObject;
    public ItemMemberData? Data { get; private set; }
    /// <summary>The member's name, restyled by the game (a golden name while their pass frame lasts).</summary>
    public UIText? userName => _nameGuild;
    /// <summary>The place's medal and the number drawn on it from the fourth place on.</summary>
    public RoundedPanel? Medal => medal;
    public UIText? Place => _textLeaderboard;
    public static Color MedalColor(int place) => s_medals[Math.Clamp(place, 1, s_medals.Length) - 1];

    public static ItemMember Create(Transform parent, Vector2 position)
    {
        var back = TemplatePageParts.Panel("Member", parent, new Vector2(0.5f, 1), position, new Vector2(900, 96), s_other, 24);
        // The row is the button of its menu (kick, profile): it takes the finger's press.
        back.RaycastTarget = true;
        var row = back.GameObject.AddComponent<ItemMember>();
        row.background = back;
        row.medal = TemplatePageParts.Panel("Medal", back.Transform, new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(64, 64), s_medals[0], 32);
        row._textLeaderboard = TemplatePageParts.Label("", back.Transform, new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(80, 64), 40, TemplatePageParts.Ink);
        row._nameGuild = TemplatePageParts.Label("", back.Transform, new Vector2(0, 0.5f), new Vector2(320, 0), new Vector2(380, 56), 40, TemplatePageParts.Ink);
        row._nameGuild.Alignment = HorizontalAlignment.Left;
        var mark = TemplatePageParts.Label(GameTexts.Get("team_member_leader", "Leader"), back.Transform, new Vector2(0, 0.5f), new Vector2(240, -24), new Vector2(220, 36), 28, TemplatePageParts.Violet);
        mark.Alignment = HorizontalAlignment.Left;
        row.leaderObject = mark.GameObject;
        row._helps = TemplatePageParts.Label("", back.Transform, new Vector2(1, 0.5f), new Vector2(-250, 0), new Vector2(160, 56), 34, TemplatePageParts.Ink);
        row._level = TemplatePageParts.Label("", back.Transform, new Vector2(1, 0.5f), new Vector2(-90, 0), new Vector2(140, 56), 34, TemplatePageParts.Ink);
        var button = back.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(row.OnClickItemMember);
        return row;
    }

    public void UpdateItemData(ItemMemberData data) => UpdateUI(data);

    public void UpdateUI(ItemMemberData? data)
    {
        Data = data;
        if (data is null) return;
        GameObject.SetActive(true);
        // Every place has a medal: the first three their own, every later place the third with its number on it.
        bool medalShown = data.topNumber >= 1;
        medal!.GameObject.SetActive(medalShown);
        if (medalShown) medal.Color = MedalColor(data.topNumber);
        _textLeaderboard!.GameObject.SetActive(data.topNumber > 3);
        _textLeaderboard.Text = data.topNumber.ToString(CultureInfo.InvariantCulture);
        PlayerText.Show(_nameGuild!, data.name);
        _helps!.Text = GameTexts.Format("team_member_helps", "Helps {0}", data.helps.ToString(CultureInfo.InvariantCulture));
        _level!.Text = GameTexts.Format("team_member_level", "Lv {0}", data.level.ToString(CultureInfo.InvariantCulture));
        bool admin = data.role == MemberInfo.ADMIN;
        leaderObject!.SetActive(admin);
        var at = _nameGuild!.RectTransform.AnchoredPosition;
        _nameGuild.RectTransform.AnchoredPosition = new Vector2(at.X, admin ? AdminNameY : 0);
        background!.Color = data.isYou ? s_you : s_other;
        SocialAdvanceListener.GuildHelp.RaiseUpdateUIItemMember(this);
    }

    public void OnClickItemMember()
    {
        if (Data is not { } data) return;
        var popups = SocialPopUpManager.Instance;
        var kinds = ItemMemberData.ContextButtons(data, popups?.HasPopup(SocialPopUpType.UserProfile) == true);
        if (kinds.Count == 0 || popups is null) return;
        var buttons = new List<SubViewButton>(kinds.Count);
        foreach (var kind in kinds)
            buttons.Add(kind == SubViewButtonType.KickMember
                ? new SubViewButton(kind, SubViewButton.KickCaption, null, () => data.OnKick?.Invoke(data.id))
                : new SubViewButton(kind, SubViewButton.ViewProfileCaption, null, () => popups.ShowPopUp(SocialPopUpType.UserProfile,
                    new Dictionary<string, object?> { ["uid"] = data.id, ["location"] = "team" })));
        popups.ShowPopUp(SocialPopUpType.SubView, new SubViewData(buttons.ToArray(), Transform.Position));
    }

    public void Hide() => GameObject.SetActive(false);
    public void HideItem() => GameObject.SetActive(false);
}
