namespace Gulpville.Events;

/// <summary>What events ask of the framework and the game: their configs, and their screens.</summary>
public static partial class GameEventExtensions
{
    /// <summary>Shows the event's popup made from the template at a path; none when there is no such template.</summary>
    public static GameEventPopup? Show(this GameEvent? gameEvent, string gameEventPopupPath) =>
        GameEventPopupManager.Require().Show(gameEvent, gameEventPopupPath);

    public static GameEventPopup? Show(this GameEvent? gameEvent, GameEventPopup refPopup) =>
        GameEventPopupManager.Require().Show(gameEvent, refPopup);

    public static void HidePopup(this GameEvent? gameEvent) => GameEventPopupManager.I?.Hide(gameEvent);

    public static void HidePopup(this GameEvent? gameEvent, GameEventPopup popup) => GameEventPopupManager.I?.Hide(popup);

    public static void HideAllPopups(this GameEvent? gameEvent) => GameEventPopupManager.I?.HideAllPopups(gameEvent);

    /// <summary>Hides the most recently opened popup of this popup's event.</summary>
    public static void Hide(this GameEventPopup gameEventPopup) => GameEventPopupManager.I?.Hide(gameEventPopup.gameEvent);
}
