namespace Gulpville.Social.UI;

/// <summary>The boards the social screens name directly: document ids of the back end's leaderboard collection.</summary>
public static class SocialLeaderboardData
{
    public const string Team_Leaderboard = "teamLevelsBoard00001";
    public const string Test_Seasonal = "testSeasonalBoard001";
    public const string Player_Seasonal = "playerSeasonBoard001";
    public const string Player_Leaderboard = "playerLevelsBoard001";
}
