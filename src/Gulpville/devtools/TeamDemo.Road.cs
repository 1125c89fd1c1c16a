/*
 * Walks the demo through the team screens in small steps, as a switch over _step. Each call of
 * Road checks what is on screen, returns if the expected state has not come, and otherwise presses
 * or types and moves _step on. The numbers are labels, not an order: 40 to 66 lead to 80, 81, 67,
 * 82 to 84, 68, 110 to 117 and 75 to 78, while the feast's road enters at 66 and leaves at 68.
 * Async helpers act as other players through the backend and clear _busy at the end; the last two
 * methods seed teams and board rows.
 */
using System.Numerics;
using Gulpville.Cloud;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Functions;
using Gulpville.Cloud.Values;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;
using static Gulpville.Social.Features.SocialGuildManager;

namespace Gulpville.DevTools;

// The managing road: from the team boards' join prompt through the suggestions, the search, a founded team, its
// edit and a kick, the leave, a join and the connection lost and back, each pressed with the finger.
public sealed partial class TeamDemo
{
    /// <summary>
    /// Each name matches a Moment call in Road, listed in the order the road reaches them. A new
    /// stop needs both its name here, for OnRoad to see it, and its Moment call.
    /// </summary>
    static readonly string[] s_road = ["joinprompt", "paging", "search", "founded", "edit", "kick", "leave", "join-fail", "switch", "switched", "gone-offline", "online"];
    /// <summary>
    /// OtherTeam has to stay a constant, because step 114 matches it in a pattern. It also contains
    /// SearchText, so that the search has it to find at step 48.
    /// </summary>
    public const string FoundedName = "Demo Diggers", OtherTeam = "Gulp Stars";
    /// <summary>
    /// EditedAbout starts with a space because it is typed after FoundedAbout, giving "Founded on
    /// the road and newcomers welcome".
    /// </summary>
    const string SearchText = "Gulp", FoundedAbout = "Founded on the road", EditedAbout = " and newcomers welcome";

    bool OnRoad => Array.IndexOf(s_road, _stop) >= 0;
    string _typing = "";
    InputField? _typingInto;
    int _drags, _settle;
    CloudBackend? _backend;

    static StateLeaderboard? Boards => ViewManager.instance?.GetView(ViewID.LeaderBoard) as StateLeaderboard;
    static SocialLoading? Overlay => SocialPopUpManager.Instance?.loading;
    /// <summary>
    /// The panel must be showing as well as the text matching, so a message left in a hidden
    /// overlay does not count.
    /// </summary>
    static bool OverlaySays(string text) => Overlay is { } o && o.panel?.ActiveInHierarchy == true && o.Message == text;

    /// <summary>Starts typing into a field as the keyboard would: one letter a frame.</summary>
    void TypeInto(InputField field, string text)
    {
        // Text already in the field stays, which step 56 needs and step 66 avoids by emptying the
        // box first. The letters themselves are sent by Typing.
        field.ActivateInputField();
        _typingInto = field;
        _typing = text;
    }

    /// <summary>One letter a frame; true while letters are left (the last one lands a moment later).</summary>
    bool Typing()
    {
        // For "Gulp" the method returns true nine times: four calls send letters, four let the
        // last one settle and the ninth lets go of the field. The tenth returns false here.
        if (_typingInto is null) return false;
        // The last letter reaches the field a frame or two later: the finger waits for it before it lets go.
        if (_typing.Length == 0 && _settle++ < 4) return true;
        if (_typing.Length == 0)
        {
            _settle = 0;
            _typingInto.DeactivateInputField();
            _typingInto = null;
            _wait = 0.3f;
            return true;
        }
        // The letter goes in as keyboard input, not into the field's text, so the field has to be
        // active until the settling is over.
        GameRuntime.Require().Input.AddTyped(_typing[0]);
        _typing = _typing[1..];
        return true;
    }

