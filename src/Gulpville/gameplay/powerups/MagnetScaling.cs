using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// The magnet's size changes of the props it takes hold of and lets go, stepped once a frame on scaled time: a prop
/// shrinks to its held size and grows back to its own, linearly over <see cref="Seconds"/>. The changes live in room
/// made with the level, so a magnet sweeping a crowd makes no tween for each prop it touches.
/// </summary>
internal sealed class MagnetScaling : IFrameSystem
{
    public const float Seconds = 0.3f;

    struct Change
    {
        public Transform Target;
        public Vector3 From, To;
        public float Elapsed;
    }

    readonly List<Change> _changes = new(512);

    /// <summary>The running game's, made the first time it is asked for (the level's power-ups ask as they are built).</summary>
    public static MagnetScaling? Current
    {
        get
        {
            if (GameRuntime.Current is not { IsQuitting: false } runtime) return null;
            var scaling = runtime.GetSystem<MagnetScaling>();
            if (scaling is null)
            {
                scaling = new MagnetScaling();
                runtime.AddSystem(scaling);
            }
            return scaling;
        }
    }

    /// <summary>Changes in flight now.</summary>
    public int Running => _changes.Count;

    /// <summary>Scales <paramref name="target"/> from where it stands to <paramref name="to"/>; a change already under way for it is replaced.</summary>
    public void Scale(Transform target, Vector3 to)
    {
        Stop(target);
        _changes.Add(new Change { Target = target, From = target.LocalScale, To = to });
    }

    /// <summary>Leaves the prop at the size it has now.</summary>
    public void Stop(Transform target)
    {
        for (int i = _changes.Count - 1; i >= 0; i--)
            if (_changes[i].Target == target) _changes.RemoveAt(i);
    }

    void IFrameSystem.AfterUpdate()
    {
        if (_changes.Count == 0) return;
        float dt = Time.DeltaTime;
        for (int i = _changes.Count - 1; i >= 0; i--)
        {
            var c = _changes[i];
            if (c.Target.GameObject is not { IsDestroyed: false })
            {
                _changes.RemoveAt(i);
                continue;
            }
            c.Elapsed += dt;
            float k = Math.Clamp(c.Elapsed / Seconds, 0, 1);
            c.Target.LocalScale = Vector3.Lerp(c.From, c.To, k);
            if (k >= 1) _changes.RemoveAt(i);
            else _changes[i] = c;
        }
    }
}
