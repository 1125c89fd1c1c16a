namespace Gulpville.Config;

/// <summary>The continue options of one way of losing, by the number of continues already used.</summary>
public abstract class ContinueOptionList
{
    public List<ContinueOption?>? Values;

    public bool IsValid => Values is { Count: > 0 } && Values.All(o => o is { IsValid: true });
}
