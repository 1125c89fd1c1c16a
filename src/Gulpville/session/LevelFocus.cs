using Gulpville.Engine;

namespace Gulpville.Session;

/// <summary>
/// The game going to the background and coming back, as the level sees it: when it last went, and whether the player
/// was away long enough for the return interstitial. One per session.
/// </summary>
internal sealed class LevelFocus
{
    /// <summary>Seconds away from the game after which coming back may show the return interstitial.</summary>
    public const float SplashAdAwaySeconds = 5f;

    double _lostAt = double.NegativeInfinity;

    /// <summary>The game went to the background now.</summary>
    public void Lost() => _lostAt = Time.RealtimeSinceStartupAsDouble;

    /// <summary>Real seconds since the game last went to the background (endless before it ever did).</summary>
    public float SecondsAway => (float)(Time.RealtimeSinceStartupAsDouble - _lostAt);

    /// <summary>More than <see cref="SplashAdAwaySeconds"/> of real time away.</summary>
    public bool SplashAdDue => SecondsAway > SplashAdAwaySeconds;
}
