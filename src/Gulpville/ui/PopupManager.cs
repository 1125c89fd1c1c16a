using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// The one place through which every screen opens and closes a game popup. It keeps the registered popups by id and
/// reads its open ones from the game's one popup stack (the last is its front popup), where each goes through the
/// one popup life (opening at its push, shown once entered, closing and closed), and opens or closes one popup per call as a task reporting
/// success. There is no queue: overlapping calls interleave at their awaits, each working on the stack as it finds
/// it. Popups placed in the scene are registered up front; the others are built on demand from the templates the
/// dynamic popup configuration names. The screen shield blocks touches while a popup enters or exits.
/// </summary>
public sealed class PopupManager : Component
{
    /// <summary>How a popup is opened.</summary>
    public readonly record struct PopupLoadOptions(Action? OnExitCallback, bool HidePrevious, bool MarkAsDestroyOnClose)
    {
        public static PopupLoadOptions Default => new(null, true, false);
        public static PopupLoadOptions DestroyOnRelease => new(null, true, true);
    }

    /// <summary>Popups one sorting step apart, above the in-level screen and below the shield.</summary>
    public const int BaseSortingOrder = 100;

    /// <summary>Popups placed in the scene with their ids, registered when the manager is created.</summary>
    public DictIDPopup[] initialScenePopups = [];
    /// <summary>Open the start-up popup when the manager first becomes active (the play scene turns it on).</summary>
    public bool openLoadingOnStart;

    readonly Dictionary<PopupID, GamePopup> _popupInstances = new();
    PopupStack.OfKeeper<GamePopup>? _open;
    readonly List<(PopupID Id, bool HidePrevious)> _requests = new();
    readonly Dictionary<PopupID, Func<bool>> _servedOutside = new();
    DynamicPopupConfigs? _dynamicPopupConfigs;
    bool _startedOnce;

    /// <summary>The running game's popup stack, made on its own kept object on first use.</summary>
    public static PopupManager? Instance => ScreenSlots.Current is { } s ? ScreenSlots.FindOrCreate(ref s.Popups, "Popup Manager") : null;

    /// <summary>The running game's popup stack when there is one; never makes one.</summary>
    public static PopupManager? Existing => GameRuntime.Current?.GetSystem<ScreenSlots>()?.Popups is { } p && p.IsAlive() ? p : null;

    /// <summary>This manager's open popups in the game's one stack, bottom first (a view; it holds none of its own).</summary>
    PopupStack.OfKeeper<GamePopup> OpenPopups => _open ??= new(this);

    public GamePopup? CurrentFrontPopup => OpenPopups.Front;
    /// <summary>The front popup's id; 0 (which is also <see cref="PopupID.PreBooster"/>) when none is open.</summary>
    public PopupID CurrentFrontPopupId => CurrentFrontPopup?.ID ?? 0;
    public int PopupCount => OpenPopups.Count;
    /// <summary>The open popups from the bottom to the front.</summary>
    public IReadOnlyList<GamePopup> Stack => OpenPopups;
    /// <summary>Every popup asked for since the manager was made, oldest first.</summary>
    public IReadOnlyList<(PopupID Id, bool HidePrevious)> Requests => _requests;

    public void ClearRequests() => _requests.Clear();

    /// <summary>Raised with each request, before it is served.</summary>
    public event Action<PopupID>? PopupRequested;

    public DynamicPopupConfigs? DynamicPopupConfigs
    {
        get
        {
            if (_dynamicPopupConfigs is not null) return _dynamicPopupConfigs;
            _dynamicPopupConfigs = DynamicPopupConfigs.Load();
            if (_dynamicPopupConfigs is null)
                Log.Error("[PopupManager] the dynamic popup configuration '" + DynamicPopupConfigs.ResourcePath + "' was not found; dynamic popups will fail");
            else LogPlaceholders(_dynamicPopupConfigs);
            return _dynamicPopupConfigs;
        }
    }

    /// <summary>Uses a given configuration in place of the shipped file (tools and tests).</summary>
    public void UseDynamicPopupConfigs(DynamicPopupConfigs configs) => _dynamicPopupConfigs = configs;

