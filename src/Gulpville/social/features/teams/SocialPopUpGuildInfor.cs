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
/// One team's info pop-up: badge, name, description, members, level, the week's helps and the team score, and the
/// actions that fit the viewer: join (a switch from the current team asks first), leave, edit for its admin, and a
/// kick through a member's row. Each action waits under the loading overlay, which ends in "Fail" or "Success".
/// </summary>
public sealed class SocialPopUpGuildInfor : SocialPopUp
{
    public const string Fail = "Fail", Success = "Success";
    public override SocialPopUpType PopUpType => SocialPopUpType.GuildInfor;

    public RoundedPanel? guildFlag;
    public UIText? nameGuild, desTeam, members, teamScore, weeklyHelps, requiredLevel;
    public RectTransform? memberContent;
    public Button? btnEdit, btnJoin, btnLeave, btnClose, btnConfirmLeave, btnCancelLeave, btnConfirmChange, btnCancelChange;
    public GameObject? confirmLeavePopUp, changeGuildPopUp;
    /// <summary>What leaving does beyond leaving (the admin role passing on, the team deleted), under the question.</summary>
    public UIText? txtLeaveNote;
    /// <summary>The feast warning: about leaving a team, so only for a player who has one.</summary>
    public GameObject? leaveWarning;
    public UIText? txtCurrentName, txtNewName;
    public CreateView? editGuildPopUp;
    public GuildInfoAdvance? Data { get; private set; }
    public bool IsLeaveAndJoin;
    string _kickMemberID = "";
    readonly List<ItemMember> _rows = new();
    GuildCallback? _onLeave, _onUpdate, _onApply, _onKick;
    IDisposable? _shownLive;
    string? _shownLiveId;

    public IReadOnlyList<ItemMember> Rows => _rows;
    public bool JoinShown => btnJoin?.GameObject.ActiveSelf == true;
    public bool LeaveShown => btnLeave?.GameObject.ActiveSelf == true;
    public bool EditShown => btnEdit?.GameObject.ActiveSelf == true;

    static SocialGuildManager Teams => SocialGuildManager.Instance;
    static GuildSetting Setting => SSSetting.I.GuildSetting;
    static SocialPopUpManager? Popups => SocialPopUpManager.Instance;

    /// <summary>Adds the pop-up to the social pop-ups, once; a team read by id opens here.</summary>
    public static void Register()
    {
        if (Popups is not { } popups || popups.HasPopup(SocialPopUpType.GuildInfor)) return;
        // Made once in place and kept (its actions are bound to this one object), never copied from a template.
        var popup = Template(popups.PopUpParent ?? popups.Transform);
        popup.Init();
        popups.listPopUpSpawn.Add(popup);
        popups.AddPopup(popup);
        Teams.OpenTeamInfo = team => Popups?.ShowPopUp(SocialPopUpType.GuildInfor, team);
    }

    public override void Init()
    {
        btnJoin?.OnClick.AddListener(OnClickJoin);
        btnLeave?.OnClick.AddListener(OnClickLeave);
        btnEdit?.OnClick.AddListener(OnClickEdit);
        btnClose?.OnClick.AddListener(OnClickClose);
        btnConfirmLeave?.OnClick.AddListener(OnClickConfirmLeave);
        btnCancelLeave?.OnClick.AddListener(() => confirmLeavePopUp?.SetActive(false));
        btnConfirmChange?.OnClick.AddListener(OnClickChangeGuild);
        btnCancelChange?.OnClick.AddListener(() => changeGuildPopUp?.SetActive(false));
        _onLeave = (f, _, _) => OnLeaveGuild(f);
        _onUpdate = (f, _, _) => OnUpdateInfo(f);
        _onApply = (f, e, r) => OnSendGuildApplication(f || r is not IReadOnlyDictionary<string, object?> m || m.GetValueOrDefault("success") is not true, e);
        _onKick = (f, _, _) => OnKickGuildMember(f);
    }

    protected override void OnEnable()
    {
        GuildListener.OnLeave += _onLeave;
        GuildListener.OnUpdateInfo += _onUpdate;
        GuildListener.OnSendApplication += _onApply;
        GuildListener.OnKickMember += _onKick;
        SocialGuildManager.Instance.TeamChanged += OnTeamChanged;
    }

    // The own team shown follows its document: a mate's join or leave shows here while the pop-up is open.
    void OnTeamChanged(GuildInfoAdvance team)
    {
        if (Data?.id == team.id) ReceiveData(team);
    }

