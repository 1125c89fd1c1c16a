namespace Gulpville.Engine;

/// <summary>Something a routine yields to wait on. The scheduler asks <see cref="KeepWaiting"/> once per frame.</summary>
public abstract class YieldInstruction
{
    public abstract bool KeepWaiting { get; }
    internal virtual void Begin() { }
}

/// <summary>Waits a number of scaled seconds (stops while the time scale is 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    readonly float _seconds;
    double _until;
    public WaitForSeconds(float seconds) => _seconds = seconds;
    public float Seconds => _seconds;
    internal override void Begin() => _until = Time.TimeSinceStartAsDouble + _seconds;
    public override bool KeepWaiting => Time.TimeSinceStartAsDouble < _until - 1e-7;
}

/// <summary>Waits a number of real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    readonly float _seconds;
    double _until;
    public WaitForSecondsRealtime(float seconds) => _seconds = seconds;
    public float Seconds => _seconds;
    internal override void Begin() => _until = GameRuntime.Require().TimeState.UnscaledTime + _seconds;
    public override bool KeepWaiting => GameRuntime.Require().TimeState.UnscaledTime < _until - 1e-7;
}

/// <summary>Resumes when the condition holds; polled once per frame after the updates.</summary>
public sealed class WaitUntil : YieldInstruction
{
    readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    public override bool KeepWaiting => !_condition();
}

public sealed class WaitWhile : YieldInstruction
{
    readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) => _condition = condition;
    public override bool KeepWaiting => _condition();
}

/// <summary>Resumes at the end of the frame, after drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public override bool KeepWaiting => false;
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public override bool KeepWaiting => false;
}
