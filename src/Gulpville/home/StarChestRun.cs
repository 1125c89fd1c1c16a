using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The stars a won level left for the star chest, kept by the running game until the next home entry flies them in:
/// the win's step stores them here, whether a home screen stands or not.
/// </summary>
public sealed class StarChestRun
{
    public int PendingStars;

    public static StarChestRun Current => GameRuntime.CurrentState<StarChestRun>();

    /// <summary>The stars still to fly, handed over once.</summary>
    public int TakeStars()
    {
        int stars = PendingStars;
        PendingStars = 0;
        return stars;
    }
}
