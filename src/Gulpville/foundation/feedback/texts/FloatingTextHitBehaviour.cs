using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>A hit number: starts big and tilted 18° to a random side, straightens and shrinks, then goes.</summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public class FloatingTextHitBehaviour : FloatingTextBaseBehaviour
{
    public Component? floatingText;
    public float delay;
    public float disableDelay = 0.3f;
    public float startScale = 1.5f;
    public float time = 0.3f;
    public Ease.Type easing = Ease.Type.Linear;
    public float scaleTime = 0.3f;
    public Ease.Type scaleEasing = Ease.Type.Linear;


    internal static Random Random { get => FeedbackRun.Current.FloatingTextHitBehaviourRandom; set => FeedbackRun.Current.FloatingTextHitBehaviourRandom = value; }

    public override void Activate(string text, Sprite? icon, float scale)
    {
        SetLabel(floatingText, text);
        Transform.LocalScale = defaultScale * startScale * scale;
        float tilt = Random.NextDouble() < 0.5 ? 18f : -18f;
        Transform.LocalEulerAngles = new Vector3(70f, 0f, tilt);
        Transform.DOLocalRotate(MathUtil.FromEuler(70f, 0f, 0f), time, delay).SetEasing(easing)
            .OnComplete(() => Tween.DelayedCall(disableDelay, Deactivate));
        Transform.DOScale(defaultScale * scale, scaleTime, delay).SetEasing(scaleEasing);
    }
}
