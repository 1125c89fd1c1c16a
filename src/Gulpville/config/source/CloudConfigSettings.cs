namespace Gulpville.Config;

/// <summary>How a fetch of remote values behaves.</summary>
public sealed class CloudConfigSettings
{
    /// <summary>A fetch that has not answered by then fails.</summary>
    public ulong FetchTimeoutInMilliseconds { get; set; } = 60_000;

    /// <summary>A fetch sooner than this after the last good one answers from what was fetched then.</summary>
    public ulong MinimumFetchIntervalInMilliseconds { get; set; } = 12 * 3600 * 1000;
}
