using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.WinStreak;

namespace Gulpville.DevTools;

/// <summary>
/// The cloud quest without the game around it: a stand-in home with the ladder's button, and its popup opened over a
/// chosen climb once the season is chosen. <c>--level</c> picks it: "climb" (mid-ladder, one chest waiting), "hearts"
/// (a heart lost), "top" (the top reached), "concluded" (the season over, its continue), "tutorial" (the rules),
/// "locked" (below the gate: the locked button only).
/// </summary>
public static class WinStreakDemoScene
{
    [GameScene("win-streak-demo", Description = "the cloud quest alone: its button and popup over a chosen climb (--level climb|hearts|top|concluded|tutorial|locked)")]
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
    public string state = "climb";
    public GameObject? holder;
    bool _done, _concluded;

    protected override void Update()
    {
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
        model.UserProgressData = state switch
        {
            "hearts" => new UserProgressData(1, 1, Math.Max(1, lives - 1), [0], 1),
            "top" => new UserProgressData(last, model.CheckPointList[last].WinStreakCount, lives, [0], last),
            "concluded" => new UserProgressData(2, 1, lives, [0], 2),
            "tutorial" => new UserProgressData(lives),
            "locked" => new UserProgressData(lives),
            _ => new UserProgressData(2, 1, lives, [0], 2),
        };
        model.SaveProgress();
        ladder.RefreshInHomeButton();
        if (state == "locked" || ladder.CurrentPopupController is not { } controller) return;
        if (state == "tutorial") controller.ShowPopupAndTutorial(null, null);
        else controller.ShowPopup(null, null);
    }
}
