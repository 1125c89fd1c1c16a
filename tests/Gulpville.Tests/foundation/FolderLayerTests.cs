using Gulpville;

namespace Gulpville.Tests.Foundation;

/// <summary>
/// The game's lower folders serve every feature and know none: nothing in foundation/, ui/ or config/ names a type
/// of events/, offers/ or social/ (a feature reaches them through the tables and doors they offer). The folder of a
/// type is where its code stands, read from the game's debug symbols; the references are the type's signatures and
/// the code of its methods.
/// </summary>
public class FolderLayerTests
{
    static readonly string[] Lower = ["foundation", "ui", "config"];
    static readonly string[] Features = ["events", "offers", "social"];

    [Fact]
    public void Foundation_ui_and_config_name_no_type_of_a_feature()
    {
        var found = Edges();
        Assert.True(found.Count == 0, "lower folders that name a feature's type:\n" + string.Join("\n", found));
    }

    /// <summary>"folder/ Type names folder/ Type" for every lower folder's type that names a feature's type.</summary>
    static SortedSet<string> Edges()
    {
        var folders = GameTypeGraph.TypeFolders(typeof(Boot).Assembly);
        var edges = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (type, folder) in folders)
        {
            if (Array.IndexOf(Lower, folder) < 0) continue;
            foreach (var used in GameTypeGraph.References(type))
            {
                var named = GameTypeGraph.Outermost(used.IsGenericType ? used.GetGenericTypeDefinition() : used);
                if (folders.TryGetValue(named, out var usedFolder) && Array.IndexOf(Features, usedFolder) >= 0)
                    edges.Add(folder + "/ " + type.FullName + " names " + usedFolder + "/ " + named.FullName);
            }
        }
        return edges;
    }
}
