/*
 * Lets the autoplay bot play real levels and watches what home opens between them. The long test
 * steps the game with a local function as its stop condition, which also records, frame by frame,
 * popups that came without a press, popups that came under a finger, and weekly labels that differ
 * from stored progress. The assertions read those records once the target level is reached. The
 * second test starts from a home fixture and follows the bot through a single popup until a level
 * starts.
 */
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Session;

namespace Gulpville.Tests.Home;

/// <summary>Levels won one after another by the bot, home entered between them with every feature left to open by itself.</summary>
[LongRunning]
public class HomeRoadTests
{
    /// <summary>A popup that comes to the front of home with no press in the second before it: one home opened by itself.</summary>
    const int AskedWithinFrames = 60;

    // From display level 10: the pass, the star contest, the leaderboards' news, the endless offer, then at 12 the
    // lightning's gift and the weekly season, all still to open.
    [Theory]
    [InlineData(9, 16, 6, "UnlockBooster")]
    public void A_road_of_home_entries_meets_at_most_one_unasked_popup_an_entry_and_none_opens_under_a_finger(int storedLevel, int untilDisplayLevel, int entries, string met)
    {
        using var game = GameTest.New();
        Boot.Start(game.Runtime, LaunchOptions.Parse(["--autoplay"]), openScene: false);
        // The stored level is one below the displayed one, so 9 starts the road at display level
        // 10.
        GameData.ForceUpdateLevel(storedLevel);
        game.Runtime.Scenes.LoadScene(LevelSessionScene.Name);
        game.Step();
        var input = game.Runtime.Input;
        var unasked = new Dictionary<int, List<string>>();
        var underFinger = new List<string>();
        // Large enough that a popup before any press counts as unasked, and halved so that adding
        // one each frame cannot overflow.
        int sincePress = int.MaxValue / 2;
        // Starts as true so that a front already busy at the first check is not taken for a popup
        // that has just opened.
        bool wasBusy = true;
        int lastSettled = -1, weeklyChecked = 0;
        var staleWeekly = new List<string>();
        // Names the newest event popup, else the front popup's ID, else the weekly view, followed
        // by the queue's current step. The name must come first, because the check for the
        // expected popup compares the start of this text.
        string Front() => (Gulpville.Events.GameEventPopupManager.I?.CurrentPopups is { Count: > 0 } events ? events[^1].GetType().Name
            : PopupManager.Existing?.CurrentFrontPopup?.ID.ToString() ?? "weekly") + " in " + StateHome.instance?.EntryQueue.CurrentStep;
        // Runs as the condition of StepUntil, so it observes as well as decides. It must update
        // its counters on every call, before the result is worked out.
        bool Road()
        {
            sincePress = input.PointerReleased || input.PointerHeld ? 0 : sincePress + 1;
            bool atHome = StateHome.instance is { isHome: true } && !ViewManager.IsInGameView;
            bool busy = atHome && StateHome.FrontIsBusy();
            // Counts the change from free to busy, so a popup that stays open for many frames is
            // recorded once.
            if (busy && !wasBusy)
            {
                int entry = ViewManager.instance!.EnterHomeViewCount;
                if (input.PointerHeld) underFinger.Add($"entry {entry}: {Front()}");
                // With the limit at 60, a popup 60 frames after the last press still counts as
                // asked for, and one at 61 does not.
                if (sincePress > AskedWithinFrames)
                {
                    if (!unasked.TryGetValue(entry, out var list)) unasked[entry] = list = [];
                    list.Add(Front());
                }
            }
            wasBusy = busy;
            // Once an entry has played what the win brought, the weekly button reads the stored progress.
            if (atHome && StateHome.instance is { IsBusy: false, WeeklyView: { } weekly } && ViewManager.instance!.EnterHomeViewCount is var settled && settled != lastSettled
                && WeeklyChallenge.WeeklyRun.Current.CheckPoints?.GetFirstNotClaimedCheckPoint() is { } checkpoint && weekly.Button.HomeWeeklyProgress is { } strip
                && strip.GameObject.ActiveInHierarchy && GameData.GetCurrentDisplayLevel() > 11 && !StateHome.FrontIsBusy())
            {
                // Set only when all the conditions above held, so an entry whose strip is not
                // ready yet is tried again on later frames, and a checked entry is not counted
                // twice.
                lastSettled = settled;
                weeklyChecked++;
                var stored = checkpoint.Progress;
                if (strip.Label != $"{stored.Current}/{stored.Target}") staleWeekly.Add($"entry {settled}: {strip.Label} for {stored.Current}/{stored.Target}");
            }
            // Also waits for home to be idle, so the run ends after the last entry has played out
            // and not halfway through it.
            return GameData.GetCurrentDisplayLevel() >= untilDisplayLevel && StateHome.instance is { isHome: true, IsBusy: false };
        }
        // The message is built after StepUntil returns, so it describes the state in which the
        // road stopped.
        Assert.True(game.Host.StepUntil(Road, 60_000, TimeSpan.FromMinutes(4)),
            $"the road stopped at display level {GameData.GetCurrentDisplayLevel()}: {string.Join("; ", unasked.Select(e => e.Key + ": " + string.Join(", ", e.Value)))}; "
            + $"front {Front()}, home busy {StateHome.instance?.IsBusy}, in level {ViewManager.IsInGameView}; the log ends:\n"
            + string.Join("\n", game.LogLines.TakeLast(25).Select(l => l.Text)));
        string seen = string.Join("; ", unasked.Select(e => $"entry {e.Key}: {string.Join(", ", e.Value)}"));
        Assert.True(ViewManager.instance!.EnterHomeViewCount >= entries, "too few home entries: " + seen);
        Assert.True(unasked.Values.All(l => l.Count <= 1), "more than one unasked popup in an entry: " + seen);
        // Each news comes in its turn, however often another comes back.
        Assert.True(unasked.Values.Any(l => l.Any(p => p.StartsWith(met, StringComparison.Ordinal))), met + " never opened: " + seen
            + string.Join("\n", game.LogLines.Select(l => l.Text).Where(t => t.Contains("waits for a later", StringComparison.Ordinal) || t.Contains("home shown", StringComparison.Ordinal) || t.Contains("requested", StringComparison.Ordinal))));
        Assert.Empty(underFinger);
        // Guards against an empty result that proves nothing: staleWeekly would also be empty if
        // no label had been compared. With 6 entries at least 2 readings are needed.
        Assert.True(weeklyChecked >= Math.Min(2, entries), "the weekly button was read on fewer entries than that");
        Assert.Empty(staleWeekly);
    }

