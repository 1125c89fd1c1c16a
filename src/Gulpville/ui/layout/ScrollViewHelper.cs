using System.Collections;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// Puts a scroll view back at its top-left start whenever it is shown, and holds it there over the next few frames
/// while its content is laid out.
/// </summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public sealed class ScrollViewHelper : Component
{
    public ScrollRect? scrollRect;

    protected override void OnEnable() => StartCoroutine(Reset());

    IEnumerator Reset()
    {
        for (int i = 0; i < 5; i++)
        {
            if (scrollRect is not null)
            {
                scrollRect.StopMovement();
                scrollRect.NormalizedPosition = new Vector2(0, 1);
            }
            if (i < 4) yield return new WaitForEndOfFrame();
        }
    }
}
