using Gulpville.Cloud;
using Gulpville.Cloud.Functions;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// The boards the game ships, as the back end defines them ("Leaderboard" documents by id); the embedded back end
/// and the loopback server write the ones they lack when they open.
/// </summary>
public static class ShippedBoards
{
    public const string ResourcePath = "SocialServices/Leaderboards";

    /// <summary>
    /// The definitions in the game's content folder (read from the file, so any thread may ask); none (with a logged
    /// line) when the file is missing or broken.
    /// </summary>
    public static Dictionary<string, Dictionary<string, object?>> Load(GameRuntime runtime) =>
        ShippedContent.Boards(runtime.Paths.ContentDirectory, new CloudLog(Log.Info, Log.Error));
}
