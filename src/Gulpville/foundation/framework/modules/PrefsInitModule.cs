namespace Gulpville.Amberfield;

/// <summary>Loads the typed stored settings (volume, vibration) with the key table it carries.</summary>
[RegisterModule("Core/Prefs Settings", core: true)]
public sealed class PrefsInitModule : InitModule
{
    public PrefsSettings prefsSettings = PrefsSettings.CreateDefault();

    public PrefsInitModule() => moduleName = "Prefs Settings";

    public override void CreateComponent(Initialiser initialiser) => prefsSettings.Initialise();
}
