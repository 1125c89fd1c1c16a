using Gulpville.Engine;

namespace Gulpville.Tests.Foundation;

/// <summary>A main settings file with a value the game cannot use never costs the progress its good backup holds.</summary>
public class SettingsBackupTests
{
    [Theory]
    [InlineData("{\"coin\": {\"a\": 1}, \"level\": 7}")]
    [InlineData("{\"coin\": 50, \"level\": [7]}")]
    [InlineData("{\"coin\": 1e309, \"level\": 7}")]
    [InlineData("{\"coin\": 99999999999, \"level\": 7}")]
    [InlineData("{\"coin\": \"fifty\", \"level\": 7}")]
    public void The_backup_value_is_played_and_survives_the_next_start(string main)
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, main);
        File.WriteAllText(path + ".bak", "{\"coin\": 50, \"level\": 7}");
        try
        {
            // Two starts, each spending a coin and saving as play does: the second start's save used to rotate the
            // defaulted main file over the good backup.
            for (int start = 1; start <= 2; start++)
            {
                using var game = GameTest.InDataDir(dir);
                game.Step(3);
                Assert.Equal((7, 51 - start), (GameData.GetCurrentLevel(), GameData.GetCoin()));
                GameData.SetCoin(GameData.GetCoin() - 1);
                Assert.True(game.Runtime.Settings.Save());
                if (start == 1) Assert.Contains(game.Errors, e => e.Contains("takes its value from", StringComparison.Ordinal));
            }
            Assert.True(StoredSettings.TryRead(path + ".bak", out var backup));
            Assert.Equal(7, backup["level"]);
            Assert.Equal(48, backup["coin"]); // a clean run's saves rotate again: the recovered coins, not the default
            Assert.Equal(main, File.ReadAllText(path + ".damaged")); // the file as it was found, for a look
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