    protected override void OnDisable()
    {
        if (GameRuntime.Current is null) return;
        GuildListener.OnLeave -= _onLeave;
        GuildListener.OnUpdateInfo -= _onUpdate;
        GuildListener.OnSendApplication -= _onApply;
        GuildListener.OnKickMember -= _onKick;
        SocialGuildManager.Instance.TeamChanged -= OnTeamChanged;
    }

    public override void ReceiveData(object? data)
    {
        Data = data as GuildInfoAdvance;
        if (Data is null) return;
        bool own = Data.id == SocialGuildManager.GuildId;
        btnEdit?.GameObject.SetActive(own && SocialGuildManager.IsAdmin(Data, SocialGuildManager.UserID()));
        btnJoin?.GameObject.SetActive(!own);
        btnLeave?.GameObject.SetActive(own);
        leaveWarning?.SetActive(SocialGuildManager.HasGuild);
        SocialGuildManager.SortData(Data);
        UpdateData();
        FollowShownTeam(own ? null : Data.id);
    }

    /// <summary>
    /// Another team is shown as it stands, not as the list that led here read it: its document is followed while the
    /// pop-up is open, so a leader who named himself or a level gained since shows at once. The own team follows
    /// through the team manager's live team instead.
    /// </summary>
    void FollowShownTeam(string? team)
    {
        if (team == _shownLiveId && (_shownLive is not null || team is null)) return;
        StopFollowingShownTeam();
        if (string.IsNullOrEmpty(team) || GameRuntime.Current is null) return;
        _shownLiveId = team;
        _shownLive = FirestoreManager.Instance.ListenData(Collection.USER_GUILD,
            [QuerySteps.Equal(Cloud.Values.FieldPath.DocumentId, team)], docs => OnShownTeamDocument(team, docs));
    }

    void StopFollowingShownTeam()
    {
        _shownLive?.Dispose();
        _shownLive = null;
        _shownLiveId = null;
    }

    void OnShownTeamDocument(string team, DocumentSnapshot[] docs)
    {
        if (team != _shownLiveId || Data?.id != team || docs.Length == 0) return;
        if (GuildInfoAdvance.From(docs[0]) is { } fresh) ReceiveData(fresh);
    }

    public override void OnExit()
    {
        StopFollowingShownTeam();
        base.OnExit();
    }

    public override void OnEnter()
    {
        base.OnEnter();
        confirmLeavePopUp?.SetActive(false);
        changeGuildPopUp?.SetActive(false);
        editGuildPopUp?.GameObject.SetActive(false);
    }

    public bool IsMyGuild => SocialGuildManager.HasGuild && Data?.id == SocialGuildManager.GuildId;
    public bool IsMyOwnGuild => IsMyGuild && Data is not null && GuildRules.IsAnAdmin(Data, SocialGuildManager.UserID());

    /// <summary>A member's helps count only within the current week on the server-anchored clock.</summary>
    public static int WeeklyHelps(MemberInfoAdvance m, DateTime now) =>
        SocialServices.Utils.AreDatesInSameWeek(DateTime.UnixEpoch.AddSeconds(m.helpAt), now) ? m.help : 0;

    /// <summary>The pop-up's team score: every member's stored level.</summary>
    public static float SumScores(GuildInfoAdvance team)
    {
        float sum = 0;
        foreach (var m in team.members) sum += m.level;
        return sum;
    }

    public void UpdateData()
    {
        if (Data is not { } team) return;
        foreach (var r in _rows) Destroy(r.GameObject);
        _rows.Clear();
        if (guildFlag is not null) TeamBadge.Paint(guildFlag, team.badgeId);
        PlayerText.Show(nameGuild, team.name);
        members!.Text = team.members.Length.ToString(CultureInfo.InvariantCulture) + "/" + Setting.MaxMember.ToString(CultureInfo.InvariantCulture);
        PlayerText.Show(requiredLevel, team.levelRequire);
        PlayerText.Show(desTeam, team.description);
        var now = Teams.Now();
        var rows = ItemMemberData.Rows(team, SocialGuildManager.UserID(), Teams.MeInfoCaching, Setting, IsMyOwnGuild ? OnKick : null);
        int helps = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            rows[i].isMyOwnGuild = IsMyOwnGuild;
            rows[i].isYou = rows[i].isYou && (IsMyGuild || team.members[i].name.Length > 0);
            if (team.Member(rows[i].id) is { } member) rows[i].helps = team.members[i].name.Length == 0 && rows[i].isYou ? rows[i].helps : WeeklyHelps(member, now);
            helps += rows[i].helps;
            var row = ItemMember.Create(memberContent!.Transform, new Vector2(0, -10 - 104 * i));
            row.UpdateItemData(rows[i]);
            _rows.Add(row);
        }
        memberContent!.SizeDelta = new Vector2(memberContent.SizeDelta.X, 20 + 104 * rows.Count);
        weeklyHelps!.Text = helps.ToString(CultureInfo.InvariantCulture);
        teamScore!.Text = SumScores(team).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The join's checks in their order; none when the join may go on (to the switch or the join itself).</summary>
    public enum JoinStep { Nothing, ReachLevel, LevelNotMet, Full, Switch, SetUpProfile, Join }

