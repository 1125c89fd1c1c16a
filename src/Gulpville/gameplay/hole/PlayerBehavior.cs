using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// The player's hole: a round opening that slides over the ground after the joystick, is pushed off walls and
/// grows in stages as swallowed value adds up. It owns the hole's radius (the stage's, times what active power-ups
/// add), moves the floor's opening with it every physics step, and is reset on every level load. Its look is the
/// spawned <see cref="PlayerComponent"/>.
/// </summary>
public sealed partial class PlayerBehavior : Component, IPowerUpHole
{
    static PlayerBehavior? player { get => GameplayRun.Current.player; set => GameplayRun.Current.player = value; }
    static float baseRadius { get => GameplayRun.Current.baseRadius; set => GameplayRun.Current.baseRadius = value; }
    static float powerUpRadiusMultiplier { get => GameplayRun.Current.powerUpRadiusMultiplier; set => GameplayRun.Current.powerUpRadiusMultiplier = value; }
    static float detectionMultiplier { get => GameplayRun.Current.detectionMultiplier; set => GameplayRun.Current.detectionMultiplier = value; }
    static float stageCameraOffset { get => GameplayRun.Current.stageCameraOffset; set => GameplayRun.Current.stageCameraOffset = value; }
    static float powerUpCameraOffset { get => GameplayRun.Current.powerUpCameraOffset; set => GameplayRun.Current.powerUpCameraOffset = value; }

    /// <summary>Raised with the effective radius whenever the radius or a power-up multiplier changes.</summary>
    public static event SimpleFloatCallback? OnRadiusChanged { add => GameplayRun.Current.OnRadiusChanged += value; remove => GameplayRun.Current.OnRadiusChanged -= value; }

    public static PlayerBehavior? Player => player.IsAlive() ? player : null;

    /// <summary>Radius of the current growth stage; writing it tells every radius listener.</summary>
    public static float BaseRadius
    {
        get => baseRadius;
        set
        {
            baseRadius = value;
            GameplayRun.Current.OnRadiusChanged?.Invoke(EffectiveRadius);
        }
    }

    public static float EffectiveRadius => baseRadius * powerUpRadiusMultiplier;
    public static float DetectionMultiplier => detectionMultiplier;
    public static float CameraOffset => stageCameraOffset * powerUpCameraOffset;
    public static Vector3 Position => Player?.Transform.Position ?? Vector3.Zero;

    /// <summary>The joystick is pushed past the moving threshold.</summary>
    public static bool IsMoving { get => GameplayRun.Current.IsMoving; private set => GameplayRun.Current.IsMoving = value; }

    /// <summary>The dizzy hazard is on: the hole goes where the stick does not point.</summary>
    public static bool IsDizzy { get => GameplayRun.Current.IsDizzy; set => GameplayRun.Current.IsDizzy = value; }

    /// <summary>The immunity power-up is on: a swallowed bomb does no harm.</summary>
    public static bool IsImmune { get => GameplayRun.Current.IsImmune; set => GameplayRun.Current.IsImmune = value; }

    /// <summary>The camera whose yaw turns the stick's directions into the level's; the main camera when none is set.</summary>
    public Camera? gameCamera;

    /// <summary>Builds the visible hole under the hole (a skin replaces it); the default look when none is set.</summary>
    public Func<Transform, PlayerComponent>? playerComponentTemplate;

    /// <summary>The floor's opening that follows the hole; found in the scene when none is set.</summary>
    public FloorOpening? opening;

    /// <summary>Where the level puts the hole at its start.</summary>
    public Vector3 SpawnPosition { get; set; }

    PlayerComponent? spawnedComponent;
    PowerUpSet? powerUps;
    HoleSizeUpgrade? holeSizeUpgrade;
    JoystickAdapter? joystick;
    // Room for every kind at once, made with the hole: the first booster of a level grows no table.
    readonly Dictionary<Enum, PowerUpValue> activePowerUps = new(16);
    readonly Collider[] wallHits = new Collider[3];
    float maxSpeed;
    float acceleration;
    float powerUpSpeedAddition;
    FloatTweenCase? radiusTween;
    bool subscribed;
    bool startedListening;

