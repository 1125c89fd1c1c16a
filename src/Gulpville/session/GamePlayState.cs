namespace Gulpville.Session;

/// <summary>Whether a level is being played, held, or not running at all.</summary>
public enum GamePlayState
{
    Play = 0,
    Pause = 1,
    Null = 2,
}
