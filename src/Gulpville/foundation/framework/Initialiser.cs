using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>
/// The start-up object: lives in the first scene and is kept across scene loads. At its creation it applies the
/// screen settings and creates every module of its start-up settings in order; services add their components to
/// this object. A second initialiser (the first scene loaded again) applies the screen settings and does nothing
/// else; destroying any initialiser clears the initialised flag, so a later one runs the chain again.
/// </summary>
public sealed class Initialiser : Component
{
    public ProjectInitSettings? initSettings;
    public GameObject? systemCanvas;
    public GameObject? eventSystem;
    public ScreenSettings screenSettings = new();


    public static GameObject? SystemCanvas { get => InitialiserRun.Current.SystemCanvas; private set => InitialiserRun.Current.SystemCanvas = value; }
    public static GameObject? InitialiserGameObject { get => InitialiserRun.Current.InitialiserGameObject; private set => InitialiserRun.Current.InitialiserGameObject = value; }
    public static bool IsInititalized { get => InitialiserRun.Current.IsInititalized; private set => InitialiserRun.Current.IsInititalized = value; }
    public static bool IsStartInitialized { get => InitialiserRun.Current.IsStartInitialized; private set => InitialiserRun.Current.IsStartInitialized = value; }
    public static ProjectInitSettings? InitSettings { get => InitialiserRun.Current.InitSettings; private set => InitialiserRun.Current.InitSettings = value; }

    /// <summary>What the screen may do while idle; a desktop never dims, so this only keeps the chosen value.</summary>
    public static int ScreenSleepTimeout { get => InitialiserRun.Current.ScreenSleepTimeout; private set => InitialiserRun.Current.ScreenSleepTimeout = value; }

    /// <summary>The display's refresh rate as a fraction; (0, 0) while the host does not know it.</summary>
    public static Func<(uint Numerator, uint Denominator)> DisplayRefreshRate { get => InitialiserRun.Current.DisplayRefreshRate; set => InitialiserRun.Current.DisplayRefreshRate = value; }

    /// <summary>The device model the frame-rate choice looks at.</summary>
    public static Func<string> DeviceModel { get => InitialiserRun.Current.DeviceModel; set => InitialiserRun.Current.DeviceModel = value; }

    /// <summary>
    /// Creates an initialiser object at the root of the active scene with its settings in place before it wakes
    /// (the way a scene's object arrives with its fields already set).
    /// </summary>
    public static Initialiser Create(ProjectInitSettings? settings, ScreenSettings? screen = null, string name = "[Initialiser]")
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var init = go.AddComponent<Initialiser>();
        init.initSettings = settings;
        if (screen is not null) init.screenSettings = screen;
        go.SetActive(true);
        return init;
    }

    protected override void Awake()
    {
        ApplyScreenSettings();
        if (IsInititalized) return;

        IsInititalized = true;
        InitSettings = initSettings;
        SystemCanvas = systemCanvas;
        InitialiserGameObject = GameObject;

        // The UI layer's pointer input is driven by the engine's frame loop; an event-system object needs nothing added.
        DontDestroyOnLoad(GameObject);

        if (initSettings is null)
        {
            Log.Error("[Initialiser] no start-up settings are set; no module is created");
            return;
        }
        initSettings.Initialise(this);
    }

    protected override void Start() => Initialise(false);

    /// <summary>Marks the first start code; <paramref name="loadingScene"/> is not used.</summary>
    public void Initialise(bool loadingScene)
    {
        if (!IsStartInitialized) IsStartInitialized = true;
    }

    void ApplyScreenSettings()
    {
        ScreenSleepTimeout = screenSettings.sleepTimeout;
        var (num, den) = DisplayRefreshRate();
        Time.TargetFrameRate = screenSettings.ChooseFrameRate(DeviceModel(), num, den);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) SaveController.Save(false);
    }

    protected override void OnDestroy() => IsInititalized = false;

    /// <summary>True when the settings in use list a module of exactly this type.</summary>
    public static bool IsModuleInitialised(Type moduleType) => InitSettings?.Contains(moduleType) ?? false;
}

/// <summary>The state of Initialiser in the running game: each running game (and each test) has its own.</summary>
internal sealed class InitialiserRun
{
    public static InitialiserRun Current => GameRuntime.CurrentState<InitialiserRun>();
    public GameObject? SystemCanvas;
    public GameObject? InitialiserGameObject;
    public bool IsInititalized;
    public bool IsStartInitialized;
    public ProjectInitSettings? InitSettings;
    public int ScreenSleepTimeout = ScreenSettings.NeverSleep;
    public Func<string> DeviceModel = () => DeviceInfo.Model;
    public Func<(uint Numerator, uint Denominator)> DisplayRefreshRate = () => (0, 0);
}
