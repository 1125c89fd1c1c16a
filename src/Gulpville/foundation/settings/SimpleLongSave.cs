namespace Gulpville.Amberfield;

/// <summary>A template save slot holding one long.</summary>
[KeptByName]
public sealed class SimpleLongSave : ISaveObject
{
    public long value;

    public void Flush() { }
}
