namespace Gulpville.Amberfield;

/// <summary>Starts the template store wrapper (our own store stand-in; it never reaches a network).</summary>
[RegisterModule("Modules/IAP Manager")]
public sealed class IAPManagerInitModule : InitModule
{
    public IAPSettings settings = new();
    public Engine.GameObject? canvas;

    public IAPManagerInitModule() => moduleName = "IAP Manager";

    public override void CreateComponent(Initialiser initialiser)
    {
        IAPManager.Initialise(initialiser.GameObject, settings);
        CreateUnderInitialiser(canvas, initialiser);
    }
}