    public static JoinStep CheckJoin(GuildInfoAdvance? team, GuildSetting s, int level, bool hasTeam, bool needsProfile)
    {
        if (team is null || string.IsNullOrEmpty(team.id)) return JoinStep.Nothing;
        if (!GuildRules.IsUnlocked(s, level)) return JoinStep.ReachLevel;
        if (!int.TryParse(team.levelRequire, NumberStyles.Integer, CultureInfo.InvariantCulture, out var need)) return JoinStep.Nothing;
        if (level < need) return JoinStep.LevelNotMet;
        if (team.members.Length == s.MaxMember) return JoinStep.Full;
        if (hasTeam) return JoinStep.Switch;
        if (needsProfile) return JoinStep.SetUpProfile;
        return JoinStep.Join;
    }

    static bool NeedsProfile => UserManager.Instance.CurrentUser is { } r
        && (r.GetValueOrDefault("displayName") is not string { Length: > 0 } || r.GetValueOrDefault("country") is not string { Length: > 0 });

    public void OnClickJoin()
    {
        switch (CheckJoin(Data, Setting, SocialGuildManager.UserLevel, SocialGuildManager.HasGuild, NeedsProfile))
        {
            case JoinStep.ReachLevel: Teams.Notice(GuildRules.TeamReachLevelToJoin(Setting.LevelToShowGuild)); break;
            case JoinStep.LevelNotMet: Teams.Notice(GuildRules.TeamErrorLevelNotMet); break;
            case JoinStep.Full: Teams.Notice(GuildRules.TeamErrorUnavailableSlot); break;
            case JoinStep.Switch: OpenChangeGuildPopup(); break;
            case JoinStep.SetUpProfile:
                if (Popups?.HasPopup(SocialPopUpType.SetUpProfile) == true) Popups.ShowPopUp(SocialPopUpType.SetUpProfile);
                else Teams.Notice(GameTexts.Get("team_need_profile", "Set up your profile to join a team"));
                break;
            case JoinStep.Join:
                Teams.ApplyToGuild(Data!.id);
                Popups?.ShowLoading(GuildRules.LoadingText, 35);
                break;
        }
    }

    public void OpenChangeGuildPopup()
    {
        Popups?.ShowLoading(GuildRules.LoadingText, 35);
        Teams.GetGuildInfo((ok, current) =>
        {
            Popups?.HideLoadingInstant();
            if (!ok || current is null || Data is null)
            {
                Teams.Notice(GuildRules.TeamErrorPleaseTryAgain);
                return;
            }
            PlayerText.Show(txtCurrentName, current.name);
            PlayerText.Show(txtNewName, Data.name);
            changeGuildPopUp?.SetActive(true);
        });
    }

    public void OnClickChangeGuild()
    {
        changeGuildPopUp?.SetActive(false);
        IsLeaveAndJoin = true;
        Teams.LeaveGuild();
        Popups?.ShowLoading(GuildRules.LoadingText, 35);
    }

    public void OnClickLeave()
    {
        if (txtLeaveNote is not null) txtLeaveNote.Text = Data is null ? "" : GuildRules.LeaveNote(Data, SocialGuildManager.UserID());
        confirmLeavePopUp?.SetActive(true);
    }

    public void OnClickConfirmLeave()
    {
        confirmLeavePopUp?.SetActive(false);
        IsLeaveAndJoin = false;
        Teams.LeaveGuild();
        Popups?.ShowLoading(GuildRules.LoadingText, 35);
    }

    void OnLeaveGuild(bool isFaulted)
    {
        if (!IsShow) return;
        if (!IsLeaveAndJoin) { CloseLoadingJoinGuild(isFaulted); return; }
        IsLeaveAndJoin = false;
        if (isFaulted)
        {
            CloseLoadingJoinGuild(true);
            Teams.Notice(GuildRules.TeamErrorPleaseTryAgain);
            return;
        }
        // The switch's second half once the record no longer names the old team.
        var target = Data?.id;
        WaitAndJoinAsync(target).Forget("[SocialPopUpGuildInfor] the switch");
    }

