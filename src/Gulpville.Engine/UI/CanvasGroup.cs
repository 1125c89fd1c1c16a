namespace Gulpville.Engine.UI;

/// <summary>
/// Fades a whole UI subtree and switches its input: alpha multiplies every graphic below; with
/// <see cref="BlocksRaycasts"/> off presses pass through the subtree to what lies beneath; with
/// <see cref="Interactable"/> off widgets below stop reacting (they still block presses).
/// </summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Coming back from nothing counts as coming into view: a press read at once does not reach the group.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            if (_alpha <= 0 && value > 0 && GameObject is not null) GameObject.MarkShown();
            _alpha = value;
        }
    }
    float _alpha = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Stops at this group: groups above do not affect the subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Product of the alphas of the enabled groups on and above an object.</summary>
    public static float AlphaOf(Transform t)
    {
        float a = 1f;
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } g)
            {
                a *= g.Alpha;
                if (g.IgnoreParentGroups) break;
            }
        }
        return a;
    }

    /// <summary>False when an enabled group on or above the object is not interactable.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } g)
            {
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) break;
            }
        }
        return true;
    }

    /// <summary>False when an enabled group on or above the object lets presses through.</summary>
    public static bool AllowsRaycasts(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } g)
            {
                if (!g.BlocksRaycasts) return false;
                if (g.IgnoreParentGroups) break;
            }
        }
        return true;
    }
}
