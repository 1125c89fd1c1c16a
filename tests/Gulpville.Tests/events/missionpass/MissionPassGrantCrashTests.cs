/*
 * Checks that pass claims survive a run cut off part way. The pass soak runs for six rounds in one
 * shared data folder, and after each the callback starts the game there, installs the pass and
 * compares the claim serial, the applied serial and the coin balance.
 */
using Gulpville.Events;
using Gulpville.Events.MissionPass;
using Gulpville.Tests.Config;

namespace Gulpville.Tests.Events.MissionPass;

[LongRunning]
public class MissionPassGrantCrashTests
{
    [Fact]
    public void Rewards_claimed_while_the_game_is_killed_are_paid_once_each_at_the_next_start()
    {
        var dir = Directory.CreateTempSubdirectory("gulpville-pass-kill-").FullName;
        try
        {
            // Remote configuration answers at once with nothing, so the shipped season applies.
            File.WriteAllText(Path.Combine(dir, "remote_config.json"), "{}");
            int claims = 0;
            KillDuringWrites.Run(["pass", "soak"], dir, rounds: 6, seed: 37, round =>
            {
                using var rc = RemoteConfigGame.Start(dataDir: dir);
                MissionPassSetup.Install(GameEventManager.Create()); // pays what the killed run owed
                // The serial counts recorded claims and may not fall between rounds, since a drop
                // would mean a stored claim was lost.
                int recorded = GameEventPlayerPrefsManager.Get(GameEventConstant.MISSION_PASS).GetInt(MissionPassGrants.SerialKey);
                Assert.True(recorded >= claims, $"round {round}: claims went missing");
                claims = recorded;
                Assert.Equal(recorded, Engine.Prefs.GetInt(MissionPassGrants.AppliedKey));
                // With 3 claims recorded the balance must stand 60 above the soak's base: less is
                // an unpaid claim, more a double payment.
                Assert.Equal(Engine.Prefs.GetInt(DevTools.MissionPassCommands.SoakBaseKey) + 20 * recorded, GameData.GetCoin());
            });
            Assert.True(claims > 0, "the soak never claimed");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
