namespace Gulpville.Amberfield;

/// <summary>A template save slot holding one float.</summary>
[KeptByName]
public sealed class SimpleFloatSave : ISaveObject
{
    public float value;

    public void Flush() { }
}
