using Gulpville.Engine;

namespace Gulpville.Session;

/// <summary>
/// The game's start until the home screen exists: the level session with its in-level screen, playing the stored
/// level; a won level moves the stored level on and the next one loads, a lost one is played again.
/// </summary>
public static class LevelSessionScene
{
    public const string Name = "play";

    [GameScene(Name, Description = "play the stored level, then the next ones")]
    static void Build(Scene scene)
    {
        var session = GameRefManager.CreateWithShippedDatabases();
        AudioLoadHelper.CreateForLevelSession();
        StateGame.Create();
        TimeUpContinuePanel.Attach(session);
        ViewManager.GetOrCreate();
        // The start-up popup covers the screen while the stored level loads behind it.
        if (PopupManager.Instance is { } popups) popups.openLoadingOnStart = true;
        _ = ScreenShield.instance;
        session.AddComponent<LocalizationAdapter>();
        DevTools.AutoplayBot.AttachIfWanted(session);
        session.PlayStoredLevelAsync().Forget("[GameRefManager] starting the stored level");
    }
}
