using Gulpville.Engine;

namespace Gulpville;

/// <summary>The lives store's cache of one running game: what was read from storage, and what must be read again.</summary>
internal sealed class HeartState
{
    /// <summary>-1 until the count is first read.</summary>
    public int HeartCount = -1;
    public bool AllowStart;
    public int HeartTemp;
    public TimeSpan UnlimitedTemp;
    public DateTime LastGetHeartDate;
    public bool LastGetHeartDateNeedsLoad = true;
    public DateTime Expiry;
    public bool ExpiryNeedsLoad = true;

    public static HeartState Current => GameRuntime.CurrentState<HeartState>();
}
