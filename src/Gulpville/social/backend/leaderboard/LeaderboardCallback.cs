namespace Gulpville.Social.Backend;

/// <summary>
/// A leaderboard answer: failed first (true means failure), the error, the request's parameters (so concurrent
/// answers can be told apart) and the result.
/// </summary>
public delegate void LeaderboardCallback(bool isFaulted, AggregateException? exception, Dictionary<string, object?> parameters, object? result);