    [Fact]
    public void The_bot_puts_the_teams_news_away_and_plays_on()
    {
        using var h = new HomeTests.HomeFixture(storedLevel: 119, putAwayNews: true);
        // The launch options must be given to the bot before it is attached, since attaching
        // depends on whether it is wanted.
        DevTools.AutoplayBot.Configure(LaunchOptions.Parse(["--autoplay"]));
        DevTools.AutoplayBot.AttachIfWanted(GameRefManager.instance!);
        // The fixture's own entry has to end first, and its popups be closed, so that the entry
        // started below is the one that opens the news.
        Assert.True(h.Game.Host.StepUntil(() => !h.Home.EntryQueue.IsRunning, 1200));
        h.Popups.CloseAllPopupsImmediately();
        // The news still to come, and nothing else due before it on this entry.
        Prefs.DeleteKey(Social.Features.PopupUnlockTeamChat.ShownKey);
        Assert.True(Social.Features.PopupUnlockTeamChat.IsDueNow(), "the teams' news is not due at level 120");
        // Not awaited, because the frames that carry the entry forward are stepped by the waits
        // below.
        h.Home.EntryQueue.RunAsync().Forget("the entry");
        Assert.True(h.Game.Host.StepUntil(() => h.Popups.IsPopupActive(PopupID.PopupUnlockTeamChat), 1200), "the teams' news did not open");
        // The log line shows that the bot itself pressed the popup; the last wait then shows that
        // this press led on to a started level.
        Assert.True(h.Game.Host.StepUntil(() => h.Game.LogLines.Any(l => l.Text.StartsWith("[AutoplayBot] press PopupUnlockTeamChat", StringComparison.Ordinal)), 1200),
            "the bot stalled on the teams' news");
        Assert.True(h.Game.Host.StepUntil(() => h.Started > 0, 3000), "the bot did not play on");
    }
}
