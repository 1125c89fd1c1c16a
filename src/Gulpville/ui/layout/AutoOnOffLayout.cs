using System.Collections;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// Keeps a layout element out of its row while the thing it stands for is hidden: its target, or without one its
/// first child. Checked every 100 ms while the object lives.
/// </summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public sealed class AutoOnOffLayout : Component
{
    public LayoutElement? layoutElement;
    public GameObject? target;
    public bool ignoreLayoutIfTargetMissing;
    public Routine? checkTask;
    readonly WaitForSeconds _round = new(0.1f);

    protected override void Start()
    {
        layoutElement ??= GetComponent<LayoutElement>();
        checkTask = StartCoroutine(Check());
    }

    IEnumerator Check()
    {
        while (!IsDestroyed)
        {
            if (!Apply()) yield break;
            yield return _round;
        }
    }

    /// <summary>One round; false when the loop has nothing more to watch.</summary>
    public bool Apply()
    {
        if (layoutElement is null) return false;
        if (target.IsAlive())
        {
            layoutElement.IgnoreLayout = !target!.ActiveSelf;
            return true;
        }
        if (ignoreLayoutIfTargetMissing)
        {
            layoutElement.IgnoreLayout = true;
            return false;
        }
        layoutElement.IgnoreLayout = Transform.ChildCount == 0 || !Transform.GetChild(0).GameObject.ActiveSelf;
        return true;
    }
}
