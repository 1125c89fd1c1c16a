namespace Gulpville.Events;

/// <summary>What events ask of the framework and the game: their configs, and their screens.</summary>
public static partial class GameEventExtensions
{
    /// <summary>Opens the event's popup from a template path; the event popups add the opening beside this file.</summary>
    public static void Show(GameEvent gameEvent, string templatePath) => OpenPopup(gameEvent, templatePath);

    static partial void OpenPopup(GameEvent gameEvent, string templatePath);
}
