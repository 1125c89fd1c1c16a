using Gulpville.Engine;

namespace Gulpville.Social.Features;

/// <summary>The team and board services of a game, made at its start so they hear its first sign-in.</summary>
public static class TeamsSetup
{
    public static void Install()
    {
        _ = SocialLeaderboardManager.Instance;
        _ = ChatController.Instance;
        _ = SocialGuildManager.Instance;
        Log.Info("[TeamsSetup] the team, chat and board services listen");
    }
}
