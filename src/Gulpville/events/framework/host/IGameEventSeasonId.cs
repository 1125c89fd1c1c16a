namespace Gulpville.Events;

/// <summary>An event that can name its player's current season for analytics ("yyyyMMdd" of the season's start).</summary>
public interface IGameEventSeasonId
{
    /// <summary>The id, or none while the event is not ready (no config or no progress yet).</summary>
    string? SeasonAnalyticsId { get; }
}