    async Task WaitAndJoinAsync(string? target)
    {
        await Wait.Until(() => !SocialGuildManager.HasGuild || !IsShow);
        if (target is null || !IsShow) return;
        Teams.ApplyToGuild(target);
    }

    void OnSendGuildApplication(bool isFaulted, AggregateException? error = null)
    {
        if (!IsShow) return;
        if (isFaulted)
        {
            // The overlay stands over every toast: the server's reason is said on it, long enough to read.
            Popups?.HideLoading(SocialGuildManager.JoinRefusal(error), 2.5f);
            return;
        }
        if (Data?.id is not { } joined)
        {
            CloseLoadingJoinGuild(isFaulted);
            return;
        }
        Popups?.HideLoading(Success, 1);
        ShowJoinedThenCloseAsync(joined).Forget("[SocialPopUpGuildInfor] the joined team");
    }

    /// <summary>How long the pop-up waits for the joined team's record before it closes all the same.</summary>
    public const float JoinedTeamPatience = 10f;

    /// <summary>
    /// Under "Success" the pop-up shows the team as joined, from the record the team manager loads next: the player
    /// among its members and the leave button in place of the join, not the team as it stood before. Its closing
    /// time counts from then: a slow load no longer closes it still showing the team as it was.
    /// </summary>
    async Task ShowJoinedThenCloseAsync(string joined)
    {
        float giveUpAt = Time.UnscaledTime + JoinedTeamPatience;
        await Wait.Until(() => !IsShow || Teams.GuildInfo?.id == joined || Time.UnscaledTime > giveUpAt);
        if (IsShow && Data?.id == joined && Teams.GuildInfo is { id: var id } team && id == joined) ReceiveData(team);
        await CloseLaterAsync();
    }

    /// <summary>The overlay ends in "Fail", or in "Success" and the pop-up closes a second later.</summary>
    public void CloseLoadingJoinGuild(bool isFault)
    {
        Popups?.HideLoading(isFault ? Fail : Success, 1);
        if (!isFault) CloseLaterAsync().Forget("[SocialPopUpGuildInfor] closing");
    }

    async Task CloseLaterAsync()
    {
        await Wait.SecondsRealtime(2f);
        if (IsShow) OnClickClose();
    }

    public void OnKick(string memberId)
    {
        _kickMemberID = memberId;
        Popups?.ShowLoading(GuildRules.LoadingText, 35);
        Teams.KickMember(memberId);
    }

    void OnKickGuildMember(bool isFaulted)
    {
        if (!IsShow) return;
        Popups?.HideLoading(isFaulted ? Fail : Success, 1);
        if (isFaulted || Data is null) return;
        Data.members = Array.FindAll(Data.members, m => m.uid != _kickMemberID);
        UpdateData();
    }

    public void OnClickEdit()
    {
        if (editGuildPopUp is null || Data is null) return;
        editGuildPopUp.Data = Data;
        editGuildPopUp.Show();
    }

    /// <summary>The edit's answer: the coins are taken by the team manager on success; the editor and the pop-up close after.</summary>
    void OnUpdateInfo(bool isFault)
    {
        if (!IsShow) return;
        Popups?.HideLoading(isFault ? Fail : Success, 1);
        if (isFault) return;
        editGuildPopUp?.GameObject.SetActive(false);
        CloseLaterAsync().Forget("[SocialPopUpGuildInfor] closing after the edit");
    }

