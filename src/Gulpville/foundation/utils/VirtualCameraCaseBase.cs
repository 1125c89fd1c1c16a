namespace Gulpville.Amberfield;

/// <summary>Base of the level cameras' cases (menu, gameplay); a case readies itself in <see cref="Initialise"/>.</summary>
public class VirtualCameraCaseBase
{
    public virtual void Initialise() { }
}
