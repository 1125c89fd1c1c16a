using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>One member row as the member lists fill it: position, name, helps, level, role and whether it is the player.</summary>
public sealed class ItemMemberData
{
    public string id = "";
    /// <summary>1-based place in the member order.</summary>
    public int topNumber;
    public string? spriteLeaderBoard;
    public string name = "";
    public int helps;
    public long helpAt;
    public int level;
    public bool isYou;
    public string role = MemberInfo.MEMBER;
    /// <summary>The viewer is an admin of this team.</summary>
    public bool isMyOwnGuild;
    public Dictionary<string, object?>? moreInfo;
    public Action<string>? OnKick;

    /// <summary>The context menu's buttons: never on the player's own row; "view profile" while the profile pop-up exists, "kick" for an admin viewer on an ordinary member.</summary>
    public static List<SubViewButtonType> ContextButtons(ItemMemberData row, bool hasProfilePopup)
    {
        var buttons = new List<SubViewButtonType>(2);
        if (row.isYou) return buttons;
        if (hasProfilePopup) buttons.Add(SubViewButtonType.ViewProfile);
        if (row.isMyOwnGuild && row.role != MemberInfo.ADMIN) buttons.Add(SubViewButtonType.KickMember);
        return buttons;
    }

    /// <summary>
    /// The rows of a team in its member order: the player's own entry without a name shows the values last sent;
    /// helps as stored.
    /// </summary>
    public static List<ItemMemberData> Rows(GuildInfoAdvance team, string myUid, MemberInfoAdvance myCached, GuildSetting setting, Action<string>? onKick)
    {
        bool admin = GuildRules.IsAnAdmin(team, myUid);
        var rows = new List<ItemMemberData>(team.members.Length);
        for (int i = 0; i < team.members.Length; i++)
        {
            var m = team.members[i];
            bool me = m.uid == myUid;
            bool cached = me && m.name.Length == 0;
            rows.Add(new ItemMemberData
            {
                id = m.uid,
                topNumber = i + 1,
                spriteLeaderBoard = setting.GetMedal(i + 1),
                name = cached ? myCached.name : m.name,
                helps = cached ? myCached.help : m.help,
                helpAt = m.helpAt,
                level = cached ? myCached.level : m.level,
                isYou = me,
                role = m.role,
                isMyOwnGuild = admin,
                moreInfo = m.moreInfo,
                OnKick = onKick,
            });
        }
        return rows;
    }
}
