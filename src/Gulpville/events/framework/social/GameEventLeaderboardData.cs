namespace Gulpville.Events;

/// <summary>A board the timed events can show: its id and its name.</summary>
public readonly record struct GameEventLeaderboardData(string LeaderboardID, string LeaderboardName);
