namespace Gulpville.Amberfield;

/// <summary>A template save slot holding one int.</summary>
[KeptByName]
public sealed class SimpleIntSave : ISaveObject
{
    public int value;

    public void Flush() { }
}
