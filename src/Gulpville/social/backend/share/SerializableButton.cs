namespace Gulpville.Social.Backend;

/// <summary>A named button of the social test pages.</summary>
[KeptByName]
public sealed class SerializableButton(string name)
{
    public string Name = name;
}
