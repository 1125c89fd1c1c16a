namespace Gulpville.Amberfield;

/// <summary>Creates the toast canvas under the initialiser object and initialises the toast.</summary>
[RegisterModule("Core/Floating Message", core: true)]
public sealed class FloatingMessageInitModule : InitModule
{
    public FloatingMessageInitModule() => moduleName = "Floating Message";

    public override void CreateComponent(Initialiser initialiser) => FloatingMessage.Create(initialiser.Transform).Initialise();
}