    public PlayerComponent? CurrentPlayerComponent => spawnedComponent.IsAlive() ? spawnedComponent : null;
    public HoleSizeUpgrade? HoleSizeUpgrade => holeSizeUpgrade;
    public bool IsDead { get; set; }
    public bool CanExpand { get; private set; }
    public float ExpandCost { get; private set; }
    public float CollectedCost { get; private set; }
    public float MaxSpeed => maxSpeed;
    public float Acceleration => acceleration;
    public float PowerUpSpeedAddition => powerUpSpeedAddition;

    /// <summary>The energy stage: index of the next stage, also the stage number shown on the hole.</summary>
    public int ShowingEnergyLevel { get; private set; }

    protected override void Awake()
    {
        player = this;
        // The power-ups count down only while the player steers.
        PowerUpWorld.IsGamePlayActive = static () => LevelController.IsGamePlayActive;
        powerUps = PowerUpSet.Create(Transform, PowerUpSettings.Load());
    }

    protected override void Start()
    {
        gameCamera ??= Camera.Main;
        joystick ??= JoystickAdapter.Instance;
        opening ??= GameObject.FindObjectOfType<FloorOpening>();
        ListenToScore();
        // Every timed effect waits switched off until it is fired; the scatter blast keeps its own state.
        if (powerUps is { } p)
            foreach (var component in new PowerUpBase[] { p.Magnet, p.Hint, p.Growth, p.SpeedBoost, p.MagnifyingGlass, p.Immune, p.Blind, p.Dizzy })
                component.Enabled = false;
    }

    void ListenToScore()
    {
        if (startedListening) return;
        startedListening = true;
        ScoreController.OnScoreChanged += OnScoreAmountChanged;
        ScoreController.OnForceScoreChanged += OnForceChangedScore;
    }

