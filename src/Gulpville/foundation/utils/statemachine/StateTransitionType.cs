namespace Gulpville.Amberfield;

/// <summary>When a transition is tried: every frame, or only when its state reports that it finished.</summary>
public enum StateTransitionType
{
    Independent = 0,
    OnFinish = 1,
}
