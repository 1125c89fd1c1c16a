namespace Gulpville.Social.Backend;

/// <summary>A named button of the social test pages.</summary>
public sealed class SerializableButton(string name)
{
    public string Name = name;
}
