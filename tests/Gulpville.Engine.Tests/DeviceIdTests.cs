using Gulpville.Engine;

namespace Gulpville.Engine.Tests;

public class DeviceIdTests
{
    const string Kept = "0123456789abcdef0123456789abcdef";

    // A tool beside a running game reads the game's id and, when there is none yet, keeps its own to itself: a file it
    // wrote would be a second writer in the game's folder.
    [Theory]
    [InlineData(false, null)]
    [InlineData(false, Kept)]
    [InlineData(true, null)]
    [InlineData(true, Kept)]
    public void The_id_is_kept_in_the_folder_except_by_a_run_that_only_reads(bool readsOnly, string? stored)
    {
        using var game = new TestGame();
        var path = Path.Combine(game.DataDir, "device_id");
        if (stored is not null) File.WriteAllText(path, stored);
        game.Runtime.Settings.ReadOnly = readsOnly;

        var id = DeviceInfo.DeviceId;

        Assert.Equal(id, DeviceInfo.DeviceId); // one id for the whole run
        Assert.True(id.Length >= 16 && id.All(Uri.IsHexDigit), id);
        if (stored is not null) Assert.Equal(stored, id);
        if (readsOnly && stored is null) Assert.False(File.Exists(path));
        else Assert.Equal(id, File.ReadAllText(path).Trim());
        Assert.Empty(Directory.GetFiles(game.DataDir, "device_id*.tmp*"));
    }
}
