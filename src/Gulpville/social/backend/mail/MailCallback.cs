namespace Gulpville.Social.Backend;

/// <summary>An answer of the mail service: (failed, error, the request's parameters, result).</summary>
public delegate void MailCallback(bool isFaulted, AggregateException? exception, Dictionary<string, object?>? parameters, object? result);