    protected override void Awake()
    {
        foreach (var entry in initialScenePopups)
            if (entry?.value is { } popup) RegisterScenePopup(entry.key, popup);
    }

    protected override void Start()
    {
        if (_startedOnce) return;
        _startedOnce = true;
        if (openLoadingOnStart) LoadPopupAsync(PopupID.Loading, PopupLoadOptions.Default).Forget("[PopupManager] opening the start-up popup");
    }

    /// <summary>Registers a popup placed in the scene under its id (a later one for the same id replaces it) and leaves it hidden.</summary>
    public void RegisterScenePopup(PopupID id, GamePopup popup)
    {
        if (popup.Transform.Parent != Transform) popup.Transform.SetParent(Transform, worldPositionStays: false);
        Register(id, popup);
    }

    void Register(PopupID id, GamePopup popup)
    {
        if (!EqualityComparer<PopupID>.Default.Equals(popup.ID, id))
            Log.Warning($"[PopupManager] popup {popup.GameObject.Name} carries id {popup.ID} but is registered as {id}; it cannot close itself");
        popup.Initialize();
        // The start-up cover lies under what home opens: it does not hold home back.
        popup.Life.CountsInFront = !EqualityComparer<PopupID>.Default.Equals(id, PopupID.Loading);
        _popupInstances[id] = popup;
    }

    /// <summary>
    /// A screen built outside the stack serves an id while <paramref name="isShowing"/> holds: a request for it is
    /// then recorded and answered true, and no placeholder covers that screen.
    /// </summary>
    public void ServeOutsideTheStack(PopupID id, Func<bool> isShowing) => _servedOutside[id] = isShowing;

    public Task<bool> LoadPopupAsync(PopupID id, bool hidePrevious) => LoadPopupAsync(id, new PopupLoadOptions(null, hidePrevious, false));

    public Task<bool> LoadPopupAsync(PopupID id, Action? onExitCallback, bool hidePrevious) =>
        LoadPopupAsync(id, new PopupLoadOptions(onExitCallback, hidePrevious, false));

    /// <summary>
    /// Opens a popup on top of the stack. A popup already lower in the stack has the popups above it closed first,
    /// front first; with hide-previous the popup in front is hidden (and stays in the stack). True once the popup has
    /// entered, or at once when it already is the front popup and fully visible; false when it cannot be had.
    /// </summary>
    public async Task<bool> LoadPopupAsync(PopupID id, PopupLoadOptions loadOptions)
    {
        _requests.Add((id, loadOptions.HidePrevious));
        Log.Info($"[PopupManager] popup {(int)id} ({id}) requested");
        PopupRequested?.Invoke(id);
        if (_servedOutside.TryGetValue(id, out var isShowing) && isShowing())
        {
            Log.Info($"[PopupManager] popup {(int)id} ({id}) is shown by its own screen");
            return true;
        }
        var popup = GetOrCreate(id);
        if (popup is null) return false;

        if (OpenPopups.Contains(popup))
        {
            if (CurrentFrontPopup == popup && popup.IsFullyVisible) return true;
            while (CurrentFrontPopup is { } above && above != popup)
            {
                // A popup that refuses to close (it is hiding already) would hold the loop for good; leave it be.
                if (!await ClosePopupAsync(above.ID, false))
                {
                    Log.Warning($"[PopupManager] {above.ID} above {id} did not close; {id} opens under it");
                    break;
                }
            }
        }

        if (loadOptions.HidePrevious && CurrentFrontPopup is { } previous) await previous.OnExitAsync(true);
        if (!OpenPopups.Contains(popup)) Push(popup);
        popup.SetOnExitCallback(loadOptions.OnExitCallback);
        popup.DestroyOnClose = loadOptions.MarkAsDestroyOnClose;

        var shield = ScreenShield.instance;
        shield?.EnableShield(popup.GameObject);
        try
        {
            await popup.OnEnterAsync(true);
            popup.Life.Show();
        }
        finally
        {
            // A failing enter must not leave every touch blocked for good.
            shield?.DisableShield(popup.GameObject);
        }
        return true;
    }

