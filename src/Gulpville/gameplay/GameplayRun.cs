using System.Numerics;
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

    public static GameplayRun Current => GameRuntime.CurrentState<GameplayRun>();
}
