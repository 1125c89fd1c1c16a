using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// The team tab: locked below the team level; without a team, the suggested teams to join and a button to found
/// one; in a team, <c>MyTeamView</c>'s list of members in the team manager's order with a leave button. It is
/// redrawn only when what it shows changes.
/// </summary>
public sealed class TeamTabView : GameView<ViewID>
{
    public const int RowsShown = 11, TeamsShown = 8;
    enum Look { None, SignedOut, Locked, NoTeam, Team }

    RectTransform? _content;
    Look _look;
    GuildInfoAdvance? _shownTeam;
    int _shownSuggestions = -1;
    bool _shownLoading;
    readonly List<ItemMember> _rows = new();
    public IReadOnlyList<ItemMember> Rows => _rows;
    public string LookName => _look.ToString();

    protected override void Init() { }

    public static TeamTabView Create(Transform strip, Color backdrop)
    {
        var rt = RectTransform.Create("View Guild", strip);
        rt.Stretch();
        rt.AddComponent<Canvas>();
        rt.AddComponent<GraphicRaycaster>();
        var view = rt.AddComponent<TeamTabView>();
        view.canvasGroup = rt.AddComponent<CanvasGroup>();
        var panel = RectTransform.Create("Panel", rt.Transform);
        panel.Stretch();
        view.moveablePanel = panel;
        TemplatePageParts.Backdrop(panel.Transform, backdrop).RaycastTarget = false;
        view._content = RectTransform.Create("Content", panel.Transform);
        view._content.Stretch();
        return view;
    }

    static SocialGuildManager Teams => SocialGuildManager.Instance;

    public override async Task OnSwitchOnViewAsync()
    {
        await base.OnSwitchOnViewAsync();
        Opened();
    }

    public override async Task OnEnterAsync(bool isAnim)
    {
        await base.OnEnterAsync(isAnim);
        Opened();
    }

    /// <summary>The player looks at the team: the chat counts as seen, and without a team the suggestions are asked for.</summary>
    static void Opened()
    {
        Teams.ShowGuild();
        ChatController.Instance.SetLastTimeSeen();
        StateHome.instance?.UpdateTeamChatNotificationDot(0);
        if (!SocialGuildManager.HasGuild && Teams.GuildLayer is SocialGuildLayer layer && layer.SuggestedTeams.Count == 0) Teams.LoadGuildList(null);
    }

    protected override void Update()
    {
        var look = UserManagerHasRecord() ? !GuildRules.IsUnlocked(SSSetting.I.GuildSetting, SocialGuildManager.UserLevel) ? Look.Locked
            : SocialGuildManager.HasGuild ? Look.Team : Look.NoTeam : Look.SignedOut;
        var layer = Teams.GuildLayer as SocialGuildLayer;
        int suggestions = layer?.SuggestedTeams.Count ?? 0;
        bool loading = layer?.Loading is not null;
        if (look == _look && ReferenceEquals(Teams.GuildInfo, _shownTeam) && suggestions == _shownSuggestions && loading == _shownLoading) return;
        _look = look;
        _shownTeam = Teams.GuildInfo;
        _shownSuggestions = suggestions;
        _shownLoading = loading;
        Redraw(layer);
    }

    static bool UserManagerHasRecord() => Backend.UserManager.Instance.CurrentUser is { Count: > 0 };

