using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Gulpville.Tests;

/// <summary>
/// Runs one test in a test process of its own. A test that holds each frame of a game to 0 B counts the bytes of a
/// process that has played thousands of games before it: their fonts, painted atlases, pools and compiled code are
/// shared with it, and what they left going lands in its frames now and then; a player's process plays one game.
/// </summary>
static class OwnProcess
{
    const string Variable = "GULPVILLE_TEST_OWN_PROCESS";

    /// <summary>
    /// True in the suite's process, where the test was run in a process of its own and its result asserted: the
    /// caller returns. False in that process, where the caller goes on with the test itself.
    /// </summary>
    public static bool RanApart(Type type, [CallerMemberName] string test = "")
    {
        string name = type.FullName + "." + test;
        if (Environment.GetEnvironmentVariable(Variable) == name) return false;
        var dir = Directory.CreateTempSubdirectory("gulpville-own-process-");
        try
        {
            var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = dir.FullName };
            psi.Environment[Variable] = name;
            foreach (var a in (string[])["test", type.Assembly.Location, "--filter", "FullyQualifiedName=" + name, "--results-directory", dir.FullName])
                psi.ArgumentList.Add(a);
            var (exit, stdout, stderr) = TestProcess.Run(psi, TimeSpan.FromMinutes(5), $"{test}, in a process of its own");
            // A filter that matched nothing passes too: the run must say it ran the one test.
            Assert.True(exit == 0 && stdout.Contains("Passed:     1,", StringComparison.Ordinal),
                $"{test}, in a process of its own: exit {exit}\n{stdout}\n{stderr}");
            return true;
        }
        finally
        {
            try { dir.Delete(true); }
            catch (IOException) { }
        }
    }
}
