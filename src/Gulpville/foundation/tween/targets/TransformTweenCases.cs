/*
 * Animates a transform's scale, position or rotation by building a tween case for it and handing
 * that to Start, which configures and starts it. A case captures the target's GameObject in its
 * constructor and tests it in Validate, writes the in-between value in Invoke and the final value
 * in DefaultComplete. The ping-pong case counts its own time from deltaTime, while the others work
 * from the inherited state. Start values are read while the factory runs, before the delay is set,
 * so a change made to the transform during the delay does not alter the captured value.
 */
using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>Tween factories for a transform's scale, position and rotation.</summary>
public static class TransformTweenCases
{
    public static TweenCase DOScale(this Transform tweenObject, Vector3 resultValue, float time, float delay = 0f,
        bool unscaledTime = false, UpdateMethod updateMethod = UpdateMethod.Update) =>
        Start(new TransformCase(tweenObject, resultValue, TransformCase.Property.LocalScale), time, delay, unscaledTime, updateMethod);

    /// <summary>
    /// Spreads one number over the three axes, so 2 becomes (2, 2, 2) and a non-uniform scale ends
    /// up uniform.
    /// </summary>
    public static TweenCase DOScale(this Transform tweenObject, float resultValue, float time, float delay = 0f,
        bool unscaledTime = false, UpdateMethod updateMethod = UpdateMethod.Update) =>
        DOScale(tweenObject, new Vector3(resultValue), time, delay, unscaledTime, updateMethod);

    /// <summary>
    /// Writes the world position on each advance, so movement of a parent in between does not shift
    /// the path; DOLocalMove instead travels along with its parent.
    /// </summary>
    public static TweenCase DOMove(this Transform tweenObject, Vector3 resultValue, float time, float delay = 0f,
        bool unscaledTime = false, UpdateMethod updateMethod = UpdateMethod.Update) =>
        Start(new TransformCase(tweenObject, resultValue, TransformCase.Property.Position), time, delay, unscaledTime, updateMethod);

    public static TweenCase DOLocalMove(this Transform tweenObject, Vector3 resultValue, float time, float delay = 0f,
        bool unscaledTime = false, UpdateMethod updateMethod = UpdateMethod.Update) =>
        Start(new TransformCase(tweenObject, resultValue, TransformCase.Property.LocalPosition), time, delay, unscaledTime, updateMethod);

    /// <summary>The three Euler angles are interpolated as plain numbers.</summary>
    public static TweenCase DORotate(this Transform tweenObject, Vector3 resultValue, float time, float delay = 0f,
        bool unscaledTime = false, UpdateMethod updateMethod = UpdateMethod.Update) =>
        Start(new TransformCase(tweenObject, resultValue, TransformCase.Property.EulerAngles), time, delay, unscaledTime, updateMethod);

    /// <summary>
    /// A quaternion holds an orientation and not a number of turns, so a full spin from 0 to 360
    /// degrees needs DORotate, whose angles are plain numbers.
    /// </summary>
    public static TweenCase DOLocalRotate(this Transform tweenObject, Quaternion resultValue, float time, float delay = 0f,
        bool unscaledTime = false, UpdateMethod updateMethod = UpdateMethod.Update) =>
        Start(new LocalRotationCase(tweenObject, resultValue), time, delay, unscaledTime, updateMethod);

    /// <summary>
    /// Goes from the current scale to firstScale and on to secondScale within a single tween, whose
    /// duration is the sum of both times; the case finds the switch-over point from firstScaleTime.
    /// </summary>
    public static TweenCase DOPushScale(this Transform tweenObject, Vector3 firstScale, Vector3 secondScale, float firstScaleTime,
        float secondScaleTime, Ease.Type firstScaleEasing = Ease.Type.Linear, Ease.Type secondScaleEasing = Ease.Type.Linear,
        float delay = 0f, bool unscaledTime = false, UpdateMethod updateMethod = UpdateMethod.Update) =>
        Start(new PushScaleCase(tweenObject, firstScale, secondScale, firstScaleTime, secondScaleTime, firstScaleEasing, secondScaleEasing),
            firstScaleTime + secondScaleTime, delay, unscaledTime, updateMethod);

