namespace Gulpville.Engine;

/// <summary>
/// A cue at a time of a clip. It calls <see cref="Callback"/> when set; otherwise the method named
/// <see cref="FunctionName"/> on every component of the animated object that has one (taking nothing, or one
/// string, float, int or <see cref="AnimationEvent"/> argument).
/// </summary>
public sealed class AnimationEvent
{
    public float Time { get; set; }
    public string FunctionName { get; set; } = "";
    public string? StringParameter { get; set; }
    public float FloatParameter { get; set; }
    public int IntParameter { get; set; }
    public Action<GameObject>? Callback { get; set; }
}
