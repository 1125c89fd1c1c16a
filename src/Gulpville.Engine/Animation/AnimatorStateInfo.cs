namespace Gulpville.Engine;

/// <summary>Where an animator is: its state, the time through the state's clip (1 = one full play) and the clip's length.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed)
{
    public bool IsName(string name) => Name == name;
}
