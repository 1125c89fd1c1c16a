namespace Gulpville.Engine;

/// <summary>
/// An engine service that takes part in every frame (physics, tweens, UI input, audio). Systems run in the order
/// they were added; each hook defaults to nothing.
/// </summary>
public interface IFrameSystem
{
    /// <summary>Start of the frame, after the clock advanced and input was read, before any Start or update.</summary>
    void BeginFrame() { }
    /// <summary>One physics step, after every FixedUpdate callback of the step.</summary>
    void FixedStep(float dt) { }
    /// <summary>After every Update callback and the routines of the frame.</summary>
    void AfterUpdate() { }
    /// <summary>After every LateUpdate callback; the last hook before drawing.</summary>
    void AfterLateUpdate() { }
    /// <summary>After drawing, before destroyed objects are removed.</summary>
    void EndOfFrame() { }
    /// <summary>The runtime is shutting down.</summary>
    void Shutdown() { }
}
