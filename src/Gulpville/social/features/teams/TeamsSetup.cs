using Gulpville.Engine;

namespace Gulpville.Social.Features;

/// <summary>The team and board services of a game, made at its start so they hear its first sign-in.</summary>
public static class TeamsSetup
{
    public static void Install()
    {
        _ = SocialLeaderboardManager.Instance;
        SocialLeaderboardManager.RegisterWinStep();
        _ = ChatController.Instance;
        _ = SocialGuildManager.Instance;
        // The game's skin of the team rows (golden names, the offers' texts) is there before the first row is drawn.
        FernrushSocialAdapter.Install();
        LeaderboardHome.Install(HomeTable.Current);
        TeamChatHome.Install(HomeTable.Current);
        Log.Info("[TeamsSetup] the team, chat and board services listen");
    }
}
