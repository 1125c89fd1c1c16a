namespace Gulpville.Social.Backend;

/// <summary>The answer of a callable cloud function.</summary>
public sealed class CloudFunctionCallback(bool success, AggregateException? exc, object? result)
{
    public bool Success { get; } = success;
    public AggregateException? Exception { get; } = exc;
    public object? Result { get; } = result;
}
