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
        var found = Edges().Where(e => !Known.Contains(e)).ToList();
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

    /// <summary>
    /// The edges the game had when this test came, each to be moved behind a table the feature fills from its own
    /// setup (the remote values' cloud source, the popup and tab tables, the player data's grants and resets, the
    /// tooltip's reward art). Take an edge out as it goes; never add one.
    /// </summary>
    static readonly HashSet<string> Known = new(StringComparer.Ordinal)
    {
        "config/ Gulpville.Config.FireBaseLeaderboardConfigHelper names social/ Gulpville.Social.Backend.DocumentReference",
        "config/ Gulpville.Config.FireBaseLeaderboardConfigHelper names social/ Gulpville.Social.Backend.DocumentSnapshot",
        "config/ Gulpville.Config.FireBaseLeaderboardConfigHelper names social/ Gulpville.Social.Backend.FirestoreManager",
    };

    [Fact]
    public void The_known_edges_are_all_still_there()
    {
        // An edge that went away leaves the list, so the list only ever shrinks to nothing.
        var now = Edges();
        var gone = Known.Where(e => !now.Contains(e)).Order().ToList();
        Assert.True(gone.Count == 0, "edges that are gone (take them out of the list):\n" + string.Join("\n", gone));
    }
}
