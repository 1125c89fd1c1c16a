/*
 * Flies a batch of pooled icons from a source to a target counter. Play launches them together;
 * each bursts to a random offset, pauses, then shrinks while flying to the target and ends in
 * Arrive. Arrive counts the landings, and the last one takes the flight off the shared active
 * list. The tweens and the pause run on unscaled time, so slowing or stopping game time does not
 * hold a flight.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

public sealed partial class FloatingCloud
{
    /// <summary>One flight of a cloud's elements from a source to a target counter.</summary>
    public sealed class Animation
    {
        const float FirstPitch = 0.9f;
        const float PitchStep = 0.01f;

        readonly Data floatingCloudData;
        readonly RectTransform rectTransform;
        readonly RectTransform targetTransform;
        readonly int elementsAmount;
        SimpleCallback? onCurrencyHittedTarget;
        TweenCaseCollection? tweenCaseCollection;
        /// <summary>
        /// Rises by 0.01 per landing on a live target, so the third collect sound of a flight plays
        /// at 0.92; a new flight starts again at 0.9.
        /// </summary>
        float pitch = FirstPitch;
        int arrived;

        internal Animation(Data data, RectTransform source, RectTransform target, int elementsAmount, SimpleCallback? onHit)
        {
            floatingCloudData = data;
            rectTransform = source;
            targetTransform = target;
            this.elementsAmount = elementsAmount;
            onCurrencyHittedTarget = onHit;
        }

        public int Arrived => arrived;
        public bool IsDone => arrived >= elementsAmount;

        internal void Play()
        {
            var pool = floatingCloudData.pool!;
            // The pool belongs to the cloud kind, not to this flight, so this also recalls icons
            // that an earlier flight of the same kind still has out.
            pool.ReturnToPoolEverything();
            tweenCaseCollection = Tween.BeginTweenCaseCollection();
            AudioController.Instance?.PlaySound(floatingCloudData.appearAudioClip);
            for (int i = 0; i < elementsAmount; i++)
            {
                var element = pool.GetPooledObject();
                if (element is null) continue;
                Launch(element);
            }
            Tween.EndTweenCaseCollection();
            // With no icons Arrive would never run, so the flight leaves the active list here.
            if (elementsAmount <= 0) activeClouds.Remove(this);
        }

        void Launch(GameObject element)
        {
            var t = element.Transform;
            // A reused icon still has the state its last flight left, at the target and scaled to
            // 0.3, so position, rotation and scale are reset before it moves.
            t.SetWorldPosition(rectTransform.Transform.Position);
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
            var image = element.GetComponent<Image>();
            if (image is not null)
            {
                image.Color = image.Color with { A = 0f };
                image.DOFade(1f, 0.2f, unscaledTime: true);
            }
            float angle = (float)(Random.NextDouble() * Math.Tau);
            float distance = (float)Random.NextDouble() * floatingCloudData.cloudRadius;
            var burst = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
            float burstTime = 0.6f + (float)Random.NextDouble() * 0.2f;
            TweenCase move = t.DOMoveBy(new Vector3(burst, 0), burstTime, unscaledTime: true);
            move.SetEasing(Ease.Type.CubicOut).OnComplete(() =>
            {
                Tween.DelayedCall(0.1f, () =>
                {
                    if (!element.IsAlive()) return;
                    t.DOScale(0.3f, 0.5f, unscaledTime: true).SetEasing(Ease.Type.ExpoIn);
                    // The target is read only now, after the burst, so a counter that moved
                    // meanwhile is still hit; if it is gone, the icon shrinks in place and still
                    // arrives.
                    var to = targetTransform.IsAlive() ? targetTransform.Transform.Position : t.Position;
                    t.DOMoveTo(to, 0.5f, unscaledTime: true).SetEasing(Ease.Type.SineIn).OnComplete(() => Arrive(element));
                }, unscaledTime: true);
            });
        }

        void Arrive(GameObject element)
        {
            if (onCurrencyHittedTarget is { } hit)
            {
                // Cleared before the call, so only the first landing reports the hit.
                onCurrencyHittedTarget = null;
                hit();
            }
            if (targetTransform.IsAlive())
            {
                AudioController.Instance?.PlaySound(floatingCloudData.collectAudioClip, 1f, pitch);
                pitch += PitchStep;
                var target = targetTransform.Transform;
                target.DOScale(1.2f, 0.15f, unscaledTime: true).OnComplete(() => target.DOScale(1f, 0.1f, unscaledTime: true));
            }
            var container = floatingCloudData.pool?.ObjectsContainer;
            if (element.IsAlive())
            {
                if (container is not null && element.Transform.Parent != container) element.Transform.SetParent(container, worldPositionStays: false);
                element.SetActive(false);
            }
            arrived++;
            if (arrived >= elementsAmount) activeClouds.Remove(this);
        }
    }
}
