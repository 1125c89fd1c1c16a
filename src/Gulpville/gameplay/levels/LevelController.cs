using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>The live level's controller. Its statics are how the level world reaches the one level and prop database.</summary>
public sealed partial class LevelController : Component
{
    public static LevelDatabase? Database { get; set; }
    public static PropDatabase? PropDatabase { get; set; }
}
