/*
 * Checks that the button's time text follows the offline preference on each UpdateTimeLeft call,
 * with one button and one text object carried through online, offline and online again.
 */
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events;
using Gulpville.Events.MissionPass;
using static Gulpville.Tests.Events.MissionPass.PassGame;

namespace Gulpville.Tests.Events.MissionPass;

public class MissionPassButtonTests
{
    [Fact]
    public void The_time_text_shows_the_offline_state_while_offline_and_the_countdown_again_once_online()
    {
        using var g = Start(Values((SeasonKey, Season(Definition))), new DateTime(2024, 1, 3, 12, 0, 0, DateTimeKind.Local));
        var button = new GameObject("MissionPassButton").AddComponent<MissionPassButton>();
        button.missionPassGameEvent = g.Pass;
        g.Pass.missionPassButton = button;
        g.EnterHome();
        var text = new GameObject("Time").AddComponent<UIText>();

        button.UpdateTimeLeft(text);
        var countdown = text.Text;
        // Any digit will do here; the exact text is kept to compare with at the end.
        Assert.Matches("[0-9]", countdown);

        Prefs.SetInt(TimeServerSettings.PlayOfflineSetting, 1);
        button.UpdateTimeLeft(text);
        Assert.Equal("Offline", text.Text);

        Prefs.SetInt(TimeServerSettings.PlayOfflineSetting, 0);
        button.UpdateTimeLeft(text);
        // The game is not stepped between the readings, so the countdown must come back character
        // for character.
        Assert.Equal(countdown, text.Text);
    }
}
