using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.WinStreak;

namespace Gulpville.DevTools;

/// <summary>
/// The cloud quest without the game around it: a stand-in home with the ladder's button, and its popup opened over a
/// chosen climb once the season is chosen, from a chosen last-seen climb, so each row of the opening plays.
/// <c>--level</c> picks it: "climb" (wins since the base), "hearts" (a heart lost), "fall-base" and
/// "fall-checkpoint" (out of hearts, by the reset type), "refill" (out of hearts on a checkpoint), "reset-climb" (wins
/// after a reset), "still" (nothing new), "top", "concluded" (the continue), "tutorial", "locked" (below the gate).
/// In the popup, C claims the lowest waiting chest and T opens the rules.
/// </summary>
public static class WinStreakDemoScene
{
    [GameScene("win-streak-demo", Description = "the cloud quest alone: its button and popup over a chosen climb (--level climb|hearts|fall-base|fall-checkpoint|refill|reset-climb|still|top|concluded|tutorial|locked; keys C claim, T rules)")]
    static void Build(Scene scene)
    {
        if (DovrelLocalization.LocalizationManager.Instance is null) new GameObject("Localization").AddComponent<DovrelLocalization.LocalizationManager>();
        var canvas = UiBuild.ScreenCanvas("Win Streak Demo", 10);
        GalleryArt.SkyBackground(canvas.Transform);
        var demo = canvas.AddComponent<WinStreakDemo>();
        demo.state = LaunchOptions.Parse(Environment.GetCommandLineArgs().Skip(1).ToList()).Value("level") ?? "climb";
        demo.holder = TemplatePageParts.Node("WinStreakHolder", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 200), WinStreakArt.ButtonSize).GameObject;
        var caption = TemplatePageParts.Label("Cloud Quest: " + demo.state, canvas.Transform, new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(1000, 120), 56, Palette.Ink);
        caption.Font = Events.GameEventKitArt.Font;
    }
}

/// <summary>The demo's stand-in home: once the ladder has its season, sets the climb of the chosen state and opens the popup.</summary>
public sealed class WinStreakDemo : Component
{
    /// <summary>A climb that has claimed the first chest, its highest checkpoint the one worked on.</summary>
    static UserProgressData P(int index, int progress, int lives) => new(index, progress, lives, index > 0 ? [0] : [], index);

    public string state = "climb";
    public GameObject? holder;
    bool _done, _concluded;

    protected override void Update()
    {
        // C claims the lowest waiting chest, T opens the rules, as a player's presses would.
        if (_done && GEPersonalWinStreakGameEvent.Instance?.CurrentPopupController?.Popup is { IsPresenting: true } open)
        {
            foreach (char typed in GameRuntime.Require().Input.TypedText)
            {
                if (typed is 'c' or 'C' && open.ClaimButtons.Count > 0) open.ClaimButtons[0].OnClick.Invoke();
                if (typed is 't' or 'T') open.OnTutorialClicked();
            }
        }
        // A concluded season is what the countdown announces once the popup shows.
        if (_done && !_concluded && state == "concluded" && GEPersonalWinStreakGameEvent.Instance?.CurrentPopupController?.Popup is { IsPresenting: true })
        {
            _concluded = true;
            GEPersonalWinStreakGameEvent.Instance.Data?.InvokeOnConclude();
        }
        if (_done || GEPersonalWinStreakGameEvent.Instance is not { IsFirstFetchComplete: true, Data: { ConfigValueFromRemote: { } config } model } ladder) return;
        _done = true;
        GameData.ForceUpdateLevel(state == "locked" ? config.levelToShow - 3 : Math.Max(config.levelToShow, Constant.Level.LEVEL_CLOUD_QUEST_START) + 2);
        GameData.SetFirstShowCloudQuest();
        ladder.InHomeButton = holder;
        int last = Math.Max(0, model.CheckPointList.Count - 1);
        int lives = config.lives;
        int full = Math.Max(1, lives);
        // What the player last saw, the climb now, out of lives, and the reset: each picks a row of the opening table.
        var (shown, now, isOut, reset) = state switch
        {
            "hearts" => (P(1, 1, full), P(1, 1, Math.Max(1, full - 1)), false, ResetType.CheckPoint),
            "fall-base" => (P(1, 1, 1), new UserProgressData(full), true, ResetType.Event),
            "fall-checkpoint" => (P(2, 1, 1), P(2, 0, full), true, ResetType.CheckPoint),
            "refill" => (P(2, 0, 1), P(2, 0, full), true, ResetType.CheckPoint),
            "reset-climb" => (P(2, 1, 1), P(0, 2, full), true, ResetType.Event),
            "still" => (P(2, 1, full), P(2, 1, full), false, ResetType.CheckPoint),
            "top" => (P(last, 0, full), new UserProgressData(last, model.CheckPointList[last].WinStreakCount, full, [0], last), false, ResetType.CheckPoint),
            "concluded" => (P(2, 1, full), P(2, 1, full), false, ResetType.CheckPoint),
            "tutorial" or "locked" => (new UserProgressData(full), new UserProgressData(full), false, ResetType.CheckPoint),
            _ => (new UserProgressData(full), P(2, 1, full), false, ResetType.CheckPoint),
        };
        model.UserProgressData = now;
        model.ResetType = reset;
        model.IsOutOfLiveForPopup = isOut;
        PersonalWinStreakPopupController.startUserData = shown;
        model.SaveProgress();
        // The season's first choice made a button before the demo had a home for it: one off the screen, which the
        // locked state (the only one without a popup over it) would show. It is made again in the holder.
        if (ladder.CurrentButton is { } made && !made.Transform.IsChildOf(holder!.Transform))
        {
            Destroy(made.GameObject);
            ladder.CurrentButton = null;
        }
        ladder.RefreshInHomeButton();
        if (state == "locked" || ladder.CurrentPopupController is not { } controller) return;
        if (state == "tutorial") controller.ShowPopupAndTutorial(null, null);
        else controller.ShowPopup(null, null);
    }
}
