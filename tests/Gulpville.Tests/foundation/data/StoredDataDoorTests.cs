using System.Text.RegularExpressions;

namespace Gulpville.Tests.Foundation;

/// <summary>
/// Stored values go through the keys their features declare, never by a name typed at the call: a typed name is how
/// two features come to read one value with two defaults, or a misspelt one loses what the player had.
/// </summary>
public partial class StoredDataDoorTests
{
    [GeneratedRegex(@"(^|[^A-Za-z0-9_.])(Engine\.)?Prefs\.[A-Z]|(^|[^A-Za-z0-9_])Settings\.(GetInt|SetInt|GetString|SetString|GetFloat|SetFloat|HasKey|DeleteKey|GetRaw)\(")]
    private static partial Regex DirectAccess();

    [Fact]
    public void Nothing_outside_the_store_reads_or_writes_the_settings_by_name()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Gulpville.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        var game = Path.Combine(root.FullName, "src", "Gulpville");
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(game, file).Replace('\\', '/');
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal)) continue;
            if (relative == "foundation/data/StoredData.cs") continue;
            foreach (var line in File.ReadLines(file))
                if (!line.TrimStart().StartsWith("//", StringComparison.Ordinal) && DirectAccess().IsMatch(line)) { found.Add(relative); break; }
        }
        var added = found.Where(f => !NotMovedYet.Contains(f)).ToList();
        Assert.True(added.Count == 0, "reads or writes the settings by name (declare a key and go through it):\n" + string.Join("\n", added));
        var moved = NotMovedYet.Where(f => !found.Contains(f)).ToList();
        Assert.True(moved.Count == 0, "moved onto declared keys: take them off the list below\n" + string.Join("\n", moved));
    }

    /// <summary>Files that read or write the settings by name, by folder, each with its reason. The list only shrinks.</summary>
    static readonly HashSet<string> NotMovedYet = new(StringComparer.Ordinal)
    {
        // devtools: the developer's raw editor of the settings file, which lists and edits every stored name as it
        // stands in the file, declared or not; it stays by design.
        "devtools/PlayerPrefsEditor.cs",
    };
}
