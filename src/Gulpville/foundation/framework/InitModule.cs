namespace Gulpville.Amberfield;

/// <summary>
/// One entry of the start-up settings: a small record whose one job is to create and configure its service on the
/// initialiser object at start. Modules that wait for something start their wait and return at once.
/// </summary>
public abstract class InitModule
{
    public string moduleName = "Default Module";

    public abstract void CreateComponent(Initialiser initialiser);

    /// <summary>Places a module's canvas template under the initialiser object with its local placement reset.</summary>
    protected static Engine.GameObject? CreateUnderInitialiser(Engine.GameObject? template, Initialiser initialiser)
    {
        if (template is null) return null;
        var copy = Engine.GameObject.Instantiate(template, initialiser.Transform);
        copy.Transform.ResetLocal();
        return copy;
    }
}
