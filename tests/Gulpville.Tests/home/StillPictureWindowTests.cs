using System.Diagnostics;

namespace Gulpville.Tests;

/// <summary>
/// Home at rest shows its parts from still pictures; in a window (where a virtual screen can be started) the
/// benchmarks' own road draws it from them and straight, and the two must be the same pixels, and a part turned
/// magenta must show in its picture and leave nothing once it turns back. Headless nothing is drawn, so without a
/// virtual screen there is nothing to compare.
/// </summary>
[LongRunning]
public class StillPictureWindowTests
{
    static readonly string? s_virtualScreen = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);

    [Fact]
    public async Task Home_at_rest_drawn_from_its_pictures_is_the_picture_drawing_it_straight_gives()
    {
        if (s_virtualScreen is null) return;
        string bench = FrameAllocationProcessTests.BenchmarksDll();
        Assert.True(File.Exists(bench), $"the benchmarks are not built at {bench}");
        var psi = new ProcessStartInfo(s_virtualScreen) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.WorkingDirectory = Path.GetDirectoryName(bench)!;
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1280x24", "dotnet", bench, "meta", "60", "--window", "--home" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("meta --window --home: did not end");
        }
        await p.WaitForExitAsync();
        string output = await stdout, errors = await stderr;
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{errors.Trim()}\n{output}");
        Assert.Contains("turned magenta", output);
        Assert.DoesNotContain("STILL PICTURE", output);
        Assert.DoesNotContain("still pictures of", output);
    }
}
