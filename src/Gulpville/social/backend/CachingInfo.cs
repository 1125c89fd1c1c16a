namespace Gulpville.Social.Backend;

/// <summary>One cached answer: when it was stored (unix seconds, device clock) and the answer.</summary>
public sealed class CachingInfo
{
    public long Time { get; set; }
    public object? Data { get; set; }
}
