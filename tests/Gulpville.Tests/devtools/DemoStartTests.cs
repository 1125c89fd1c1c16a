/*
 * Starts the game on a new data folder with the account demo's launch option, loads the level
 * scene and steps frames until the settings view is shown and the demo's own log line reports it.
 */
using Gulpville.Engine;
using Gulpville.Session;

namespace Gulpville.Tests.DeveloperTools;

/// <summary>The developers' demos reach what they show from a fresh data folder, through the engine's input.</summary>
public class DemoStartTests
{
    [Fact]
    public void The_account_demo_on_a_fresh_folder_passes_the_privacy_prompt_and_opens_the_settings_by_a_finger()
    {
        using var game = GameTest.New();
        Boot.Start(game.Runtime, LaunchOptions.Parse(["--account-demo", "settings"]), openScene: false);
        game.Runtime.Scenes.LoadScene(LevelSessionScene.Name);
        // The message is built after the stepping ends, so its fifteen log lines are the latest
        // ones.
        Assert.True(game.Host.StepUntil(() => StateSetting.instance is { CurrentState: ViewState.Shown }, 6000, TimeSpan.FromMinutes(2)),
            "the settings never opened: " + string.Join("\n", game.LogLines.TakeLast(15).Select(l => l.Text)));
        Assert.True(game.Host.StepUntil(() => game.LogLines.Any(l => l.Text.StartsWith("[AccountDemo] settings at frame", StringComparison.Ordinal)), 300));
    }
}