    public static TweenCase DOPushScale(this Transform tweenObject, float firstScale, float secondScale, float firstScaleTime,
        float secondScaleTime, Ease.Type firstScaleEasing = Ease.Type.Linear, Ease.Type secondScaleEasing = Ease.Type.Linear,
        float delay = 0f, bool unscaledTime = false, UpdateMethod updateMethod = UpdateMethod.Update) =>
        DOPushScale(tweenObject, new Vector3(firstScale), new Vector3(secondScale), firstScaleTime, secondScaleTime,
            firstScaleEasing, secondScaleEasing, delay, unscaledTime, updateMethod);

    /// <summary>
    /// Takes no update method and runs in Update; time covers the way up and the way down together,
    /// half each.
    /// </summary>
    public static TweenCase DOPingPongScale(this Transform tweenObject, float minValue, float maxValue, float time,
        Ease.Type positiveScaleEasing, Ease.Type negativeScaleEasing, float delay = 0f, bool unscaledTime = false) =>
        Start(new PingPongScaleCase(tweenObject, minValue, maxValue, time, positiveScaleEasing, negativeScaleEasing),
            time, delay, unscaledTime, UpdateMethod.Update);

    /// <summary>
    /// Shared by the factories here and those built on TargetCase. StartTween comes last so that
    /// the tween starts with its delay, duration, time mode and update method already in place.
    /// </summary>
    internal static TweenCase Start(TweenCase tween, float time, float delay, bool unscaledTime, UpdateMethod updateMethod) =>
        tween.SetDelay(delay).SetDuration(time).SetUnscaledMode(unscaledTime).SetUpdateMethod(updateMethod).StartTween();

    sealed class TransformCase : TweenCaseFunction<Transform, Vector3>
    {
        /// <summary>
        /// EulerAngles is handled by the fallback arm in both Read and Write, so a new member needs
        /// its own arm in each or it would rotate the transform.
        /// </summary>
        public enum Property { LocalScale, Position, LocalPosition, EulerAngles }

        readonly Property property;

        public TransformCase(Transform target, Vector3 result, Property property) : base(target, result)
        {
            // Must be set before Read, which switches on it; otherwise the field's default,
            // LocalScale, would be read as the start value for every property.
            this.property = property;
            parentObject = target.GameObject;
            startValue = Read();
        }

        Vector3 Read() => property switch
        {
            Property.LocalScale => tweenObject.LocalScale,
            Property.Position => tweenObject.Position,
            Property.LocalPosition => tweenObject.LocalPosition,
            _ => tweenObject.EulerAngles,
        };

        void Write(Vector3 v)
        {
            switch (property)
            {
                case Property.LocalScale: tweenObject.LocalScale = v; break;
                case Property.Position: tweenObject.Position = v; break;
                case Property.LocalPosition: tweenObject.LocalPosition = v; break;
                default: tweenObject.EulerAngles = v; break;
            }
        }

        public override bool Validate() => parentObject.IsAlive();
        /// <summary>
        /// For EulerAngles the blend does not wrap: from 350 to 10 degrees it passes 180 at half
        /// progress instead of crossing 0.
        /// </summary>
        public override void Invoke(float deltaTime) => Write(TweenMath.Lerp(startValue, resultValue, Interpolate(state)));
        /// <summary>
        /// Writes the result itself, so the end value does not depend on what the easing returns at
        /// full progress.
        /// </summary>
        public override void DefaultComplete() => Write(resultValue);
    }

    sealed class LocalRotationCase : TweenCaseFunction<Transform, Quaternion>
    {
        public LocalRotationCase(Transform target, Quaternion result) : base(target, result)
        {
            parentObject = target.GameObject;
            startValue = target.LocalRotation;
        }

        public override bool Validate() => parentObject.IsAlive();
        public override void Invoke(float deltaTime) => tweenObject.LocalRotation = TweenMath.Lerp(startValue, resultValue, Interpolate(state));
        public override void DefaultComplete() => tweenObject.LocalRotation = resultValue;
    }

