using Gulpville.Ads;

namespace Gulpville.Amberfield;

/// <summary>Starts the ad layer (our own stand-in; it never reaches a network).</summary>
[RegisterModule("Modules/Ads Manager")]
public sealed class AdsManagerInitModule : InitModule
{
    public AdsSettings Settings = new();
    public Engine.GameObject? DummyCanvasPrefab;
    public Engine.GameObject? GDPRPrefab;
    public bool LoadAdOnStart = true;

    public AdsManagerInitModule() => moduleName = "Ads Manager";

    public override void CreateComponent(Initialiser initialiser) => AdsManager.Initialise(this, LoadAdOnStart);
}
