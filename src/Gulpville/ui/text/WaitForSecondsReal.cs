using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// A wait of real seconds, whatever the time scale, counted from the first time the routine asks whether to wait
/// on; once over it starts afresh, so one object can be yielded again.
/// </summary>
// A piece of the framework's toolbox that nothing in the game uses yet.
[KeptByName]
public sealed class WaitForSecondsReal(float time) : YieldInstruction
{
    public float waitTime = time;
    double _start = -1;

    public override bool KeepWaiting
    {
        get
        {
            double now = Time.RealtimeSinceStartupAsDouble;
            if (_start < 0) _start = now;
            if (now - _start < waitTime) return true;
            _start = -1;
            return false;
        }
    }
}
