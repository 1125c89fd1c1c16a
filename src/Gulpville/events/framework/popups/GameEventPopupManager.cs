using System.Collections;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;

namespace Gulpville.Events;

/// <summary>
/// Shows and hides the timed events' screens. A popup comes from a template path or a template object; a reusable
/// one is kept for the next time. Its open popups stand on the game's one popup stack: a popup opens there as it is
/// set up and counts as shown once it reports itself ready; a dismissed one closes there at once and is destroyed
/// or deactivated after its wait, unless it was shown again meanwhile. The game's music pauses while a popup of an
/// event that asks for it shows.
/// </summary>
public sealed class GameEventPopupManager : Component
{
    sealed class Slot { public GameEventPopupManager? Manager; public static Slot Current => GameRuntime.CurrentState<Slot>(); }

    /// <summary>The running game's manager: the one set up first, else the first in the scene.</summary>
    public static GameEventPopupManager? I
    {
        get
        {
            var slot = Slot.Current;
            if (slot.Manager.IsAlive()) return slot.Manager;
            return slot.Manager = GameObject.FindObjectOfType<GameEventPopupManager>();
        }
    }

    /// <summary>The manager, with the event kit's canvas made when the game has none.</summary>
    public static GameEventPopupManager Require() => I ?? GameEventKit.Create().PopupManager;

    /// <summary>Raised when a popup has been set up.</summary>
    public event Action? ShowGameEventPopup;
    /// <summary>Raised when no open popup is left after a hide, or when a hide finds nothing to hide.</summary>
    public event Action? HideGameEventPopup;

    readonly Dictionary<string, GameEventPopup> _gameEventPopupsCached = new(StringComparer.Ordinal);
    readonly Dictionary<GameEventPopup, GameEventPopup> _gameEventPopupsCached2 = new();
    readonly Dictionary<string, GameEventPopup> _prepared = new(StringComparer.Ordinal);
    PopupStack.OfKeeper<GameEventPopup>? _open;

    /// <summary>The open popups, oldest first (this manager's view of the game's one popup stack).</summary>
    public IReadOnlyList<GameEventPopup> CurrentPopups => OpenPopups;

    PopupStack.OfKeeper<GameEventPopup> OpenPopups => _open ??= new(this);

    protected override void Awake()
    {
        var slot = Slot.Current;
        if (!slot.Manager.IsAlive()) slot.Manager = this;
    }

    public GameEventPopup? Show(GameEvent? gameEvent, string popupPath)
    {
        var popup = Obtain(popupPath);
        if (popup is null) return null;
        SetUp(gameEvent, popup);
        return popup;
    }

    public GameEventPopup? Show(GameEvent? gameEvent, GameEventPopup refPopup)
    {
        var popup = Obtain(refPopup);
        SetUp(gameEvent, popup);
        return popup;
    }

    /// <summary>
    /// Builds the event's popup from the template at a path ahead of its opening: made, bound to its event and left
    /// hidden, off the stack and with no opening recorded. The next <see cref="Show(GameEvent?, string)"/> of that path
    /// opens this one. None when there is no such template; the one made before when it is still waiting.
    /// </summary>
    public GameEventPopup? Prepare(GameEvent? gameEvent, string popupPath)
    {
        if (_prepared.TryGetValue(popupPath, out var waiting) && waiting.IsAlive()) return waiting;
        if (_gameEventPopupsCached.TryGetValue(popupPath, out var kept) && kept.IsAlive()) return kept;
        if (Make(popupPath) is not { } copy) return null;
        copy.GameObject.SetActive(false);
        Fill(copy);
        copy.gameEvent = gameEvent;
        _prepared[popupPath] = copy;
        return copy;
    }

    GameEventPopup? Obtain(string path)
    {
        if (_prepared.Remove(path, out var prepared) && prepared.IsAlive())
        {
            if (!prepared.AutoDestroyAfterUse()) _gameEventPopupsCached[path] = prepared;
            return Open(prepared);
        }
        if (_gameEventPopupsCached.TryGetValue(path, out var cached) && cached.IsAlive()) return Open(cached);
        if (Make(path) is not { } copy) return null;
        if (!copy.AutoDestroyAfterUse()) _gameEventPopupsCached[path] = copy;
        else _gameEventPopupsCached.Remove(path);
        return Open(copy);
    }

