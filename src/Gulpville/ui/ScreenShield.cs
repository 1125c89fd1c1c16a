using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// The touch blocker above every screen while something animates. Each initiator (a popup entering, a tab sliding,
/// a reward flying) names itself; touches pass again only when the last one has let go, however often each enabled.
/// A second, counted blocker serves the event screens.
/// </summary>
public sealed class ScreenShield : Component
{
    /// <summary>Above every screen, so a blocking shield takes the press first.</summary>
    public const int SortingOrder = 30000;

    Graphic? shield;
    Graphic? eventShield;
    readonly List<GameObject> _openRequests = new();
    int _eventOpenRequests;

    /// <summary>The running game's shield, made on first use.</summary>
    public static ScreenShield? instance => ScreenSlots.Current is { } s ? ScreenSlots.FindOrCreate(ref s.Shield, "Screen Shield") : null;

    /// <summary>How many initiators hold the shield now.</summary>
    public int InitiatorCount => _openRequests.Count;

    protected override void Awake()
    {
        var rt = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
        var canvas = AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        UiBuild.AddScreenScaler(GameObject);
        AddComponent<GraphicRaycaster>();
        shield = Blocker("Shield", rt);
        eventShield = Blocker("Event Shield", rt);
    }

    static Image Blocker(string name, RectTransform parent)
    {
        var rt = RectTransform.Create(name, parent.Transform);
        rt.Stretch();
        var image = rt.AddComponent<Image>();
        image.Color = new Color(0, 0, 0, 0);
        image.RaycastTarget = false;
        return image;
    }

    public void EnableShield(GameObject? gObj)
    {
        if (gObj is null) return;
        if (!_openRequests.Contains(gObj)) _openRequests.Add(gObj);
        SetBlocking(shield, true);
    }

    public void DisableShield(GameObject? gObj)
    {
        if (gObj is not null) _openRequests.Remove(gObj);
        if (_openRequests.Count == 0) SetBlocking(shield, false);
    }

    public void EnableShieldWithOutInitiator() => SetBlocking(shield, true);

    public void DisableShieldWithOutInitiator()
    {
        _openRequests.Clear();
        SetBlocking(shield, false);
    }

    public void EnableEventShield()
    {
        _eventOpenRequests++;
        SetBlocking(eventShield, true);
    }

    public void DisableEventShield()
    {
        _eventOpenRequests--;
        if (_eventOpenRequests > 0) return;
        _eventOpenRequests = 0;
        SetBlocking(eventShield, false);
    }

    public bool IsShieldActive() => shield is { RaycastTarget: true };
    public bool IsEventShieldActive() => eventShield is { RaycastTarget: true };

    static void SetBlocking(Graphic? blocker, bool on)
    {
        if (blocker is not null) blocker.RaycastTarget = on;
    }
}
