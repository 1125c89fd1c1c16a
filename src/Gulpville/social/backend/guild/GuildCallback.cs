namespace Gulpville.Social.Backend;

/// <summary>A team answer: failed first (true means failure), the error, then the result.</summary>
public delegate void GuildCallback(bool isFaulted, AggregateException? exception, object? result);
