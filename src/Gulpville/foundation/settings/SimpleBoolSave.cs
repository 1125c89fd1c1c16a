namespace Gulpville.Amberfield;

/// <summary>A template save slot holding one bool.</summary>
[KeptByName]
public sealed class SimpleBoolSave : ISaveObject
{
    public bool value;

    public void Flush() { }
}