    sealed class PushScaleCase : TweenCaseFunction<Transform, Vector3>
    {
        readonly Vector3 firstScale;
        readonly float firstScaleTime;
        readonly Ease.IEasingFunction firstEasing, secondEasing;

        /// <summary>
        /// secondScale goes to the base as the result, which makes it both the target of the second
        /// leg and the value written on completion.
        /// </summary>
        public PushScaleCase(Transform target, Vector3 firstScale, Vector3 secondScale, float firstScaleTime, float secondScaleTime,
            Ease.Type firstScaleEasing, Ease.Type secondScaleEasing) : base(target, secondScale)
        {
            parentObject = target.GameObject;
            startValue = target.LocalScale;
            this.firstScale = firstScale;
            this.firstScaleTime = firstScaleTime;
            firstEasing = Ease.GetFunction(firstScaleEasing);
            secondEasing = Ease.GetFunction(secondScaleEasing);
        }

        public override bool Validate() => parentObject.IsAlive();

        public override void Invoke(float deltaTime)
        {
            // state is the fraction of the duration that has passed, so this turns it back into
            // seconds. With legs of 0.1 and 0.3, state 0.5 gives 0.2 seconds, which is one third
            // into the second leg. The tween's own Interpolate is not called, so only the two leg
            // easings shape the motion.
            float elapsed = duration * state;
            if (elapsed <= firstScaleTime)
            {
                // The zero test avoids 0 / 0 when the first leg has no length; that branch is then
                // reached only at elapsed 0 and shows the start scale.
                float t = firstScaleTime == 0f ? 0f : Math.Clamp(elapsed / firstScaleTime, 0f, 1f);
                tweenObject.LocalScale = TweenMath.Lerp(startValue, firstScale, firstEasing.Interpolate(t));
            }
            else
            {
                // The second leg's length is what remains of the duration, so changing the
                // duration after the start stretches or shortens this leg and leaves the first as
                // it was.
                float rest = duration - firstScaleTime;
                float t = rest == 0f ? 0f : Math.Clamp((elapsed - firstScaleTime) / rest, 0f, 1f);
                tweenObject.LocalScale = TweenMath.Lerp(firstScale, resultValue, secondEasing.Interpolate(t));
            }
        }

        public override void DefaultComplete() => tweenObject.LocalScale = resultValue;
    }

    sealed class PingPongScaleCase : TweenCaseFunction<Transform, float>
    {
        readonly float minValue, maxValue, half;
        readonly Ease.IEasingFunction positive, negative;
        /// <summary>
        /// Seconds run so far, added up by Invoke and not reset, so an instance serves one run.
        /// </summary>
        float elapsed;

        /// <summary>
        /// The transform's current scale is not read: the motion begins at minValue, and a
        /// transform at another scale jumps there on the first advance.
        /// </summary>
        public PingPongScaleCase(Transform target, float minValue, float maxValue, float time, Ease.Type positiveEasing, Ease.Type negativeEasing)
            : base(target, minValue)
        {
            parentObject = target.GameObject;
            this.minValue = minValue;
            this.maxValue = maxValue;
            half = time / 2f;
            positive = Ease.GetFunction(positiveEasing);
            negative = Ease.GetFunction(negativeEasing);
        }

        public override bool Validate() => parentObject.IsAlive();

        public override void Invoke(float deltaTime)
        {
            elapsed += deltaTime;
            // With scales 1 to 1.2, time 0.4 and linear easings, half is 0.2: elapsed 0.1 gives
            // 1.1 going up, and 0.3 gives 1.2 - 0.2 × 0.5 = 1.1 coming down. A zero half counts as
            // a finished leg, which avoids dividing by zero.
            float scale = elapsed <= half
                ? minValue + (maxValue - minValue) * positive.Interpolate(half == 0f ? 1f : elapsed / half)
                : maxValue + (minValue - maxValue) * negative.Interpolate(half == 0f ? 1f : (elapsed - half) / half);
            tweenObject.LocalScale = new Vector3(scale);
        }

        public override void DefaultComplete() => tweenObject.LocalScale = new Vector3(minValue);
    }
}