    static SocialPopUpGuildInfor Template(Transform holder)
    {
        var p = SocialPopUpLook.Template<SocialPopUpGuildInfor>(holder, "", new Vector2(1000, 1700));
        var t = p.Panel!.Transform;
        p.guildFlag = TeamBadge.Create(t, new Vector2(0.5f, 1), new Vector2(-360, -60), 150, null);
        p.nameGuild = TemplatePageParts.Label("", t, new Vector2(0.5f, 1), new Vector2(60, -70), new Vector2(640, 80), 58, TemplatePageParts.Ink);
        p.desTeam = TemplatePageParts.Label("", t, new Vector2(0.5f, 1), new Vector2(60, -150), new Vector2(640, 80), 32, TemplatePageParts.Violet);
        p.desTeam.WordWrap = true;
        p.btnClose = SocialPopUpLook.Close(p.Panel);
        string[] captions = ["Members", "Level", "Weekly helps", "Team score"];
        var values = new UIText[4];
        for (int i = 0; i < 4; i++)
        {
            var box = TemplatePageParts.Panel(captions[i], t, new Vector2(0.5f, 1), new Vector2(-360 + 240 * i, -260), new Vector2(220, 130), Color.FromBytes(0xF0, 0xE6, 0xFF), 24);
            TemplatePageParts.Label(captions[i], box.Transform, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(210, 40), 28, TemplatePageParts.Violet);
            values[i] = TemplatePageParts.Label("", box.Transform, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(210, 70), 46, TemplatePageParts.Ink);
        }
        (p.members, p.requiredLevel, p.weeklyHelps, p.teamScore) = (values[0], values[1], values[2], values[3]);
        TeamTabView.ScrollList(TemplatePageParts.Panel("Member List", t, new Vector2(0.5f, 1), new Vector2(0, -420), new Vector2(940, 960), new Color(0.9f, 0.86f, 0.97f, 1), 30), out var content);
        p.memberContent = content;
        p.btnJoin = SocialPopUpLook.Button(p.Panel, GameTexts.Get("team_tab_join", "Join"), new Vector2(0, 60), TemplatePageParts.Green, name: "Join");
        p.btnLeave = SocialPopUpLook.Button(p.Panel, GameTexts.Get("team_button_leave", "Leave"), new Vector2(-220, 60), TemplatePageParts.Pink, name: "Leave");
        p.btnEdit = SocialPopUpLook.Button(p.Panel, GameTexts.Get("team_button_edit", "Edit"), new Vector2(220, 60), TemplatePageParts.Violet, name: "Edit");
        // Leaving costs the team feast's progress: said over the leave button while a feast runs, its two lines
        // between the member list and the buttons.
        var warning = TeamChest.TeamChestLeaveGuildWarning.AddTo(t, new Vector2(0, 250));
        if (warning.textWarning?.GetComponent<UIText>() is { } said) said.Color = TemplatePageParts.Pink;

        p.leaveWarning = warning.GameObject;
        p.confirmLeavePopUp = Confirm(t, "Leave the team?", "Leave", out p.btnConfirmLeave, out p.btnCancelLeave, out p.txtLeaveNote, out _);
        // The note is one line across the card, in place of the switch's two team names.
        p.txtLeaveNote!.RectTransform.AnchoredPosition = new Vector2(0, 20);
        p.txtLeaveNote.RectTransform.SizeDelta = new Vector2(760, 160);
        p.txtLeaveNote.WordWrap = true;
        p.txtLeaveNote.FontSize = 36;
        p.txtLeaveNote.Color = TemplatePageParts.Ink;
        p.changeGuildPopUp = Confirm(t, "Switch teams?", "Switch", out p.btnConfirmChange, out p.btnCancelChange, out p.txtCurrentName, out p.txtNewName);
        p.editGuildPopUp = CreateView.Create(t, new Vector2(0, -240), editor: true);
        p.editGuildPopUp.GameObject.SetActive(false);
        return p;
    }

    static GameObject Confirm(Transform t, string question, string yes, out Button? confirm, out Button? cancel, out UIText? from, out UIText? to)
    {
        var cover = TemplatePageParts.Panel(question, t, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 1700), new Color(0.1f, 0.08f, 0.2f, 0.6f), 48);
        cover.RaycastTarget = true;
        var card = TemplatePageParts.Panel("Card", cover.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 560), TemplatePageParts.Cream, 40);
        TemplatePageParts.Label(question, card.Transform, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(760, 90), 56, TemplatePageParts.Ink);
        from = TemplatePageParts.Label("", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(-200, 20), new Vector2(360, 80), 40, TemplatePageParts.Violet);
        to = TemplatePageParts.Label("", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(200, 20), new Vector2(360, 80), 40, TemplatePageParts.Green);
        confirm = TemplatePageParts.Button(yes, card.Transform, new Vector2(0.5f, 0), new Vector2(-190, 60), new Vector2(320, 120), TemplatePageParts.Pink, 48);
        cancel = TemplatePageParts.Button(GameTexts.Get("team_leave_stay", "Stay"), card.Transform, new Vector2(0.5f, 0), new Vector2(190, 60), new Vector2(320, 120), TemplatePageParts.Grey, 48, name: "Stay");
        cover.GameObject.SetActive(false);
        return cover.GameObject;
    }
}
