namespace Gulpville.Amberfield;

/// <summary>A template save slot holding one string.</summary>
[KeptByName]
public sealed class SimpleStringSave : ISaveObject
{
    public string value = "";

    public void Flush() { }
}
