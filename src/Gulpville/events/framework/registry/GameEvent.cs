using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events;

/// <summary>
/// Every timed event derives from this; the registry calls it through these operations, in its list's order. The
/// operations a feature does not need keep their defaults, which do nothing.
/// </summary>
public abstract class GameEvent : GameEventElement
{
    public const string PopupName = "GE_Popup";

    GameEventPlayerPrefs? _playerPrefs;

    /// <summary>The event's button on the home screen.</summary>
    public GameObject? InHomeButton;

    public bool isDemoGameEvent;

    /// <summary>The game's music pauses while a popup of this event shows.</summary>
    public bool PauseGameMusicOnShow;

    public abstract GameEventInfo GameEventType();
    public abstract void FetchConfig();

    /// <summary>Replaces the event's saved data by a text; the empty text when the account is deleted.</summary>
    public abstract void SetData(string data);

    public abstract string? GetData();

    public virtual void EnterHome(int inHomeCount) => RefreshInHomeButton();

    /// <summary>Shows the home button exactly while the event is enabled; a hidden event leaves no gap in the home layout.</summary>
    public virtual void RefreshInHomeButton()
    {
        var layout = GetComponent<LayoutElement>() ?? AddComponent<LayoutElement>();
        bool enabled = IsEnableInHomeUI();
        InHomeButton?.SetActive(enabled);
        layout.IgnoreLayout = !enabled;
    }

    public abstract bool IsEnableInHomeUI();
    public abstract bool CheckAutoShow(int inHomeCount);

    /// <summary>True when an animation on the home button started; the event reports its end to the registry.</summary>
    public virtual bool CheckRewardsOnButtonAtHome() => false;
    /// <summary>The display level from which a shown event opens, while the player is below it; 0 once it opens.</summary>
    public virtual int LevelToOpen() => 0;

    public virtual bool NeedToBackHome() => false;
    public virtual Sprite? GetInternalItemSprite(string itemID) => null;
    public virtual void IncreaseInternalItem(string itemID, int amount) { }

    public virtual void Show() => GameEventExtensions.Show(this, FolderPathExtensions.GetVariantPrefabPath(this, PopupName));

    public virtual void OnHide() { }
    public virtual void CompleteLevel(Dictionary<string, object>? parameters) { }
    public virtual void LevelFail() { }
    public virtual void PlayGame() { }
    public virtual void SaveCurrentGame() { }
    public virtual void RestorePreviousGame() { }
    public virtual void OnAddProgress(string progressType, int valueToAdd) { }

    /// <summary>The event's own store, fetched once.</summary>
    public GameEventPlayerPrefs PlayerPrefs => _playerPrefs ??= GameEventPlayerPrefsManager.Get(GameEventType());

    public GameObject? InHomeButtonPublic => InHomeButton;
}
