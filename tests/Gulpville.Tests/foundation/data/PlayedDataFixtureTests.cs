using System.Text.Json;
using Gulpville.Engine;

namespace Gulpville.Tests.Foundation;

/// <summary>
/// A data folder a player left after 21 won levels (the space race, the weekly challenge, the pass and the star
/// contest open) starts today's game with everything the player owns as it was: the stored formats never move.
/// </summary>
public class PlayedDataFixtureTests
{
    static string CopyFixture()
    {
        var from = Path.Combine(AppContext.BaseDirectory, "fixtures", "played_data");
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(dir, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return dir;
    }

    [Fact]
    public void A_played_folder_loads_with_what_the_player_owns()
    {
        var dir = CopyFixture();
        try
        {
            for (int start = 1; start <= 2; start++)
            {
                using var game = GameTest.InDataDir(dir);
                // The events' progress is read before their first frame: a season the clock has since closed
                // is rightly put away by the event, which is not what this holds.
                Assert.Equal(52, SpaceMissionPlugin.DataManager.LoadCurrentEventSeason());
                var stage = SpaceMissionPlugin.DataManager.LoadCurrentStageInfo();
                Assert.Equal((4, 1), (stage.currentStageDisplay, stage.currentStep));

                using var weekly = JsonDocument.Parse(game.Runtime.Settings.GetString("weekly_current_progress_data"));
                Assert.Equal(5, weekly.RootElement.GetProperty("_currentProgress").GetInt32());
                Assert.Equal("0:52:2", game.Runtime.Settings.GetString("weekly_claimed_checkpoints"));

                game.Step(30);
                Assert.Equal((21, 22), (GameData.GetCurrentLevel(), GameData.GetCurrentDisplayLevel()));
                Assert.Equal(2450, GameData.GetCoin());
                Assert.Equal((3, 2, 5, 7, 0, 0), (GameData.GetCompass(), GameData.GetFreeze(), GameData.GetMagnet(),
                    GameData.GetGrowth(), GameData.GetLightning(), GameData.GetExtraTime()));
                Assert.Equal(5, Heart.GetHeart());
                Assert.Equal(20, GameData.GetStarChestProgress());
                Assert.Equal(21, GameData.GetCurrentWinStreak());
                Assert.Equal(6000, DovrelLibs.PiggyBankController.Coins);

                Assert.DoesNotContain(game.Errors, e => e.Contains("[StoredSettings]", StringComparison.Ordinal));
                Assert.True(game.Runtime.Settings.Save());
            }
            // What the second start wrote is what the player had.
            Assert.True(StoredSettings.TryRead(Path.Combine(dir, "settings.json"), out var saved));
            Assert.Equal((21, 2450, 5), ((int)saved["level"], (int)saved["coin"], (int)saved["heart"]));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
