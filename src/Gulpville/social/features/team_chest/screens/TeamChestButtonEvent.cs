/*
 * Decides whether the event button shows and whether its dot is lit. The dot rests on two stored
 * flags, FirstOpen and Notify, which OnEnable reads and a press settles. The current button and
 * the event flag live in TeamChestRun, so the static methods work even when no button exists.
 */
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>The plain team feast button with its dot, shown while the season shows; its dot lights on each showing period's first look and on every signal.</summary>
public sealed class TeamChestButtonEvent : Component
{
    public const string KEY_FIRSTOPEN = "TeamChestFirstOpen";
    public const string KEY_NOTIFY = "TeamChestNotify";

    /// <summary>
    /// A destroyed button counts as none, so callers using ?. skip it.
    /// </summary>
    public static TeamChestButtonEvent? instance => TeamChestRun.Current.EventButton is { IsDestroyed: false } b ? b : null;
    public static bool isInEventTime { get => TeamChestRun.Current.isInEventTime; set => TeamChestRun.Current.isInEventTime = value; }

    public Button? btn;
    public LayoutElement? layoutElement;
    public GameObject? imgNotify;

    static StoredSettings Prefs => GameRuntime.Require().Settings;

    protected override void Awake()
    {
        TeamChestRun.Current.EventButton = this;
        btn?.OnClick.AddListener(OnClickBtn);
    }

    protected override void OnEnable()
    {
        if (TeamChestManager.instance.IsInEventShowing() || isInEventTime)
        {
            SetVisualEnable(true);
            imgNotify?.SetActive(TeamChestButtonKeys.FirstOpen.Get() == 0 || TeamChestButtonKeys.Notify.Get() == 1);
        }
        else
        {
            SetVisualEnable(false);
            // Resetting this while the event is hidden makes the dot light again when the next
            // showing period begins; Notify is left as it was.
            TeamChestButtonKeys.FirstOpen.Set(0);
            StoredData.Save();
        }
    }

    public void SetVisualEnable(bool b)
    {
        if (layoutElement is not null) layoutElement.IgnoreLayout = !b;
        btn?.GameObject.SetActive(b);
    }

    /// <summary>Opens the chest screen (made at its first opening).</summary>
    public void OnClickBtn()
    {
        // Both flags must be settled here: either FirstOpen at 0 or Notify at 1 would light the
        // dot again at the next OnEnable.
        SetSignalNotify(false);
        TeamChestButtonKeys.FirstOpen.Set(1);
        StoredData.Save();
        imgNotify?.SetActive(false);
        if (TeamChestLayer.instance is { IsShow: true } shown) shown.OnEnter(null);
        else SocialPopUpManager.Instance?.ShowPopUp(SocialPopUpType.TeamChest, true);
    }

    public static void SetSignalNotify(bool b)
    {
        // Stored before the button is looked up, so a signal sent while there is no button still
        // lights the dot when one is next enabled.
        TeamChestButtonKeys.Notify.Set(b ? 1 : 0);
        StoredData.Save();
        instance?.imgNotify?.SetActive(b);
    }

    public static void EnableAndNotify()
    {
        isInEventTime = true;
        SetSignalNotify(true);
        instance?.SetVisualEnable(true);
    }
}
