using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;
using static Gulpville.Gameplay.LevelController;
using static Gulpville.Gameplay.PlayerBehavior;
using static Gulpville.Gameplay.PowerUpWorld;

namespace Gulpville;

/// <summary>
/// The live level's state in the running game: the level world and what it plays (data, index, game mode, revives),
/// its databases, its size, bounds and spawn point, the hole with its radius, camera and power-up factors and its
/// moving, dizzy and immune states, and the power-ups' views onto the session. A new game starts with no level.
/// </summary>
internal sealed class GameplayRun
{
    // LevelController
    public LevelController? instance;
    public GameModeBase? s_gameMode;
    public int reviveCount;
    public bool isRevived;
    public RuntimeLevelData? LevelData;
    public int LevelIndex;
    public LevelBehavior? LevelBehavior;
    public bool LevelControllerIsGamePlayActive;
    public LevelDatabase? Database;
    public PropDatabase? PropDatabase;

    /// <summary>The colliders the magnet makes slippery, looked up into this one list for every prop: a magnet in play allocates nothing.</summary>
    public readonly List<Collider> MagnetColliders = new(32);

    // LevelBehavior
    public Vector2 LevelSize;
    public Vector2 LevelCenter;
    public LevelBounds LevelBounds;
    public Vector3 PlayerSpawnPosition;

    // PlayerBehavior
    public PlayerBehavior? player;
    public float baseRadius = 5f;
    public float powerUpRadiusMultiplier = 1f;
    public float detectionMultiplier = 1f;
    public float stageCameraOffset = 1f;
    public float powerUpCameraOffset = 1f;
    public SimpleFloatCallback? OnRadiusChanged;
    public bool IsMoving;
    public bool IsDizzy;
    public bool IsImmune;

    // PowerUpWorld
    public Func<bool> PowerUpWorldIsGamePlayActive = static () => true;
    public Func<bool> IsWaitingForFirstDrag = static () => false;
    public Func<IEnumerable<IEnumerable<IPowerUpProp>>> GoalProps = LiveLevelGoalLists;
    public Func<RectTransform?> BoosterIndicationRect = static () => null;
    public Func<IFogOverlay?> FogOverlay = static () => null;

    // GoogleSheetConfigSO
    /// <summary>The spreadsheet service the authoring tools download from.</summary>
    public string SheetServiceBaseAddress = "https://docs.google.com";

    // LevelContent
    public int s_registered;

    // TileBehavior
    /// <summary>The random source of the weighted pick; tests set a seeded one.</summary>
    public Random Random = new();

    // TileModels
    public Material? s_neutral;

    // PropSurroundFX
    public GameObject? twinkle;

    // GameModeMechanicFactory
    public GModeNormal? _modeNormal;
    public GModeBonus? _modeBonus;
    public GModeIce? _modeIce;
    public GModeWater? _modeWater;
    public GModeDesert? _modeDesert;

    // GameModeRefAssistance
    public GameModeRefAssistance? GameModeRefAssistanceInstance;

    // GameController
    public GameController? GameControllerInstance;
    public LevelController? levelController;

    // LevelFloatingTexts
    public readonly Dictionary<string, Sprite?> icons = new(StringComparer.Ordinal);

    // VoidBehavior
    public VoidBehavior? VoidBehaviorInstance;

    // UpgradesController
    public BaseUpgrade[] activeUpgrades = [];
    public readonly Dictionary<UpgradeType, BaseUpgrade> upgradesLink = new();

    // JoystickAdapter
    public JoystickAdapter? JoystickAdapterInstance;

    // CinemachineCameraController
    public CinemachineCameraController? CinemachineCameraControllerInstance;
    public Camera? mainCamera;
    public Transform? mainTarget;
    public VirtualCameraCase? activeVirtualCamera;
    public readonly Dictionary<CameraType, int> virtualCamerasLink = new();
    public float offsetMultiplier = 1f;
    public FloatTweenCase? offsetTween;
    public Action<float>? OnCameraOffsetChange;

    // ScoreController
    public ScoreController? ScoreControllerInstance;
    public bool isInitialised;
    public readonly List<SimpleCallback> onModuleInitialised = new();
    public int CurrentScore;
    public ScoreChangeDelegate? OnScoreChanged;
    public ScoreChangeDelegate? OnForceScoreChanged;

    // Timer
    public Gameplay.Timer? TimerInstance;

    // PropIconAtlas
    public PropIconAtlas? PropIconAtlasShipped;

    // PropLibrary
    public PropLibrary? PropLibraryShipped;
    public (string Content, GameRuntime? Runtime) s_shippedFor;

    public static GameplayRun Current => GameRuntime.CurrentState<GameplayRun>();
}
