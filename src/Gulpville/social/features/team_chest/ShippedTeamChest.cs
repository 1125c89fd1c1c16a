using Gulpville.Cloud;
using Gulpville.Cloud.Functions;
using Gulpville.Engine;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>
/// The team chest's seasons and rewards as the game ships them, for the embedded back end and the loopback server
/// to seed their calendar and settings from.
/// </summary>
public static class ShippedTeamChest
{
    public const string ResourcePath = "SocialServices/TeamChest";

    /// <summary>The plan in the content folder (read from the file, so any thread may ask); none, with a logged line, when it is missing or broken.</summary>
    public static TeamChestPlan? Load(GameRuntime runtime) => ShippedContent.TeamChest(runtime.Paths.ContentDirectory, new CloudLog(Log.Info, Log.Error));
}
