namespace Gulpville.Amberfield;

/// <summary>Starts the template store wrapper and the store layer on the start-up object (our own test store; it never reaches a network).</summary>
[RegisterModule("Modules/IAP Manager")]
public sealed class IAPManagerInitModule : InitModule
{
    public IAPSettings settings = new();
    public Engine.GameObject? canvas;

    public IAPManagerInitModule() => moduleName = "IAP Manager";

    public override void CreateComponent(Initialiser initialiser)
    {
        TemplateIAPManager.Initialise(initialiser.GameObject, settings);
        if (DovrelLibs.IAPManager.instance is null)
        {
            var store = new Engine.GameObject("[Store]");
            store.Transform.SetParent(initialiser.GameObject.Transform, worldPositionStays: false);
            store.AddComponent<DovrelLibs.IAPManager>();
        }
        CreateUnderInitialiser(canvas, initialiser);
    }
}
