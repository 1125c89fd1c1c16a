/*
 * Slides a pair of doors apart and together with coroutines that move both by the same step and
 * then wait. Only the left door is measured, against openX or its remembered closed place; the
 * right door mirrors it, which supposes a tunnel centred on world x = 0. Opening and closing each
 * stop whatever is running first, so one movement has the doors at a time, and a paused movement
 * is kept in _current to be taken up again.
 */
using System.Collections;
using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>A tunnel with two doors sliding apart along the world x axis and back, step by step.</summary>
public sealed class ObjectTunnel : Component
{
    public Transform? leftDoor, rightDoor;
    public float openX;
    public float closeAmount = 0.1f, openAmount = 0.1f;
    public float openDoorSpeed = 0.02f, closeDoorSpeed = 0.02f;
    Vector3 origin;
    IEnumerator? _current;
    bool inAction;

    public bool InAction => inAction;

    protected override void Awake()
    {
        if (leftDoor is not null) origin = leftDoor.Position;
    }

    /// <summary>Remembers where the left door stands closed (when the doors are given after creation).</summary>
    public void SetOrigin() { if (leftDoor is not null) origin = leftDoor.Position; }

    public void OpenHole(Action? onDoneOpenHole)
    {
        StopAllCoroutines();
        _current = Opening(onDoneOpenHole);
        StartCoroutine(_current);
    }

    public void CloseHole()
    {
        StopAllCoroutines();
        _current = Closing();
        StartCoroutine(_current);
    }

    public void Pause()
    {
        // The enumerator and inAction are left as they are, which is how Play knows there is a
        // movement to go on with.
        if (_current is not null) StopAllCoroutines();
    }

    public void Play()
    {
        // Passing the same enumerator continues after its last yield instead of starting over.
        if (inAction && _current is not null) StartCoroutine(_current);
    }

    public void Reset()
    {
        if (leftDoor is not null) leftDoor.Position = origin;
        if (rightDoor is not null) rightDoor.Position = new Vector3(-origin.X, origin.Y, origin.Z);
    }

    IEnumerator Opening(Action? done)
    {
        inAction = true;
        if (leftDoor is null || rightDoor is null) { inAction = false; yield break; }
        // Worked out once, before the loop, and kept. From x = 0 to openX = -0.25 with openAmount
        // 0.1 the door stops at -0.3, the first step at or past openX; with openX = -0.05 a single
        // step of 0.05 lands on it.
        float step = Math.Clamp(leftDoor.Position.X - openX, 0, openAmount);
        while (true)
        {
            if (leftDoor.Position.X <= openX)
            {
                done?.Invoke();
                inAction = false;
                yield break;
            }
            leftDoor.Position -= new Vector3(step, 0, 0);
            rightDoor.Position += new Vector3(step, 0, 0);
            yield return new WaitForSeconds(openDoorSpeed);
        }
    }

    IEnumerator Closing()
    {
        inAction = true;
        if (leftDoor is null || rightDoor is null) { inAction = false; yield break; }
        while (true)
        {
            if (Vector3.DistanceSquared(leftDoor.Position, origin) < 1e-10f)
            {
                inAction = false;
                yield break;
            }
            // Measured afresh each time, so the last step shrinks to what is left: from -0.25 to 0
            // it goes 0.1, 0.1, 0.05.
            float step = Math.Clamp(origin.X - leftDoor.Position.X, 0, closeAmount);
            leftDoor.Position += new Vector3(step, 0, 0);
            rightDoor.Position -= new Vector3(step, 0, 0);
            yield return new WaitForSeconds(closeDoorSpeed);
        }
    }
}
