namespace Gulpville.Config;

/// <summary>A continue paid by watching a video.</summary>
public sealed class VideoContinueOption
{
    public bool AllowVideo;
    /// <summary>Seconds added to the level clock.</summary>
    public int TimeGained;
    /// <summary>The remaining-time threshold, in seconds, the continue screens compare with.</summary>
    public int TimeStamp;
}
