namespace Gulpville.Amberfield;

/// <summary>One text style of the controller: its name, its template and the pool built from it at start.</summary>
public sealed class FloatingTextCase
{
    public string name = "";
    public FloatingTextBaseBehaviour? floatingTextBehaviour;
    public Pool? floatingTextPool;

    public FloatingTextCase() { }

    public FloatingTextCase(string name, FloatingTextBaseBehaviour template)
    {
        this.name = name;
        floatingTextBehaviour = template;
    }
}