    /// <summary>
    /// Searches only slots that are showing and compares kinds by their string values. Null means
    /// that no such entry is showing, or that it has no button; the steps then simply look again on
    /// their next call.
    /// </summary>
    static Button? SubViewButton(SubViewButtonType kind)
    {
        foreach (var slot in GameObject.FindObjectsOfType<SSSubViewGraphic>())
            if (slot.GameObject.ActiveInHierarchy && slot.ViewButtonType.StringValue == kind.GetStringValue()) return slot._viewButton;
        return null;
    }

    /// <summary>
    /// A step moves on only when its press returns true; otherwise it stays and tries again on the
    /// next call. That is why the screens are looked up afresh each time and why a null tab or info
    /// just means waiting.
    /// </summary>
    void Road(TeamTabView? tab, SocialPopUpGuildInfor? info)
    {
        var finger = _finger!;
        switch (_step)
        {
            case 40:
                // Home's own popups come first: the road sets off once home has been quiet a few seconds.
                if (PopupManager.Existing is { PopupCount: > 0 } || Events.GameEventPopupManager.I?.CurrentPopups is { Count: > 0 }) { _quietFor = 0; return; }
                // Each call adds 0.4, so the eighth quiet call in a row (3.2) is the first to get
                // past 3. A popup puts the count back to 0.
                if ((_quietFor += 0.4f) < 3f) return;
                if (PressTab(ViewID.LeaderBoard, "leaderboard tab")) { _step++; _wait = 1.5f; }
                return;
            case 41:
                // If another tab is current after the press, the road goes back a step and waits
                // for a quiet home all over again.
                if (ViewManager.instance?.CurrentButton?.content?.ID != ViewID.LeaderBoard) { _step = 40; _quietFor = 0; return; }
                if (Boards is { teamsLeaderboardButton: { } teams } && finger.Press(teams, "leaderboard")) { _step++; _wait = 1.2f; }
                return;
            case 42:
                if (Boards?.joinTeamPrompt is not { IsOpen: true } prompt) return;
                Moment("joinprompt");
                // A _stopIn of 0 or more holds the road on this step, so the screen is not changed
                // by a further press. The later steps that call Moment and then test _stopIn
                // follow the same rule.
                if (_stopIn < 0 && prompt.joinButton is { } join && finger.Press(join, "join prompt")) { _step++; _wait = 1.5f; }
                return;
            case 43:
                if (tab is not { LookName: "NoTeam" } || tab.SuggestedRows.Count == 0) return;
                _step = 44;
                return;
            case 44:
                // The list is dragged up past its end, as a thumb would, until the next page has come.
                if (tab is null) return;
                // More rows than one page holds means that a second page has arrived.
                if (tab.SuggestedRows.Count > GuildRules.PageSize)
                {
                    Moment("paging");
                    if (_stopIn < 0) { _step++; _wait = 0.8f; }
                    return;
                }
                // At most six tries; after that the step only waits for the page. The count also
                // rises on calls that find no list to drag.
                if (_drags++ < 6 && tab.SuggestList is { } list && list.GetComponent<RectTransform>() is { } rect)
                {
                    var r = rect.WorldRect;
                    // The rectangle's y grows upwards and the finger's downwards, hence the
                    // subtraction. With a screen 1000 high and a list at y 200, 400 high, the drag
                    // starts at 1000 - (200 + 140) = 660 and moves by -200 to 460, which is up the
                    // screen.
                    var from = new Vector2(r.X + r.Width * 0.5f, GameRuntime.Require().ScreenHeight - (r.Y + r.Height * 0.35f));
                    if (finger.Drag(list.GameObject, from, new Vector2(0, -r.Height * 0.5f), "team list")) _wait = 1.2f;
                }
                return;
            case 45:
                if (tab is not null && Named(tab, "Search") is { } searchTab && finger.Press(searchTab, "no team")) { _step++; _wait = 0.8f; }
                return;
            case 46:
                if (tab?.SearchField is not { } field || !field.GameObject.ActiveInHierarchy) return;
                TypeInto(field, SearchText);
                _step++;
                return;
            case 47:
                // The search page's own button, beside the field.
                if (tab?.SearchField?.Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } page && Named(page, "Search") is { } search && finger.Press(search, "team search"))
                {
                    _step++;
                    _wait = 1f;
                }
                return;
            case 48:
                // Waits for the row of one particular team, so rows from anything else do not end
                // the step.
                if (tab is null || !tab.SearchRows.Any(r => r.Data?.name == OtherTeam)) return;
                Moment("search");
                if (_stopIn < 0) _step++;
                return;
            case 49:
                if (tab is not null && Named(tab, "Create") is { } createTab && finger.Press(createTab, "no team")) { _step++; _wait = 1f; }
                return;
            case 50:
                if (tab?.Form is not { _textFieldName: { } name } || !name.GameObject.ActiveInHierarchy) return;
                TypeInto(name, FoundedName);
                _step++;
                return;
            case 51:
                if (tab?.Form?._textFieldDescription is not { } about) return;
                TypeInto(about, FoundedAbout);
                _step++;
                return;
            case 52:
                if (tab?.Form is { } form && Named(form, "Create") is { } found && finger.Press(found, "create team")) { _step++; _wait = 1.5f; }
                return;
            case 53:
                // The look alone is not enough: the team's data must be loaded too, since its id
                // is handed on below and the next step counts its members.
                if (tab is not { LookName: "Team" } || Instance.GuildInfo is not { members.Length: > 0 }) return;
                Moment("founded");
                if (_stopIn >= 0) return;
                // Set before the call starts; MateJoinsAsync clears it when it ends, whatever the
                // outcome.
                _busy = true;
                MateJoinsAsync(GuildId ?? "").Forget("[TeamDemo] a mate joins");
                _step++;
                return;
            case 54:
                // A missing GuildInfo gives null, which also differs from 2, so an unread team and
                // a founder still alone both lead to another read. The 2 are the founder and the
                // mate.
                if (Instance.GuildInfo?.members.Length != 2)
                {
                    // The team is read again (its cached copy from before the join put aside), as the tab does on its next look.
                    if ((_quietFor += 0.4f) < 2f) return;
                    // _quietFor serves here as the pause between reads: at 0.4 a call, 2 is about
                    // five calls.
                    _quietFor = 0;
                    GuildManager.instance.Caching.Clear();
                    Instance.LoadGuildInfo(TypeGuildInfo.ViewChat);
                    return;
                }
                if (tab is not null && Named(tab, "Info") is { } infoButton && finger.Press(infoButton, "team")) { _step++; _wait = 1.2f; }
                return;
            case 55:
                // Both members' rows have to be listed before the road goes on, as step 60 looks
                // for the mate's row to kick.
                if (info is not { IsShow: true, EditShown: true } || info.Rows.Count < 2) return;
                if (info.btnEdit is { } edit && finger.Press(edit, "team info")) { _step++; _wait = 1f; }
                return;
            case 56:
                if (info?.editGuildPopUp is not { _textFieldDescription: { } editAbout } editor || !editor.GameObject.ActiveInHierarchy) return;
                // The editor holds the team's description: the finger adds to its end.
                TypeInto(editAbout, EditedAbout);
                _step++;
                return;
            case 57:
                if (info?.editGuildPopUp is { } update && Named(update, "Update") is { } save && finger.Press(save, "edit team")) { _step++; _wait = 0.3f; }
                return;
            case 58:
                // The overlay says "Success" for a second, then the pop-up closes: either is the edit done.
                if (!OverlaySays(SocialPopUpGuildInfor.Success) && info is { IsShow: true }) return;
                Moment("edit", 0.4f);
                if (_stopIn < 0) { _step++; _wait = 3f; }
                return;
            case 59:
                if (info is { IsShow: true }) return;
                if (tab is not null && Named(tab, "Info") is { } again && finger.Press(again, "team")) { _step++; _wait = 1.2f; }
                return;
            case 60:
                var ivo = info is { IsShow: true } ? info.Rows.FirstOrDefault(r => r.Data?.id == Ivo && r.GameObject.ActiveInHierarchy) : null;
                if (ivo?.GetComponent<Button>() is { } member && finger.Press(member, "team info")) { _step++; _wait = 0.8f; }
                return;
            case 61:
                if (SubViewButton(SubViewButtonType.KickMember) is { } kick && finger.Press(kick, "member menu")) { _step++; _wait = 0.3f; }
                return;
            case 62:
                // With info null the Any call gives null, and null != false is true, so a missing
                // pop-up counts as not done yet. Only a real false, a list without an active row
                // for Ivo, shows the kick without the overlay's word.
                if (!OverlaySays(SocialPopUpGuildInfor.Success) && info?.Rows.Any(r => r.Data?.id == Ivo && r.GameObject.ActiveInHierarchy) != false) return;
                Moment("kick", 0.4f);
                if (_stopIn < 0) { _step++; _wait = 2f; }
                return;
            case 63:
                if (info is { IsShow: true, btnLeave: { } leave } && info.LeaveShown && finger.Press(leave, "team info")) { _step++; _wait = 0.8f; }
                return;
            case 64:
                if (info?.btnConfirmLeave is { } sure && sure.GameObject.ActiveInHierarchy && finger.Press(sure, "leave team")) { _step++; _wait = 0.3f; }
                return;
            case 65:
                // Either sign will do: the overlay's message, or the tab already showing the look
                // for a player without a team.
                if (!OverlaySays(SocialPopUpGuildInfor.Success) && tab is not { LookName: "NoTeam" }) return;
                Moment("leave", 0.4f);
                if (_stopIn < 0) { _step++; _wait = 3f; }
                return;
            case 66:
                // Back to the search: "Hole Hunters" is found by its name and joined from its info pop-up.
                if (tab is not { LookName: "NoTeam" } || info is { IsShow: true }) return;
                // On another page of the tab the step presses "Search" and stays at 66, so the
                // typing starts only once the search page is the one shown.
                if (tab.ShownTab != TeamTabView.NoTeamTab.Search)
                {
                    if (Named(tab, "Search") is { } searchAgain) finger.Press(searchAgain, "no team");
                    return;
                }
                if (tab.SearchField is not { } box) return;
                // The last search's text is wiped, as a thumb on the delete key would.
                box.Text = "";
                TypeInto(box, "Hole");
                // The search goes on at 80 and 81, which then lead to 67. Counting up by one would
                // land on 67 at once, with no team looked up.
                _step = 80;
                return;
            case 80:
                if (tab?.SearchField?.Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } searchPage && Named(searchPage, "Search") is { } go && finger.Press(go, "team search"))
                {
                    _step++;
                    _wait = 1f;
                }
                return;
            case 81:
                var hunters = tab?.SearchRows.FirstOrDefault(r => r.Data?.name == TeamName);
                if (hunters is not null && Named(hunters, "View") is { } viewHunters && finger.Press(viewHunters, "team search")) { _step = 67; _wait = 1.2f; }
                return;
            case 67:
                if (info is not { IsShow: true, JoinShown: true }) return;
                // The feast only needs the team joined, so it skips the refused attempt of steps
                // 82 and 83.
                if (OnFeast) { _step = 84; return; }
                // While the pop-up is open, the team's admin raises its level above the player's on another device.
                _busy = true;
                // The refusal at step 83 depends on the player's level being below 150, and the
                // join at step 84 on its reaching 50. Change the two values together with the
                // player's level.
                SetRequiredLevelAsync(Mira, "150").Forget("[TeamDemo] the level raised");
                _step = 82;
                return;
            case 82:
                if (info is { IsShow: true, JoinShown: true, btnJoin: { } refused } && finger.Press(refused, "team info")) { _step++; _wait = 0.3f; }
                return;
            case 83:
                // The server refuses the join the pop-up's old copy allowed: the overlay ends in "Fail".
                if (!OverlaySays(SocialPopUpGuildInfor.Fail)) return;
                Moment("join-fail", 0.4f);
                // A stop here leaves the raised level in place. It is lowered only when the road
                // goes on, and the join at step 84 relies on that.
                if (_stopIn >= 0) return;
                _busy = true;
                SetRequiredLevelAsync(Mira, "50").Forget("[TeamDemo] the level lowered");
                _step++;
                _wait = 2f;
                return;
            case 84:
                if (info is { IsShow: true, JoinShown: true, btnJoin: { } joinIt } && finger.Press(joinIt, "team info")) { _step = 68; _wait = 2.5f; }
                return;
            case 68:
                if (tab is not { LookName: "Team" } || info is { IsShow: true }) return;
                // The two roads share the steps before this and part here: the feast goes on at 94
                // in FeastRoad, this road at 110 with the switch of teams.
                _step = OnFeast ? 94 : 110;
                return;
            case 110:
                // The switch: another team's row on the team boards, its menu's "View team", then Join.
                if (PressTab(ViewID.LeaderBoard, "leaderboard tab")) { _step++; _wait = 1.5f; }
                return;
            case 111:
                if (Boards is { teamsLeaderboardButton: { } boards } && finger.Press(boards, "leaderboard")) { _step++; _wait = 1.5f; }
                return;
            case 112:
                var stars = TeamBoardRow(OtherTeam);
                if (stars?.GetComponent<Button>() is { } starsRow && finger.Press(starsRow, "team board")) { _step++; _wait = 0.8f; }
                return;
            case 113:
                if (SubViewButton(SubViewButtonType.ViewTeam) is { } viewTeam && finger.Press(viewTeam, "board menu")) { _step++; _wait = 1.2f; }
                return;
            case 114:
                // Besides being open, the pop-up must carry OtherTeam's name, so Join is not
                // pressed on a pop-up that shows a different team.
                if (info is not { IsShow: true, JoinShown: true, Data.name: OtherTeam, btnJoin: { } switchTo }) return;
                if (finger.Press(switchTo, "team info")) { _step++; _wait = 1.2f; }
                return;
            case 115:
                if (info?.changeGuildPopUp is not { ActiveInHierarchy: true } || info.btnConfirmChange is not { } confirm) return;
                Moment("switch");
                if (_stopIn < 0 && finger.Press(confirm, "switch teams")) { _step++; _wait = 0.3f; }
                return;
            case 116:
                // Both signs are needed here, unlike at the kick and the leave: the overlay's
                // success and a GuildInfo that already names the new team.
                if (!OverlaySays(SocialPopUpGuildInfor.Success) || Instance.GuildInfo?.name != OtherTeam) return;
                Moment("switched", 0.4f);
                if (_stopIn < 0) { _step++; _wait = 3f; }
                return;
            case 117:
                if (info is { IsShow: true }) return;
                // Jumps to 75, where the loss of the connection begins, once the team tab has been
                // pressed.
                if (PressTab(ViewID.Guild, "team tab")) { _step = 75; _wait = 1.5f; }
                return;
            case 75:
                if (tab is not { LookName: "Team" }) return;
                // Stays set until step 77 clears it, so a stop at "gone-offline" keeps the app
                // offline for as long as the road is held.
                DeviceInfo.SimulatedOffline = true;
                _step++;
                return;
            case 76:
                if (tab is not { LookName: "Offline" }) return;
                Moment("gone-offline");
                if (_stopIn < 0) { _step++; _wait = 2f; }
                return;
            case 77:
                DeviceInfo.SimulatedOffline = false;
                _step++;
                return;
            case 78:
                // The road ends here: _step stays at 78, so later calls come back to this line.
                if (tab is { LookName: "Team" }) Moment("online");
                return;
        }
    }

    /// <summary>
    /// Hidden rows are passed over even when the name fits, because the row found is meant to be
    /// pressed. Null makes step 112 look again.
    /// </summary>
    static ItemGuildLeaderboard? TeamBoardRow(string name)
    {
        foreach (var row in GameObject.FindObjectsOfType<ItemGuildLeaderboard>())
            if (row.GameObject.ActiveInHierarchy && row.Data?.Name == name) return row;
        return null;
    }

    /// <summary>A team's admin changes its required level from another device.</summary>
    async Task SetRequiredLevelAsync(string admin, string level)
    {
        // The caller sets _busy, and the finally block clears it after success, after a failure
        // and when there is no backend. A failure is logged and goes no further.
        try
        {
            if (_backend is { } backend) await Task.Run(() => backend.Functions.CallAsync(new CallContext(admin), "updateGuildInfo", new() { ["levelRequire"] = level }));
        }
        catch (Exception e) { Log.Error("[TeamDemo] the level change failed: " + e.Message); }
        finally { _busy = false; }
    }

    /// <summary>An invented player joins the team the player founded, as a join from another device would.</summary>
    async Task MateJoinsAsync(string team)
    {
        // If this call fails, the member count does not reach 2 through it, and step 54 keeps
        // reading the team again.
        try
        {
            if (_backend is { } backend) await Task.Run(() => backend.Functions.CallAsync(new CallContext(Ivo), "sendGuildApplication", new() { ["guildId"] = team }));
        }
        catch (Exception e) { Log.Error("[TeamDemo] the mate's join failed: " + e.Message); }
        finally { _busy = false; }
    }

    /// <summary>More teams for the suggestions to page through, and the team boards' rows of the two named teams.</summary>
    static async Task SeedMoreTeamsAsync(CloudBackend backend)
    {
        // Twelve players with verified levels 61 to 72, all above the level of 30 that their teams
        // ask for.
        var writes = new List<DocWrite>();
        for (int i = 1; i <= 12; i++)
        {
            string uid = "demo-pack-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            writes.Add(DocWrite.Merge("User", uid, new()
            {
                ["displayName"] = "Digger " + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                ["country"] = "SE",
                [CloudFunctions.VerifiedLevelField] = 60L + i,
            }));
        }
        // The players are stored before the loop below, because each createGuild call is made in
        // the name of one of them.
        await backend.Documents.CommitAsync(writes);
        // The teams are founded one after another, each call awaited. The badge is the remainder
        // by 8: 1 to 7 for the first seven teams, 0 for the eighth and 1 to 4 for the rest.
        for (int i = 1; i <= 12; i++)
            await backend.Functions.CallAsync(new CallContext("demo-pack-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)), "createGuild", new()
            {
                ["name"] = "Swallow Squad " + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                ["description"] = "Round " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " of the big gulp.",
                ["badgeId"] = (i % 8).ToString(System.Globalization.CultureInfo.InvariantCulture),
                ["levelRequire"] = "30",
                ["country"] = "SE",
                ["isPublic"] = true,
            });
    }

    /// <summary>The team boards' rows of the demo's teams, by team id.</summary>
    static async Task SeedTeamBoardAsync(CloudBackend backend, params (string Id, string Name, long Score, long Members, string Badge)[] teams)
    {
        // Taken once, so that all rows carry the same time.
        var now = CloudTimestamp.FromDateTime(DateTime.UtcNow);
        var writes = new List<DocWrite>();
        // The document's name is built from the team's id, so two entries with the same id would
        // write to the same row.
        foreach (var (id, name, score, members, badge) in teams)
            writes.Add(DocWrite.Set("UserLeaderboard", "team_" + id, new()
            {
                ["leaderboardId"] = "team",
                ["uid"] = id,
                ["seasonId"] = "",
                ["value"] = score,
                ["displayName"] = name,
                ["countMember"] = members,
                ["isGuild"] = true,
                ["badgeId"] = badge,
                ["filterValue"] = "SE",
                ["updatedAt"] = now,
            }));
        await backend.Documents.CommitAsync(writes);
    }
}
