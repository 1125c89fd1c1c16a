using Gulpville.Engine;

namespace Gulpville.Session;

/// <summary>
/// The game's start: the level session with its in-level screen and the main views. The first level is played at
/// once; later starts land on the home screen, whose play button starts the stored level; every level's end returns home.
/// </summary>
public static class LevelSessionScene
{
    public const string Name = "play";

    /// <summary>The drawn atlases the scene's screens are built with (painting them is most of the scene's build).</summary>
    public static IReadOnlyList<string> DrawnAtlases { get; } = [SpriteManager.ATLAS_COMMON, SpriteManager.ATLAS_REWARDS];

    [GameScene(Name, Description = "the home screen and the levels it starts (a new player starts in the first level)")]
    static void Build(Scene scene)
    {
        // The texts come first: every screen built below (the in-level screen, the level's intro card, home and the
        // popups) writes its words in the player's language as it is built.
        if (DovrelLocalization.LocalizationManager.Instance is null) new GameObject("Localization").AddComponent<DovrelLocalization.LocalizationManager>();
        var session = GameRefManager.CreateWithShippedDatabases();
        AudioLoadHelper.CreateForLevelSession();
        new GameObject("Booster Manager").AddComponent<BoosterManager>();
        StateGame.Create();
        TransitionLoadingController.Create();
        StateTimeUp.Attach(session);
        StateOutOfBox.Attach(session);
        MainViews.Create(realHome: true);
        session.ReturnHome = StateHome.ReturnHomeAsync;
        session.LevelEnded += outcome => StateHome.instance?.OnLevelEnded(outcome);
        // The start-up popup sets the session up and takes the player in: a new player straight into the first
        // level, everyone else to the home screen.
        if (PopupManager.Instance is { } popups) popups.openLoadingOnStart = true;
        _ = ScreenShield.instance;
        session.AddComponent<LocalizationAdapter>();
        DevTools.AutoplayBot.AttachIfWanted(session);
    }
}
