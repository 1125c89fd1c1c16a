using Gulpville.Cloud;
using Gulpville.Cloud.Functions;
using Gulpville.Engine;
using Gulpville.Social.Features;
using Gulpville.Social.Features.TeamChest;
using Gulpville.Social.UI;

namespace Gulpville.DevTools;

// The team feast's road: its home button's join pop-up with the condition for a player without a team, a join of
// "Hole Hunters" (whose mates have opened most of the season's chests), the chest screen with the ranking, the
// player's own points through the development hook, the ranking chest's claim button, the chat's tag naming the
// chest to claim, and that chest claimed.
public sealed partial class TeamDemo
{
    static readonly string[] s_feast = ["feast-join", "feast-screen", "feast-ranking", "feast-tag", "feast-claim"];
    bool OnFeast => Array.IndexOf(s_feast, _stop) >= 0;

    static TeamChestManager Feast => TeamChestManager.instance;
    static TeamChestPopup? FeastJoin => SocialPopUpManager.Instance?.GetSpawned(SocialPopUpType.TeamChestJoin) as TeamChestPopup;
    static TeamChestLayer? FeastScreen => TeamChestLayer.instance;

    bool HomeQuiet()
    {
        if (PopupManager.Existing is { PopupCount: > 0 } || Events.GameEventPopupManager.I?.CurrentPopups is { Count: > 0 }) { _quietFor = 0; return false; }
        return (_quietFor += 0.4f) >= 3f;
    }

    void FeastRoad(TeamTabView? tab)
    {
        var finger = _finger!;
        switch (_step)
        {
            case 90:
                if (!Feast.isInit || Feast.seasonIdCached == "") return;
                _busy = true;
                SeedFeastAsync(Feast.seasonIdCached).Forget("[TeamDemo] the team feast's season");
                _step++;
                return;
            case 91:
                if (!HomeQuiet()) return;
                if (TeamChestHomeButton.instance is { IsEnable: true, btn: { Interactable: true } open } && finger.Press(open, "home")) { _step++; _wait = 1.2f; }
                return;
            case 92:
                if (FeastJoin is not { IsShow: true, textConditionJoin: { } condition } join || !condition.GameObject.ActiveInHierarchy) return;
                Moment("feast-join");
                if (_stopIn < 0 && join.buttonContinue is { } findTeam && finger.Press(findTeam, "team feast join")) { _step++; _wait = 1.5f; }
                return;
            case 93:
                // The join pop-up's button brought the team tab: "Hole Hunters" is searched for and joined.
                if (tab is not { LookName: "NoTeam" })
                {
                    if (tab is null || !tab.IsLooked) PressTab(ViewID.Guild, "team tab");
                    return;
                }
                _step = 66;
                return;
            case 94:
                if (tab is not { LookName: "Team" }) return;
                if (PressTab(ViewID.Home, "home tab")) { _step++; _wait = 1.5f; _quietFor = 0; }
                return;
            case 95:
                if (!HomeQuiet()) return;
                if (TeamChestHomeButton.instance is { IsEnable: true, btn: { Interactable: true } chest } && finger.Press(chest, "home")) { _step++; _wait = 1.2f; }
                return;
            case 96:
                // With a team, the join pop-up starts the feast for the player: the registration, then the chest screen.
                if (FeastScreen is { IsShow: true }) { _step++; return; }
                if (FeastJoin is { IsShow: true, buttonJoin: { } start } && start.GameObject.ActiveInHierarchy) finger.Press(start, "team feast join");
                return;
            case 97:
                if (FeastScreen is not { IsShow: true, isLoadData: true, IsLoading: false } screen || Feast.selfMemberData is null) return;
                Moment("feast-screen");
                if (_stopIn >= 0) return;
                // The player's own points, through the screen's development hook: the team reaches its last chest.
                screen.OnClickReportScore(500);
                _step++;
                _wait = 1.5f;
                return;
            case 98:
                if (FeastScreen is not { IsShow: true, IsLoading: false } shown || shown.userEventData?.info.totalScore < 1500) return;
                var ranking = shown.teamChestLearderboardControl?.leaderboardItems.FirstOrDefault(r => r.claimBtn?.BtnClaim is { GameObject.ActiveInHierarchy: true });
                if (ranking is null) return;
                Moment("feast-ranking");
                if (_stopIn < 0) _step = 101;
                return;
            case 99:
                var open1 = FeastScreen?.teamChestCheckpointControl?.Checkpoints.FirstOrDefault(c => c.status == 1 && c.claimBtn?.BtnClaim is { GameObject.ActiveInHierarchy: true });
                if (open1?.claimBtn?.BtnClaim is { } claim && finger.Press(claim, "team feast")) { _claimed = open1.checkPointIndex; _step++; _wait = 1f; }
                return;
            case 100:
                if (FeastScreen is not { IsLoading: false } after || after.teamChestCheckpointControl?.Checkpoints.FirstOrDefault(c => c.checkPointIndex == _claimed) is not { status: 2 }) return;
                Moment("feast-claim");
                return;
            case 101:
                if (FeastScreen is { IsShow: true, btnClose: { } close }) { finger.Press(close, "team feast"); return; }
                if (PressTab(ViewID.Guild, "team tab")) { _step++; _wait = 1.5f; }
                return;
            case 102:
                if (Feast.teamChestTagControl is not { isShow: true, TagItem.txtChestFull: { } full } || !full.GameObject.ActiveInHierarchy || full.Text.Length == 0) return;
                Moment("feast-tag");
                if (_stopIn < 0) { _step++; _wait = 1f; }
                return;
            case 103:
                // Back home: the chest the tag names is claimed from the chest screen.
                if (PressTab(ViewID.Home, "home tab")) { _step++; _wait = 1.5f; _quietFor = 0; }
                return;
            case 104:
                if (!HomeQuiet()) return;
                if (TeamChestHomeButton.instance is { IsEnable: true, btn: { Interactable: true } again } && finger.Press(again, "home")) { _step++; _wait = 1.5f; }
                return;
            case 105:
                if (FeastScreen is { IsShow: true, isLoadData: true, IsLoading: false }) _step = 99;
                return;
        }
    }

    int _claimed = -1;

    /// <summary>"Hole Hunters" in the running season: its two mates registered, 1000 of the last chest's 1500 points reported
    /// (the most one report may bring at once).</summary>
    async Task SeedFeastAsync(string season)
    {
        try
        {
            if (_backend is not { } backend) return;
            await Task.Run(async () =>
            {
                var registered = await backend.Functions.CallAsync(new CallContext(Mira), "teamChestRegisterGuild", new() { ["seasonId"] = season });
                var doc = (registered as IReadOnlyDictionary<string, object?>)?.GetValueOrDefault("docId") as string ?? "";
                foreach (var (mate, points) in new[] { (Mira, 500L), (Theo, 500L) })
                {
                    await backend.Functions.CallAsync(new CallContext(mate), "teamChestRegisterMember", new() { ["docId"] = doc });
                    await backend.Functions.CallAsync(new CallContext(mate), "teamChestReportScore", new() { ["docId"] = doc, ["score"] = points });
                }
            });
        }
        catch (Exception e) { Log.Error("[TeamDemo] seeding the team feast failed: " + e.Message); }
        finally { _busy = false; }
    }
}
