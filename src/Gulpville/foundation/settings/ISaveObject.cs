namespace Gulpville.Amberfield;

/// <summary>A typed slot of the template save; <see cref="Flush"/> runs before every write.</summary>
public interface ISaveObject
{
    void Flush();
}