    /// <summary>
    /// Closes an open popup at once (no exit animation), running its exit callback; with
    /// <paramref name="showPreviousPopup"/> the popup under a closed front popup is shown again. False when the id
    /// is not registered or not open, or the popup is already hiding or destroyed.
    /// </summary>
    public async Task<bool> ClosePopupAsync(PopupID id, bool showPreviousPopup)
    {
        if (!_popupInstances.TryGetValue(id, out var popup) || !popup.IsAlive() || !OpenPopups.Contains(popup)
            || popup.CurrentState is ViewState.Hiding or ViewState.Destroyed)
            return false;
        bool wasFront = CurrentFrontPopup == popup;
        popup.Life.BeginClose();

        var shield = ScreenShield.instance;
        shield?.EnableShield(popup.GameObject);
        try
        {
            await popup.OnExitAsync(false);
        }
        finally
        {
            shield?.DisableShield(popup.GameObject);
            // Asked for again while it left, it stays open.
            if (popup.Life.Phase == PopupPhase.Closing) popup.Life.Close();
        }

        if (popup.DestroyOnClose)
        {
            _popupInstances.Remove(id);
            popup.MarkAsDestroyed();
            Destroy(popup.GameObject);
        }
        if (wasFront && showPreviousPopup && CurrentFrontPopup is { } next) await next.OnEnterAsync(false);
        return true;
    }

    /// <summary>Hides every open popup at once, front first, and empties the stack; registrations and the shield stay.</summary>
    public void CloseAllPopupsImmediately()
    {
        var open = OpenPopups;
        for (int i = open.Count - 1; i >= 0; i--)
        {
            var popup = open[i];
            popup.ForceHide();
            popup.Life.Close();
        }
    }

    /// <summary>True only when <paramref name="id"/> is the front popup and it is shown.</summary>
    public bool IsPopupActive(PopupID id) => CurrentFrontPopup is { } front && front.ID == id && front.CurrentState == ViewState.Shown;

    public bool IsAnyPopupShown() => CurrentFrontPopup is { CurrentState: ViewState.Shown };

    /// <summary>The registered popup of an id as its class; null when none is registered or it is of another class. Never builds one.</summary>
    public T? GetPopup<T>(PopupID id) where T : GamePopup =>
        _popupInstances.TryGetValue(id, out var p) && p.IsAlive() ? p as T : null;

    /// <summary>
    /// The popup of an id as <typeparamref name="T"/>, built now when it is built on demand, without opening it: the
    /// opener hands it what it shows before it enters. Null when it cannot be had or is of another kind.
    /// </summary>
    public T? Prepare<T>(PopupID id) where T : class => GetOrCreate(id) as T;

    GamePopup? GetOrCreate(PopupID id)
    {
        if (_popupInstances.TryGetValue(id, out var known) && known.IsAlive() && known.CurrentState != ViewState.Destroyed) return known;
        if (DynamicPopupConfigs is not { } configs) return null;
        var template = configs.GetGamePopup(id);
        if (template is null || !PopupTemplates.TryGet(template, out var build))
        {
            Log.Error($"[PopupManager] the template for the dynamic popup {id} was not found");
            return null;
        }
        GamePopup? popup;
        try { popup = build(id, Transform); }
        catch (Exception e)
        {
            Log.Error($"[PopupManager] building popup {id} failed: {e}");
            popup = null;
        }
        if (popup is null)
        {
            Log.Error($"[PopupManager] Failed to instantiate popup {id}.");
            return null;
        }
        if (template == PopupTemplates.Placeholder) Log.Info($"[PopupManager] popup {(int)id} ({id}) opens as a placeholder");
        Register(id, popup);
        return popup;
    }

    void Push(GamePopup popup)
    {
        popup.Life.Open(this);
        // Later popups draw above earlier ones and take presses first.
        if (popup.Canvas is { } canvas) canvas.SortingOrder = BaseSortingOrder + 10 * (OpenPopups.Count - 1);
    }

    static void LogPlaceholders(DynamicPopupConfigs configs)
    {
        var ids = configs.IdsWithTemplate(PopupTemplates.Placeholder);
        if (ids.Count > 0) Log.Info("[PopupManager] placeholder popups until their screens exist: " + string.Join(", ", ids));
    }
}