    /// <summary>Once per game scene: takes the hole-size stages, builds the visible hole and puts it at the start.</summary>
    public void Init()
    {
        ListenToScore();
        if (!subscribed)
        {
            holeSizeUpgrade = UpgradesController.GetUpgrade<HoleSizeUpgrade>(UpgradeType.HoleSize);
            if (holeSizeUpgrade is not null) holeSizeUpgrade.OnUpgraded += OnRadiusChangedCallback;
            subscribed = true;
        }
        if (holeSizeUpgrade is { UpgradesCount: > 0 } upgrade)
        {
            var stage = upgrade.GetCurrentStage();
            baseRadius = stage.holeRadius;
            SetSpeed(stage.maxSpeed);
            stageCameraOffset = stage.cameraOffsetMultiplier;
            CinemachineCameraController.SetOffsetMultiplier(stage.cameraOffsetMultiplier, 0f, Ease.Type.Linear);
        }

        if (spawnedComponent.IsAlive()) Destroy(spawnedComponent!.GameObject);
        spawnedComponent = (playerComponentTemplate ?? PlayerComponent.Create)(Transform);
        var t = spawnedComponent.Transform;
        t.SetParent(Transform, worldPositionStays: false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        spawnedComponent.Init(holeSizeUpgrade);
        spawnedComponent.Energy = 0f;

        Transform.Position = SpawnPosition;
        ReadNextStage();
    }

    /// <summary>Every level load: back to the first stage (when <paramref name="completely"/>), at the start, score 0.</summary>
    public void ResetPlayer(bool completely)
    {
        if (completely) holeSizeUpgrade?.ResetUpgrade();
        IsDead = false;
        if (holeSizeUpgrade is { UpgradesCount: > 0 } upgrade)
        {
            var stage = upgrade.GetCurrentStage();
            SetSpeed(stage.maxSpeed);
            // The hole's one radius tween, so a growth right after the load replaces this slower one.
            DoRadius(stage.holeRadius, 0.6f);
            Transform.Position = SpawnPosition;
            UpdateCameraOffset(upgrade.TransitionDuration, upgrade.TransitionEase);
        }
        else Transform.Position = SpawnPosition;
        ReadNextStage();
        if (spawnedComponent.IsAlive()) spawnedComponent!.Energy = 0f;
        ScoreController.OnReset();
        CurrentPlayerComponent?.SetHoleMaterial(true);
    }

    /// <summary>The next stage's cost from the upgrade's own level: the integer half of its price.</summary>
    void ReadNextStage()
    {
        var next = holeSizeUpgrade?.GetNextStage();
        CanExpand = next is not null;
        CollectedCost = 0f;
        if (next is not null)
        {
            ShowingEnergyLevel = holeSizeUpgrade!.UpgradeLevel + 1;
            ExpandCost = next.price / 2;
        }
        // The visual was made before the stage was known: its text said "Max size!" over a bar that can still fill.
        if (CurrentPlayerComponent is { } visual)
        {
            visual.IsEnergyActive = CanExpand;
            visual.RefreshSizeText();
        }
    }

    void SetSpeed(float speed)
    {
        maxSpeed = speed;
        acceleration = 5f * speed;
    }

    /// <summary>
    /// Tweens the stage radius on the template's frame list from where it is, telling the radius listeners every
    /// step; linear until told otherwise. The hole keeps one case and plays it again (a new one on every stage-up
    /// would be garbage on an eating frame), so a growth still running is replaced by the new one.
    /// </summary>
    public TweenCase DoRadius(float targetRadius, float time)
    {
        radiusTween ??= new FloatTweenCase(BaseRadius, targetRadius, static v => BaseRadius = v);
        radiusTween.SetValues(BaseRadius, targetRadius).SetDuration(time).SetEasing(Ease.Type.Linear).Replay();
        return radiusTween;
    }

    public void UpdateCameraOffset(float duration, Ease.Type ease) =>
        CinemachineCameraController.SetOffsetMultiplier(stageCameraOffset * powerUpCameraOffset, duration, ease);

    /// <summary>The upgrade's level changed: take its stage, and start counting toward the next one afresh.</summary>
    void OnRadiusChangedCallback()
    {
        if (holeSizeUpgrade is not { UpgradesCount: > 0 } upgrade) return;
        var stage = upgrade.GetCurrentStage();
        stageCameraOffset = stage.cameraOffsetMultiplier;
        if (upgrade.TransitionDuration > 0f)
        {
            DoRadius(stage.holeRadius, upgrade.TransitionDuration).SetEasing(upgrade.TransitionEase);
        }
        else baseRadius = stage.holeRadius;
        SetSpeed(stage.maxSpeed);
        UpdateCameraOffset(upgrade.TransitionDuration, upgrade.TransitionEase);
        ReadNextStage();
        var target = SpawnPosition;
        Tween.NextFrame(() =>
        {
            if (this.IsAlive()) Transform.DOMove(target, 0.2f).SetEasing(Ease.Type.SineInOut);
        });
    }

    /// <summary>Slides the hole back to the start and shrinks it to 2; a developer action.</summary>
    public void MoveToStart()
    {
        Transform.DOMove(SpawnPosition, 1f).SetEasing(Ease.Type.SineInOut);
        DoRadius(2f, 1f).SetEasing(Ease.Type.SineInOut);
    }

    public float DistanceSqr(Transform other) => Vector3.DistanceSquared(Transform.Position, other.Position);

    public float DistanceSqrXZ(Transform other)
    {
        var d = Transform.Position - other.Position;
        return d.X * d.X + d.Z * d.Z;
    }

    /// <summary>Play switched on and off; the hole has no physics of its own to switch.</summary>
    public void EnablePlayerPhysics() { }
    public void DisablePlayerPhysics() { }

    /// <summary>The floor's opening follows the hole every physics step, at the effective radius.</summary>
    protected override void FixedUpdate() => opening?.Set(Transform.Position, EffectiveRadius);

    protected override void OnDestroy()
    {
        if (startedListening)
        {
            ScoreController.OnScoreChanged -= OnScoreAmountChanged;
            ScoreController.OnForceScoreChanged -= OnForceChangedScore;
        }
        if (subscribed && holeSizeUpgrade is not null) holeSizeUpgrade.OnUpgraded -= OnRadiusChangedCallback;
        radiusTween.KillActive();
        if (ReferenceEquals(player, this)) player = null;
    }
}
