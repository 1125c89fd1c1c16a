/*
 * Checks the separation of game, cloud library and server in two ways. The theory inspects the
 * references compiled into each assembly. The fact copies the server's files into a temporary
 * folder, runs it there as a separate process, learns its address from its error output and signs
 * in a player over HTTP. The process and folder are cleaned up whether or not the checks pass.
 */
using System.Reflection;

namespace Gulpville.Cloud.Tests;

/// <summary>
/// The library the game embeds carries no web host and no PostgreSQL driver, and the server carries no game: what
/// each assembly references, and the server started from a folder that holds nothing of the game.
/// </summary>
public sealed class AssemblySplitTests
{
    /// <summary>
    /// Pairs of an assembly and a forbidden prefix of a reference's full name. The comma in
    /// "Gulpville," ends the simple name, so it matches the game assembly itself and not, say,
    /// "Gulpville.Cloud, Version=...".
    /// </summary>
    public static TheoryData<string, string> Forbidden => new()
    {
        { "Gulpville.Cloud", "Microsoft.AspNetCore" },
        { "Gulpville.Cloud", "Npgsql" },
        { "Gulpville.Server", "Gulpville.Engine" },
        { "Gulpville.Server", "Gulpville," },
    };

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void An_assembly_references_nothing_of_the_other_side(string assembly, string prefix)
    {
        // Lists direct references; what those assemblies reference in turn is not followed.
        var references = Assembly.Load(assembly).GetReferencedAssemblies().Select(a => a.FullName).ToList();
        Assert.DoesNotContain(references, r => r.StartsWith(prefix, StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_server_serves_from_a_folder_without_the_game()
    {
        var here = AppContext.BaseDirectory;
        var dir = TestStores.TempDir();
        var bin = Path.Combine(dir, "server");
        Directory.CreateDirectory(bin);
        System.Diagnostics.Process? server = null;
        try
        {
            // Only the server's own files: the assemblies its dependency list names, its runtime files and its content.
            using (var deps = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(here, "Gulpville.Server.deps.json"))))
                foreach (var target in deps.RootElement.GetProperty("targets").EnumerateObject())
                    foreach (var library in target.Value.EnumerateObject())
                        if (library.Value.TryGetProperty("runtime", out var runtime))
                            foreach (var name in runtime.EnumerateObject().Select(a => Path.GetFileName(a.Name)))
                                if (File.Exists(Path.Combine(here, name)) && !File.Exists(Path.Combine(bin, name)))
                                    File.Copy(Path.Combine(here, name), Path.Combine(bin, name));
            // The two json files are needed by the dotnet host to start the dll. The existence
            // check matters because File.Copy throws when the target is already there, as the dll
            // may be from the loop above.
            foreach (var name in new[] { "Gulpville.Server.dll", "Gulpville.Server.deps.json", "Gulpville.Server.runtimeconfig.json" })
                if (!File.Exists(Path.Combine(bin, name))) File.Copy(Path.Combine(here, name), Path.Combine(bin, name));
            CopyTree(Path.Combine(here, "runtimes"), Path.Combine(bin, "runtimes"));
            CopyTree(Path.Combine(here, "content", "SocialServices"), Path.Combine(bin, "content", "SocialServices"));
            // Proves the dependency list did not bring the game or its engine along; otherwise the
            // run below would show nothing.
            Assert.Empty(Directory.EnumerateFiles(bin, "Gulpville.dll"));
            Assert.Empty(Directory.EnumerateFiles(bin, "Gulpville.Engine.dll"));

            var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Port 0 lets the system pick a free port, so the real one has to be read from the
            // server's output.
            foreach (var a in new[] { Path.Combine(bin, "Gulpville.Server.dll"), "--port", "0", "--data-dir", Path.Combine(dir, "data") }) start.ArgumentList.Add(a);
            server = System.Diagnostics.Process.Start(start)!;
            // Drains standard output in the background, since a full pipe would block the server.
            _ = server.StandardOutput.ReadToEndAsync();
            Uri? address = null;
            var said = new List<string>();
            // The 60 seconds apply to each line, not to the whole start. A null line means the
            // stream ended, which leaves address null and fails the assertion below with
            // everything the server said.
            while (address is null && await server.StandardError.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)) is { } line)
            {
                said.Add(line);
                int at = line.IndexOf("listening on ", StringComparison.Ordinal);
                // 13 is the length of "listening on "; the address runs from there to the next
                // space or the line's end.
                if (at >= 0) address = new Uri(line[(at + 13)..].Split(' ')[0]);
            }
            Assert.True(address is not null, string.Join("\n", said));
            // Covers the lines up to and including the one with the address, as reading stops
            // there.
            Assert.DoesNotContain(said, l => l.Contains("[ERROR]", StringComparison.Ordinal));
            // It asked itself a newcomer's first requests before it said it listens, all refused or its own.
            Assert.Contains(said, l => l.Contains("warmed up in", StringComparison.Ordinal));
            await using var transport = new Client.HttpCloudTransport(address);
            var player = new Client.CloudClient(transport, () => DateTime.UtcNow);
            // Two GUIDs in "N" format give a secret of 64 hex digits.
            var (token, _) = await player.GuestTokenAsync("dev-split", Guid.NewGuid().ToString("N") + Guid.NewGuid().ToString("N"));
            await player.SignInWithCustomTokenAsync(token);
            // The boards it carries are defined: the shipped weekly stars board is there to read.
            Assert.NotNull(await player.GetAsync("Leaderboard", "weekly_stars"));
        }
        finally
        {
            // Stops the server before the folder is deleted, because a running process can hold
            // its files open. An IOException during the deletion is ignored so that leftovers do
            // not fail the test.
            if (server is { HasExited: false }) server.Kill();
            server?.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Copies files with their relative paths, creating folders as needed. Empty folders are not
    /// carried over, and a missing source or an existing target file throws.
    /// </summary>
    static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
