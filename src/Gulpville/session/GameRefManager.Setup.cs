using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

public sealed partial class GameRefManager
{
    /// <summary>The level session's controller with the shipped level and prop databases, its defaults set up.</summary>
    public static GameRefManager CreateWithShippedDatabases()
    {
        var manager = new GameObject("GameRefManager").AddComponent<GameRefManager>();
        instance = manager;
        LevelController.PropDatabase = PropLibrary.Shipped.Database;
        manager.levelDatabase = LevelContent.LoadDatabase();
        manager.LoadDefaultDatabaseAsync().Forget("[GameRefManager] setting up the level database failed");
        return manager;
    }
}
