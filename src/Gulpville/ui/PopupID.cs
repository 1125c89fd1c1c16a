namespace Gulpville;

/// <summary>The popups the level world asks for by number; the numbers are the popup stack's own.</summary>
public enum PopupID
{
    PreBooster = 0,
    Pause = 1,
    Compliment = 6,
    TimeUp = 8,
    OutOfBox = 14,
    BonusLevelWelcome = 36,
    BonusLevelComplete = 37,
    BonusLevelQuit = 38,
}
