using Gulpville.Amberfield;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>Wires the level world's services together when the scene starts, and hands levels to the level controller.</summary>
public sealed class GameController : Component
{
    public static GameController? instance { get => GameplayRun.Current.GameControllerInstance; private set => GameplayRun.Current.GameControllerInstance = value; }
    public static LevelController? levelController { get => GameplayRun.Current.levelController; private set => GameplayRun.Current.levelController = value; }
    public Camera? _mainCamera;
    public UpgradesController? upgrades;
    public FloatingTextController? floatingTextController;
    public ScoreController? score;
    public UIController? uiController;

    public Camera? GameCam => _mainCamera;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        levelController = GameObject.GetComponent<LevelController>();
        if (upgrades is null) Log.Error("Script Holder doesn't have UpgradesController script added to it");
        if (levelController is null) Log.Error("Script Holder doesn't have LevelController script added to it");
        if (floatingTextController is null) Log.Error("Script Holder doesn't have FloatingTextController script added to it");
        if (score is null) Log.Error("Script Holder doesn't have ScoreController script added to it");
        InitialiseGame();
    }

    /// <summary>The services in their order: upgrades, floating texts, score, the UI and its pages, the level controller, the mode holder.</summary>
    public void InitialiseGame()
    {
        upgrades?.Initialise();
        floatingTextController?.Inititalise();
        score?.Initialise();
        uiController?.Initialise();
        uiController?.InitialisePages();
        levelController?.Initialise();
        GameModeRefAssistance.instance?.Initialise();
    }

    /// <summary>Loads a level a session hands over, with its stored index, into the level world; false when it could not be loaded.</summary>
    public Task<bool> LoadLevel(RuntimeLevelData runtimeData, int levelIndex, ILevelSession session, bool restart = false) =>
        levelController is null ? Task.FromResult(false) : levelController.LoadLevel(runtimeData, levelIndex, session, restart);

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        levelController = null;
    }
}