    void Redraw(SocialGuildLayer? layer)
    {
        foreach (var child in _content!.Transform.Children.ToArray()) Destroy(child.GameObject);
        _rows.Clear();
        var parent = _content.Transform;
        switch (_look)
        {
            case Look.SignedOut:
                Title(parent, "Teams", "Signing in...");
                break;
            case Look.Locked:
                Title(parent, "Teams", "Teams open at level " + SSSetting.I.GuildSetting.LevelToShowGuild.ToString(CultureInfo.InvariantCulture));
                break;
            case Look.NoTeam:
                Title(parent, "Find a team", _shownLoading ? GuildRules.LoadingText : "Join a team to chat and help each other");
                var teams = layer?.SuggestedTeams ?? [];
                for (int i = 0; i < teams.Count && i < TeamsShown; i++) TeamRow(parent, teams[i], new Vector2(0, -380 - 120 * i));
                var found = TemplatePageParts.Button("Found a team", parent, new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(520, 130), TemplatePageParts.Green, 48);
                found.OnClick.AddListener(FoundTeam);
                break;
            case Look.Team:
                var team = _shownTeam;
                if (team is null)
                {
                    Title(parent, "Your team", GuildRules.LoadingText);
                    break;
                }
                Title(parent, team.name, team.members.Length.ToString(CultureInfo.InvariantCulture) + "/" + SSSetting.I.GuildSetting.MaxMember.ToString(CultureInfo.InvariantCulture) + " members");
                var rows = ItemMemberData.Rows(team, SocialGuildManager.UserID(), Teams.MeInfoCaching, SSSetting.I.GuildSetting, Teams.KickMember);
                // The team feast's tag hangs over the list and moves it down while it shows.
                var list = RectTransform.Create("Members", parent);
                list.Stretch();
                list.OffsetMax = new Vector2(0, -330);
                list.OffsetMin = new Vector2(0, 660);
                list.AddComponent<RectMask2D>();
                TeamChest.TeamChestTagControl.AttachTo(TemplatePageParts.Node("Team Feast", parent, new Vector2(0.5f, 1), new Vector2(0, -338), new Vector2(900, 150)), list);
                for (int i = 0; i < rows.Count && i < RowsShown; i++)
                {
                    var row = ItemMember.Create(list.Transform, new Vector2(0, -30 - 106 * i));
                    row.UpdateItemData(rows[i]);
                    _rows.Add(row);
                }
                var leave = TemplatePageParts.Button("Leave", parent, new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(360, 120), TemplatePageParts.Pink, 44);
                leave.OnClick.AddListener(Teams.LeaveGuild);
                TeamChest.TeamChestLeaveGuildWarning.AddTo(parent, new Vector2(0, 560));
                break;
        }
    }

    static void Title(Transform parent, string title, string line)
    {
        TemplatePageParts.Label(title, parent, new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(960, 120), 84, TemplatePageParts.Cream, outline: true);
        TemplatePageParts.Label(line, parent, new Vector2(0.5f, 1), new Vector2(0, -290), new Vector2(960, 70), 42, TemplatePageParts.Cream);
    }

    static void TeamRow(Transform parent, GuildInfoAdvance team, Vector2 at)
    {
        var back = TemplatePageParts.Panel("Team " + team.name, parent, new Vector2(0.5f, 1), at, new Vector2(900, 104), TemplatePageParts.Cream, 24);
        var name = TemplatePageParts.Label(team.name, back.Transform, new Vector2(0, 0.5f), new Vector2(210, 12), new Vector2(380, 56), 40, TemplatePageParts.Ink);
        name.Alignment = HorizontalAlignment.Left;
        var facts = TemplatePageParts.Label(team.members.Length.ToString(CultureInfo.InvariantCulture) + " members, level " + team.levelRequire + "+",
            back.Transform, new Vector2(0, 0.5f), new Vector2(210, -28), new Vector2(380, 36), 28, TemplatePageParts.Violet);
        facts.Alignment = HorizontalAlignment.Left;
        var join = TemplatePageParts.Button("Join", back.Transform, new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(180, 80), TemplatePageParts.Green, 38);
        join.OnClick.AddListener(() => Join(team));
    }

    /// <summary>The join rules first; a refusal says why, a switch from another team is the team screens' to offer.</summary>
    static void Join(GuildInfoAdvance team)
    {
        if (Backend.UserManager.Instance.CurrentUser is { } r && (r.GetValueOrDefault("displayName") is not string { Length: > 0 } || r.GetValueOrDefault("country") is not string { Length: > 0 }))
        {
            Teams.Notice("Set up your profile to join a team");
            return;
        }
        if (GuildRules.JoinRefusal(SSSetting.I.GuildSetting, SocialGuildManager.UserLevel, team) is { } refusal)
        {
            if (refusal.Length > 0) Teams.Notice(refusal);
            return;
        }
        Teams.ApplyToGuild(team.id);
    }

    /// <summary>Founds an open team named after the player, from the lowest level requirement.</summary>
    static void FoundTeam()
    {
        var setting = SSSetting.I.GuildSetting;
        if (!GuildRules.CanAfford(GameData.GetCoin(), setting.PriceCreateGuild))
        {
            Teams.Notice("Not enough coins");
            return;
        }
        var player = SocialGuildManager.UserName();
        var typed = player + " Team";
        if (typed.Length > setting.GuildNameLimit) typed = typed[..setting.GuildNameLimit];
        if (GuildRules.ValidName(setting, typed) is not { } name)
        {
            Teams.Notice("Set up your profile to found a team");
            return;
        }
        Teams.CreateGuild(new GuildInfoAdvance
        {
            name = name, levelRequire = setting.LevelToShowGuild.ToString(CultureInfo.InvariantCulture),
            badgeId = setting.Badges is { Length: > 0 } b ? b[0].Id : "0", country = SocialGuildManager.UserCountry(),
        });
    }
}
