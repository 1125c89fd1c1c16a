using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>Saves stored settings in a tight loop for ever, so a test can kill the process mid-save.</summary>
public static class SettingsSoakCommand
{
    [GameCommand("settings-soak", Help = "save settings in a loop until killed (crash-safety check)")]
    static int Run(LaunchOptions options, GameRuntime runtime)
    {
        var s = runtime.Settings;
        int n = s.GetInt("soak_a");
        CommandConsole.Of(runtime).Out.WriteLine("soaking");
        CommandConsole.Of(runtime).Out.Flush();
        while (true)
        {
            n++;
            s.SetInt("soak_a", n);
            s.SetString("soak_b", new string('x', 2000) + n);
            s.SetInt("soak_c", n * 2);
            s.Save();
        }
    }
}
