using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.UI;

/// <summary>
/// A red dot on a social button, lit until the player has seen the feature. Dots of the same flag light and go out
/// together: the flag is stored ("NotificationCenter_" + its name: 0 or none lit, 1 seen) and setting it refreshes
/// every dot of that flag. An extra condition, when set, must also hold for the dot to show.
/// </summary>
public sealed class NotificationDot : Component
{
    public const string NotificationRootKey = "NotificationCenter_";

    /// <summary>Each dot's "seen" mark (1 hides it), under its whole key.</summary>
    static readonly StoredIntFamily Marks = new("");

    public enum NotificationType { SocialLeaderboard = 0, SocialTeam = 1, SocialSetupProfile = 2, Custom = 3, Nope = 4 }

    public delegate bool ReturnBoolenFunction();

    /// <summary>Every dot made since the start; refreshes skip the ones that are gone.</summary>
    public static IReadOnlyList<NotificationDot> AllDots => SocialUiRun.Current.AllDots;

    public GameObject? _TargetObject;
    public NotificationType NotificationKey = NotificationType.Nope;
    public string CustomNotificationKey = "";
    ReturnBoolenFunction? _additiveTriggerFunc;
    bool inited;

    static StoredSettings Prefs => GameRuntime.Require().Settings;

    public ReturnBoolenFunction? AdditiveTriggerFunc
    {
        get => _additiveTriggerFunc;
        set
        {
            _additiveTriggerFunc = value;
            RefreshNotificationStatus();
        }
    }

    /// <summary>A dot on <paramref name="target"/> that follows a flag; the target is what shows and hides.</summary>
    public static NotificationDot AddTo(GameObject holder, GameObject target, NotificationType kind, string customKey = "")
    {
        var dot = holder.AddComponent<NotificationDot>();
        dot._TargetObject = target;
        dot.NotificationKey = kind;
        dot.CustomNotificationKey = customKey;
        dot.InitIfNeed();
        dot.RefreshNotificationStatus();
        return dot;
    }

    protected override void Awake()
    {
        InitIfNeed();
    }

    protected override void Start()
    {
        InitIfNeed();
    }

    public void InitIfNeed()
    {
        if (inited) return;
        _TargetObject ??= GameObject;
        SocialUiRun.Current.AllDots.Add(this);
        RefreshNotificationStatus();
        inited = true;
    }

    public bool NeedToShowDot()
    {
        if (_additiveTriggerFunc is not null && !_additiveTriggerFunc()) return false;
        if (NotificationKey == NotificationType.Nope) return true;
        if (NotificationKey == NotificationType.Custom && string.IsNullOrEmpty(CustomNotificationKey)) return true;
        var name = NotificationKey == NotificationType.Custom ? CustomNotificationKey : NotificationKey.ToString();
        return Marks.Get(NotificationRootKey + name) == 0;
    }

    public void RefreshNotificationStatus()
    {
        bool show = NeedToShowDot();
        if (_TargetObject is { IsDestroyed: false } target)
        {
            target.SetActive(show);
        }
        else Log.Debug("[NotificationDot] the red dot of " + GameObject.Name + " has no object to show it on");
    }

    public void SetNotificationStatus(bool enable)
    {
        if (NotificationKey == NotificationType.Custom)
        {
            if (!string.IsNullOrEmpty(CustomNotificationKey)) SetCustomNotificationStatus(CustomNotificationKey, enable);
            return;
        }
        SetNotificationStatus(NotificationKey, enable);
    }

    public static void SetNotificationStatus(NotificationType notificationKey, bool enable)
    {
        if (notificationKey is NotificationType.Custom or NotificationType.Nope) return;
        SaveNotificationStatus(NotificationRootKey + notificationKey, enable);
        RefreshNotificationDots(notificationKey);
    }

    public static void SetCustomNotificationStatus(string? customNotificationKey, bool enable)
    {
        if (string.IsNullOrEmpty(customNotificationKey)) return;
        SaveNotificationStatus(NotificationRootKey + customNotificationKey, enable);
        RefreshCustomNotificationDots(customNotificationKey);
    }

    public static void RefreshAllNotificationDots() => RefreshNotificationDots(NotificationType.Nope);

    public static void RefreshNotificationDots(NotificationType notificationKey)
    {
        foreach (var dot in SocialUiRun.Current.AllDots)
            if (!dot.IsDestroyed && (notificationKey == NotificationType.Nope || dot.NotificationKey == notificationKey)) dot.RefreshNotificationStatus();
    }

    public static void RefreshCustomNotificationDots(string customNotificationKey)
    {
        foreach (var dot in SocialUiRun.Current.AllDots)
            if (!dot.IsDestroyed && dot.NotificationKey == NotificationType.Custom && dot.CustomNotificationKey == customNotificationKey) dot.RefreshNotificationStatus();
    }

    public static void SaveNotificationStatus(string key, bool enable)
    {
        Log.Debug("[NotificationDot] the red dot \"" + key + "\" is " + (enable ? "on" : "off"));
        Marks.Set(key, enable ? 0 : 1);
        StoredData.SaveSoon();
    }

    public void OnAddNewNotificationKey(string newKey) { }
}
