using System.Diagnostics;

namespace Gulpville.Tests;

/// <summary>A process a test starts and waits for.</summary>
static class TestProcess
{
    /// <summary>
    /// Runs <paramref name="psi"/> to its end, both its streams read as it runs (a full pipe would hold it); past
    /// <paramref name="patience"/> it is ended with its children and the test fails, naming <paramref name="what"/>.
    /// </summary>
    public static (int ExitCode, string Stdout, string Stderr) Run(ProcessStartInfo psi, TimeSpan patience, string what)
    {
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(patience))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{what}: did not end");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
