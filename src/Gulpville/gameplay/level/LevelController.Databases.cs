using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>The live level's controller. Its statics are how the level world reaches the one level and prop database.</summary>
public sealed partial class LevelController : Component
{
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public LevelDatabase? Database;
        public PropDatabase? PropDatabase;
    }

    public static LevelDatabase? Database { get => RunState.Current.Database; set => RunState.Current.Database = value; }
    public static PropDatabase? PropDatabase { get => RunState.Current.PropDatabase; set => RunState.Current.PropDatabase = value; }
}
