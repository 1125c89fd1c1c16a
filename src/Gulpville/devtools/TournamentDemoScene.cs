using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events;
using Gulpville.Events.Tournament;

namespace Gulpville.DevTools;

/// <summary>
/// The star contest alone, for a look: its home button with the place badge, and its popup on a board of made-up
/// players in the race state asked for (open: the join screen; active: the board; concluded: the place and its
/// reward). The race is the shipped season's, set up in this data folder.
/// </summary>
public static class TournamentDemoScene
{
    [GameScene("tournament-demo", Description = "the star contest's popup on made-up players and its home button (--level open|active|concluded|button|banner|lost|stars: the join banner, the multiplier-lost element, the star increase effect)")]
    static void Build(Scene scene)
    {
        if (DovrelLocalization.LocalizationManager.Instance is null) new GameObject("Localization").AddComponent<DovrelLocalization.LocalizationManager>();
        string state = LaunchOptions.Parse(Environment.GetCommandLineArgs().Skip(1).ToList()).Value("level") ?? "active";
        var canvas = UiBuild.ScreenCanvas("Tournament Demo", 10);
        GalleryArt.SkyBackground(canvas.Transform);
        var slot = TemplatePageParts.Node("TournamentSlot", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 200), TournamentArt.ButtonSize);
        var label = TemplatePageParts.Label("Star Contest: " + state, canvas.Transform, new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(1000, 120), 56, TemplatePageParts.Ink);
        label.Font = GameEventKitArt.Font;
        var driver = canvas.AddComponent<TournamentDemoDriver>();
        driver.state = state;
        driver.slot = slot.GameObject;
    }
}

/// <summary>Once the contest has chosen its season, sets the race up in the state asked for and opens it.</summary>
public sealed class TournamentDemoDriver : Component
{
    public string state = "active";
    public GameObject? slot;
    bool _done;

    protected override void Update()
    {
        if (_done || TournamentGameEvent.Current is not { HasFirstFetchCompleted: true } tournament || TournamentDataManager.I is not { } data) return;
        if (data.ConfigValueFromRemote is not { } record) return;
        _done = true;
        GameData.ForceUpdateLevel(Math.Max(GameData.GetCurrentLevel(), record.LevelUnlock + 4));
        tournament.InHomeButton = slot;
        var now = TournamentDataManager.CurrentDateTime;
        data.ResetAllPrefsTournament();
        if (state is not ("open" or "banner"))
        {
            int days = record.loop?.value ?? 7;
            // A running race was joined 30 hours ago, or a minute after the season began when it is younger than
            // that: a join before the start would belong to the last season, whose race is over.
            var start = data.GetStartDaySeason() ?? now.AddHours(-30);
            var running = now.AddHours(-30) > start ? now.AddHours(-30) : start.AddMinutes(1);
            if (running > now) running = now;
            var join = state == "concluded" ? now.AddDays(-days) : running;
            data.SetJoinTimeMarkPref(join);
            data.SetLastTimeOpenLeaderboard(join);
            data.SetHaveUpdateScoreInLastHour(state == "concluded");
            data.SetCurrentScorePrefs(state == "concluded" ? 640 : 96);
            data.SaveLeaderboard(MadeUpBoard(record.MaxUsersAllow, state == "concluded" ? 640 : 96));
            GameEventPlayerPrefsManager.Get(GameEventConstant.TOURNAMENT).SetInt(TournamentDataManager.KeyCurrentWinStreak, 1);
        }
        tournament.CurrentPopupController?.OnDisableEvent();
        tournament.EndWaitingToRefreshButton();
        tournament.FetchDataFromConfig();
        tournament.RefreshInHomeButton();
        tournament.RefreshInHomeButton();
        switch (state)
        {
            case "button": break;
            case "banner": Side<TournamentBannerManager>().ShowBanner(); break;
            case "lost": Side<TourMultiplierLostManager>().ShowMultiplierLost(); break;
            case "stars":
                // The star increase effect by itself, as the developer panel plays it: a star arcs into the trophy.
                if (tournament.CurrentButton?.GetComponent<TournamentIncreaseEffectManager>() is { } effect)
                {
                    effect.increaseRewardEffect?.SetAmountIncrease(1);
                    effect.PlayFullAnimationIncrease();
                }
                break;
            default: tournament.CurrentPopupController?.ShowPopup(); break;
        }
    }

    // A side element's keeper below the button, where a level screen or the home screen would hold it.
    T Side<T>() where T : TourSideElementManager, new()
    {
        var at = TemplatePageParts.Node("Side Element", Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -250), new Vector2(900, 260));
        var manager = at.AddComponent<T>();
        manager.spawnPosition = at.Transform;
        return manager;
    }

    /// <summary>Made-up opponents with scores spread out, and the player's row.</summary>
    static List<ParticipantData> MadeUpBoard(int rows, int userScore)
    {
        var board = new List<ParticipantData>();
        var players = GESocial_Adapter.GetFakeUsers(rows - 1);
        for (int i = 0; i < players.Count; i++)
            board.Add(new ParticipantData(players[i]["displayName"].ToString() ?? "", players[i]["country"].ToString() ?? "", 900 - i * 47, false));
        board.Add(new ParticipantData("You", "OTH", userScore, true));
        return board.OrderByDescending(r => r.Score).ToList();
    }
}
