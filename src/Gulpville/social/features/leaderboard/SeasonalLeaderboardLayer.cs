namespace Gulpville.Social.Features;

/// <summary>
/// The season's board: its stored value is the points collected and not yet pushed (each win adds one); a push
/// sends them and, once the server took them, the count starts again from nothing.
/// </summary>
public sealed class SeasonalLeaderboardLayer : SocialLeaderboardLayer
{
    public SeasonalLeaderboardLayer() => Aggregation = "sum";

    public override int ScoreToPush() => Math.Max(0, GetLastPush());

    public override void AfterPushSuccess(int currentScore) => SetLastPush(0);
}