    /// <summary>A new popup from the template at a path, under this manager; none (logged) when there is no such template.</summary>
    GameEventPopup? Make(string path)
    {
        if (GameEventTemplates.Load(path)?.GetComponent<GameEventPopup>() is { } template) return GameObject.Instantiate(template, Transform);
        Log.Error($"[GameEventPopupManager] no popup template at '{path}'");
        return null;
    }

    GameEventPopup Obtain(GameEventPopup template)
    {
        if (_gameEventPopupsCached2.TryGetValue(template, out var cached) && cached.IsAlive()) return Open(cached);
        var copy = GameObject.Instantiate(template, Transform);
        if (!copy.AutoDestroyAfterUse()) _gameEventPopupsCached2[template] = copy;
        else _gameEventPopupsCached2.Remove(template);
        return Open(copy);
    }

    static GameEventPopup Open(GameEventPopup popup)
    {
        popup.GameObject.SetActive(true);
        popup.Transform.LocalScale = Vector3.One;
        return popup;
    }

    void Fill(GameEventPopup popup)
    {
        if (popup.GetComponent<RectTransform>() is { } rect && GetComponent<RectTransform>() is not null)
        {
            // The popup fills the manager's area.
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = Vector2.Zero;
        }
    }

    void SetUp(GameEvent? gameEvent, GameEventPopup popup)
    {
        Fill(popup);
        popup.initialized = false;
        Log.Info($"[GameEventPopupManager] {popup.GetType().Name} opens");
        popup.InitWithGameEvent(gameEvent);
        ShowGameEventPopup?.Invoke();
        // After the notice: the host popup that dims the game below (opened by it) stands under the event's screen.
        popup.Life.Open(this);
        StartCoroutine(ShowWhenReady(popup));
    }

    static IEnumerator ShowWhenReady(GameEventPopup popup)
    {
        while (popup.IsAlive() && !popup.initialized) yield return null;
        if (!popup.IsAlive()) yield break;
        popup.OnShow();
        popup.Life.Show();
        if (popup.gameEvent is { PauseGameMusicOnShow: true } && GameEventAudioManager.GetDelegate() is { } audio) audio.PauseMusicInGame();
    }

    /// <summary>Hides the most recently opened popup of the event.</summary>
    public void Hide(GameEvent? gameEvent) => HideNewest(p => ReferenceEquals(p.gameEvent, gameEvent));

    public void Hide(GameEventPopup? gameEventPopup) => HideNewest(p => ReferenceEquals(p, gameEventPopup));

    public void HideAllPopups(GameEvent? gameEvent)
    {
        var matches = new List<GameEventPopup>();
        var open = OpenPopups;
        for (int i = open.Count - 1; i >= 0; i--)
            if (ReferenceEquals(open[i].gameEvent, gameEvent)) matches.Add(open[i]);
        if (matches.Count == 0) HideGameEventPopup?.Invoke();
        else HideList(matches);
    }

    void HideNewest(Func<GameEventPopup, bool> match)
    {
        var open = OpenPopups;
        for (int i = open.Count - 1; i >= 0; i--)
        {
            if (!match(open[i])) continue;
            HideList([open[i]]);
            return;
        }
        HideGameEventPopup?.Invoke();
    }

    void HideList(List<GameEventPopup> popups)
    {
        foreach (var popup in popups)
        {
            if (!popup.IsAlive()) continue;
            popup.Life.BeginClose();
            popup.OnDismiss();
            popup.Life.Close();
            StartCoroutine(DestroyAfterWait(popup));
        }
        if (OpenPopups.Count == 0) HideGameEventPopup?.Invoke();
    }

    static IEnumerator DestroyAfterWait(GameEventPopup popup)
    {
        yield return new WaitForSeconds(popup.IsAlive() ? popup.waitingForDestroyTime : 0);
        if (!popup.IsAlive()) yield break;
        if (popup.gameEvent is { PauseGameMusicOnShow: true } e && e.IsAlive() && GameEventAudioManager.GetDelegate() is { } audio) audio.ResumeMusicInGame();
        if (popup.AutoDestroyAfterUse()) Destroy(popup.GameObject);
        else if (!popup.IsPresenting) popup.GameObject.SetActive(false);
    }
}
