using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>The live level's controller. Its statics are how the level world reaches the one level and prop database.</summary>
public sealed partial class LevelController : Component
{
    public static LevelDatabase? Database { get => GameplayRun.Current.Database; set => GameplayRun.Current.Database = value; }
    public static PropDatabase? PropDatabase { get => GameplayRun.Current.PropDatabase; set => GameplayRun.Current.PropDatabase = value; }
}
