/*
 * Starts two tweens when activated, one growing the text from zero and one moving it by the
 * offset; the icon is ignored.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>As the plain style, with an easing for the scale instead of a curve.</summary>
public class FloatingTextFollowBehaviour : FloatingTextBaseBehaviour
{
    public Component? floatingText;
    public Vector3 offset = new(0, 1, 0);
    public float time = 1f;
    public Ease.Type easing = Ease.Type.Linear;
    public float scaleTime = 0.3f;
    public Ease.Type scaleEasing = Ease.Type.BackOut;

    public override void Activate(string text, Sprite? icon, float scale)
    {
        SetLabel(floatingText, text);
        Transform.LocalScale = Vector3.Zero;
        Transform.DOScale(defaultScale * scale, scaleTime).SetEasing(scaleEasing);
        // The move alone sets the lifetime: if scaleTime exceeds time, the text is hidden before
        // its scaling ends.
        Transform.DOMoveBy(offset, time).SetEasing(easing).OnComplete(Deactivate);
    }
}
