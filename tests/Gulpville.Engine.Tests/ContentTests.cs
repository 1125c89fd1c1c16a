/*
 * Checks how content is found by catalogue key and by resource path, and that neither way leads
 * out of the content folder. The tests write files and a catalogue.json into a fresh game's
 * folders before the first lookup, then step frames until the loads settle. Loads report through a
 * handle, whose status, result and error are read afterwards.
 */
using Gulpville.Engine;

namespace Gulpville.Engine.Tests;

public class ContentTests
{
    [Fact]
    public void Catalogue_loads_listed_keys_later_and_fails_unknown_or_escaping_ones()
    {
        using var game = new TestGame();
        Directory.CreateDirectory(Path.Combine(game.ContentDir, "levels"));
        File.WriteAllText(Path.Combine(game.ContentDir, "levels", "a.json"), "{\"id\":\"a\"}");
        File.WriteAllText(Path.Combine(game.DataDir, "secret.txt"), "no");
        File.WriteAllText(Path.Combine(game.ContentDir, "catalogue.json"),
            "{\"Levels/a\": \"levels/a.json\", \"Levels/evil\": \"../secret.txt\"}");

        Assert.True(AssetCatalogue.Exists("Levels/a"));
        Assert.False(AssetCatalogue.Exists("levels/a.json")); // a path is not a key
        var ok = AssetCatalogue.LoadAsync<string>("Levels/a");
        var missing = AssetCatalogue.LoadAsync<string>("Levels/../../secret");
        var evil = AssetCatalogue.LoadAsync<string>("Levels/evil");
        // Even a load that will succeed is not done in the call that starts it; it needs frames to
        // finish.
        Assert.False(ok.IsDone);
        game.Step(2);
        Assert.Equal(AssetStatus.Succeeded, ok.Status);
        Assert.Equal("{\"id\":\"a\"}", ok.Result);
        Assert.Equal(AssetStatus.Failed, missing.Status);
        Assert.Equal(AssetStatus.Failed, evil.Status);
        // The word in the error shows that the path was refused for where it leads, not because a
        // file was missing.
        Assert.Contains("outside", evil.Error);
        Assert.Equal(1, AssetCatalogue.HeldCount("Levels/a"));
        // A finished load holds its key until it is released, so the count goes from 1 back to 0.
        AssetCatalogue.Release(ok);
        Assert.Equal(0, AssetCatalogue.HeldCount("Levels/a"));
    }

    [Fact]
    public void Tests_can_delay_and_fail_loads()
    {
        using var game = new TestGame(frameDelta: 0.25f);
        File.WriteAllText(Path.Combine(game.ContentDir, "x.txt"), "x");
        File.WriteAllText(Path.Combine(game.ContentDir, "catalogue.json"), "{\"X\": \"x.txt\", \"Y\": \"x.txt\"}");
        AssetCatalogue.KeyDelays["X"] = 3f;
        // Y points at the same existing file as X, so its failure can come only from being listed
        // here.
        AssetCatalogue.FailingKeys.Add("Y");
        var x = AssetCatalogue.LoadAsync<string>("X");
        var y = AssetCatalogue.LoadAsync<string>("Y");
        // Eight frames of 0.25 s make 2 s, short of X's 3 s delay; six more make 3.5 s, past it.
        game.Step(8);
        Assert.False(x.IsDone);
        Assert.Equal(AssetStatus.Failed, y.Status);
        game.Step(6);
        Assert.Equal(AssetStatus.Succeeded, x.Status);
    }

    [Fact]
    public void Resources_find_files_by_extensionless_path_and_refuse_to_leave_the_content_folder()
    {
        using var game = new TestGame();
        Directory.CreateDirectory(Path.Combine(game.ContentDir, "Configs"));
        File.WriteAllText(Path.Combine(game.ContentDir, "Configs", "ConfigLevel.csv"), "a,b\n1,2\n");
        // The path is given without .csv, and the text comes back with its line breaks unchanged.
        Assert.Equal("a,b\n1,2\n", Resources.LoadText("Configs/ConfigLevel"));
        Assert.Null(Resources.LoadText("../../etc/passwd"));
        Assert.Contains(game.Errors, e => e.Contains("refused path"));
    }
}
